namespace GameCore;

/// <summary>
/// One countdown's text as <see cref="StringTools.SecondsToCooldown2"/> writes it, made again only when what it
/// shows changes (days and hours change once an hour, hours and minutes once a minute) or the language changes, so
/// a countdown stepped every frame builds no text between those moments.
/// </summary>
public sealed class CooldownTextCache
{
    private readonly string _separator;
    private readonly string _format;
    private readonly bool _showOnlySecondsIfLessThenMinute;
    private long _key = long.MinValue;
    private string _language = string.Empty;
    private string _text = string.Empty;

    /// <summary>A cache of texts written with these <see cref="StringTools.SecondsToCooldown2"/> settings.</summary>
    public CooldownTextCache(string separator = " ", string format = "00", bool showOnlySecondsIfLessThenMinute = false)
    {
        _separator = separator;
        _format = format;
        _showOnlySecondsIfLessThenMinute = showOnlySecondsIfLessThenMinute;
    }

    /// <summary>The text of that many seconds left.</summary>
    public string Get(long seconds)
    {
        var key = ShownKey(seconds);
        var language = StringTools.CurrentLanguage();
        if (key != _key || !string.Equals(language, _language, StringComparison.Ordinal))
        {
            _key = key;
            _language = language;
            _text = StringTools.SecondsToCooldown2(seconds, _separator, _format, _showOnlySecondsIfLessThenMinute);
        }

        return _text;
    }

    /// <summary>The text of that many seconds left (the converter form the countdown views take).</summary>
    public string Get(int seconds) => Get((long)seconds);

    // Equal for every number of seconds that gives the same text: the two parts the countdown shows.
    private static long ShownKey(long seconds) => seconds switch
    {
        <= 0 => 0,
        >= 86_400 => long.MinValue / 2 - (seconds / 3600),
        >= 3600 => -(seconds / 60),
        _ => seconds,
    };
}
