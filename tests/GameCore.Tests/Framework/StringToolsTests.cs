/*
 * Checks the text formatting in StringTools: plural forms, shortened amounts, countdown texts and
 * rich text colours. The unit letters come from the static StringTools.TermLookup, which the
 * constructor replaces for each test and Dispose sets back to a lookup that returns the key
 * itself. Most tests are tables of input and exact text, while the cache test compares
 * CooldownTextCache with SecondsToCooldown2 second by second.
 */
using global::GameCore;
using Quillmere.Engine.Maths;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class StringToolsTests : IDisposable
{
    public StringToolsTests()
    {
        // Unlisted keys come back unchanged, which is why the day and hour test can expect raw
        // keys such as "Time.2days".
        StringTools.TermLookup = key => key switch
        {
            "time.days.short" => "d",
            "time.hours.short" => "h",
            "time.minutes.short" => "m",
            "time.seconds.short" => "s",
            _ => key,
        };
    }

    public void Dispose() => StringTools.TermLookup = static key => key;

    /// <summary>
    /// The last two digits decide before the last one does: 21 and 101 take "one", yet 11 takes
    /// "five". The sign is ignored, so -3 reads like 3.
    /// </summary>
    [Theory]
    [InlineData(1, "one")]
    [InlineData(21, "one")]
    [InlineData(101, "one")]
    [InlineData(2, "two")]
    [InlineData(24, "two")]
    [InlineData(42, "two")]
    [InlineData(-3, "two")]
    [InlineData(0, "five")]
    [InlineData(5, "five")]
    [InlineData(11, "five")]
    [InlineData(12, "five")]
    [InlineData(19, "five")]
    [InlineData(25, "five")]
    [InlineData(100, "five")]
    public void The_plural_rule_picks_the_form(int count, string form) =>
        Assert.Equal(form, StringTools.GetProperNumeralString(count, "one", "two", "five"));

    [Fact]
    public void Days_and_hours_use_their_terms() =>
        Assert.Equal(["Time.1day", "Time.2days", "Time.5hours"],
            [StringTools.GetProperNumeralString_Days(1), StringTools.GetProperNumeralString_Days(3), StringTools.GetProperNumeralString_Hours(11)]);

    /// <summary>
    /// Digits are cut, not rounded: 1,999 gives 1.9K and 1,999,999 gives 1.99M. Thousands keep one
    /// decimal and millions two, trailing zeros are dropped, and there is no unit above M.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1999L, "1.9K")]
    [InlineData(12_345L, "12.3K")]
    [InlineData(12_000L, "12K")]
    [InlineData(999_999L, "999.9K")]
    [InlineData(1_000_000L, "1M")]
    [InlineData(1_234_567L, "1.23M")]
    [InlineData(1_999_999L, "1.99M")]
    [InlineData(3_000_000_000L, "3000M")]
    [InlineData(9_876_543_210_123L, "9876543.21M")]
    public void Short_amounts_round_down_and_keep_64_bits(long value, string text) =>
        Assert.Equal(text, StringTools.ToStringShortNumFloor(value));

    /// <summary>
    /// From an hour up the seconds are dropped: 7500 is 2 * 3600 + 5 * 60, so "2h 5m".
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(-5, "0s")]
    [InlineData(45, "45s")]
    [InlineData(60, "1m 0s")]
    [InlineData(307, "5m 7s")]
    [InlineData(3599, "59m 59s")]
    [InlineData(3600, "1h 0m")]
    [InlineData(7500, "2h 5m")]
    public void Cooldowns(long seconds, string text) => Assert.Equal(text, StringTools.SecondsToCooldown(seconds));

    /// <summary>
    /// Only the two largest units are shown: 90,061 is 1d 1h 1m 1s and gives "1d:01h". The flag
    /// drops the minutes only when there are none, so 125 still shows both parts.
    /// </summary>
    [Theory]
    [InlineData(59, false, "00m:59s")]
    [InlineData(59, true, "59s")]
    [InlineData(90_061, false, "1d:01h")]
    [InlineData(3_660, false, "01h:01m")]
    [InlineData(0, false, "00m:00s")]
    [InlineData(125, true, "02m:05s")]
    public void Two_part_cooldowns(long seconds, bool onlySeconds, string text) =>
        Assert.Equal(text, StringTools.SecondsToCooldown2(seconds, ":", "00", onlySeconds));

    /// <summary>
    /// The ranges cross the day (86,400), hour (3,600) and minute marks, where the units change,
    /// and the last one also runs below zero.
    /// </summary>
    [Theory]
    [InlineData(90_100, 86_300)]
    [InlineData(3_700, 3_500)]
    [InlineData(70, -2)]
    public void A_cached_countdown_text_reads_as_written_and_is_made_again_only_when_it_changes(long from, long to)
    {
        var cache = new CooldownTextCache();
        var shown = cache.Get(from);
        for (var seconds = from; seconds >= to; seconds--)
        {
            var text = cache.Get(seconds);
            var written = StringTools.SecondsToCooldown2(seconds, " ", "00", false);
            Assert.Equal(written, text);
            // Equal text must be the same string object and changed text a new one, so a caller
            // can detect a change by reference.
            Assert.Equal(string.Equals(written, shown, StringComparison.Ordinal), ReferenceEquals(text, shown));
            shown = text;
        }
    }

    [Fact]
    public void Rich_text_colours_are_eight_upper_case_digits()
    {
        Assert.Equal("#FFFFFFFF", Color.White.ToBBCodeString());
        Assert.Equal("#0A0B0C80", new Color32(10, 11, 12, 128).ToBBCodeString());
    }
}
