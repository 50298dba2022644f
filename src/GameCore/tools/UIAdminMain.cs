using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The tool panel for testers (never in Production): who is logged in, record values set on the server with the
/// header counting to them, time skips that restart the game, and the language switch. Bad text sends nothing and
/// the info line says what was expected.
/// </summary>
public sealed class UIAdminMain : UIElementAnimated
{
    /// <summary>How long the header counts to a changed value.</summary>
    public const float CountDuration = 0.5f;

    /// <summary>The longest skip the server takes at once: a year.</summary>
    public const long MaxSkipMinutes = 366L * 24 * 60;

    internal TextLabel? userInfo;
    internal TextLabel? languageText;
    internal TextLabel? info;
    internal InputField? levelGameField;
    internal InputField? winStreakField;
    internal InputField? gemsField;
    internal InputField? coinsField;
    internal InputField? daysField;
    internal InputField? hoursField;
    internal InputField? minutesField;
    internal SceneObject? dailyGiftsButton;

    /// <summary>The user info line shown (rich text, the name escaped).</summary>
    public string UserInfoText => userInfo?.Text ?? string.Empty;

    /// <summary>The language line shown.</summary>
    public string LanguageText => languageText?.Text ?? string.Empty;

    /// <summary>The info line: what a refused input expected, or the server's refusal.</summary>
    public string InfoText => info?.Text ?? string.Empty;

    /// <summary>The game level field.</summary>
    public InputField? LevelGameField => levelGameField;

    /// <summary>The win streak field.</summary>
    public InputField? WinStreakField => winStreakField;

    /// <summary>The gems field.</summary>
    public InputField? GemsField => gemsField;

    /// <summary>The coins field.</summary>
    public InputField? CoinsField => coinsField;

    /// <summary>The skip fields: days, hours, minutes.</summary>
    public (InputField? Days, InputField? Hours, InputField? Minutes) SkipFields => (daysField, hoursField, minutesField);

    /// <summary>The user info line of a record: "User Id: {0}, Name: {1}, WinStreak: {2}", the name escaped.</summary>
    public static string UserInfo(int userId, GameUserData? record) => record == null
        ? string.Empty
        : string.Format(CultureInfo.InvariantCulture, "User Id: {0}, Name: {1}, WinStreak: {2}", userId, RichText.Escape(record.Name), record.WinStreak);

    /// <summary>Opens the panel over a dim, easy to close, with the click sound.</summary>
    public static void Open()
    {
        UISounds.Play(UISounds.Click);
        UIManager.AddState(new UIState(typeof(UIFade), typeof(UIAdminMain)) { IsEasyToClose = true });
    }

    /// <summary>Sends the typed game level (a whole number, 1 or more) as text.</summary>
    public void OnSetLevelGame() => SendWholeText("levelGame", levelGameField, 1, "Admin.Expected.Level");

    /// <summary>Sends the typed win streak (a whole number, 0 or more) as text.</summary>
    public void OnSetWinStreak() => SendWholeText("winStreak", winStreakField, 0, "Admin.Expected.Count");

    /// <summary>Sends the typed gems as a number.</summary>
    public void OnSetGems() => SendAmount("gems", gemsField);

    /// <summary>Sends the typed coins as a number.</summary>
    public void OnSetCoins() => SendAmount("coins", coinsField);

    /// <summary>Skips the typed days, hours and minutes; returns the minutes sent (0: nothing sent).</summary>
    public long OnSkipTime()
    {
        var minutes = AdminInputs.SkipMinutes(daysField?.Text, hoursField?.Text, minutesField?.Text);
        if (minutes <= 0)
        {
            Say("Admin.Expected.Skip");
            return 0;
        }

        return SkipMinutes(minutes);
    }

    /// <summary>Skips a fixed number of hours; returns the minutes sent.</summary>
    public long OnSkipHours(int hours) => SkipMinutes(Math.Abs((long)hours) * 60);

    /// <summary>Switches the language: "EN" from a record in "RU", otherwise "RU".</summary>
    public void OnChangeLanguage()
    {
        var language = AdminInputs.NextLanguage(GameUser.Data?.Language);
        StartRoutine(ChangeLanguage(language));
    }

    /// <summary>True while the daily gifts button shows (the record holds daily gifts).</summary>
    public bool IsDailyGiftsShown => dailyGiftsButton is { ActiveSelf: true };

    /// <summary>Opens the daily gifts screen of the record over a dim, easy to close; nothing without daily gifts.</summary>
    public void OnOpenDailyGifts()
    {
        if (GameUser.DailyReward is not { } data || UIManager.GetElement<UIDailyReward>() is not { } screen)
        {
            return;
        }

        screen.Set(data);
        UIManager.AddState(UIDailyReward.State());
    }

    /// <summary>Closes the panel.</summary>
    public void OnClose() => UIManager.CloseTopState();

    /// <summary>Sets a record key on the server while the header counts every changed item over half a second.</summary>
    public async Task<bool> UpdateValue(string key, JsonNode value)
    {
        using var counting = new ValuesChangingAnimation(CountDuration);
        var request = GameNet.AddRequest(new SetGameUserRequest(key, value));
        await request.WaitForResponseAsync();
        if (request.Error.Exists)
        {
            SayText(RichText.Escape(request.Error.message));
            return false;
        }

        Say("Admin.Done");
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        GameUser.OnUpdate += Refresh;
        TextLocalizer.OnChangeLanguage += Refresh;
        if (info != null)
        {
            info.Text = string.Empty;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameUser.OnUpdate -= Refresh;
        TextLocalizer.OnChangeLanguage -= Refresh;
        base.OnDisable();
    }

    private System.Collections.IEnumerator ChangeLanguage(string language)
    {
        yield return GameSettings.ChangeLanguage(language);
        Refresh();
    }

    private long SkipMinutes(long minutes)
    {
        if (minutes > MaxSkipMinutes)
        {
            Say("Admin.Expected.Skip");
            return 0;
        }

        _ = SkipAndRestart((int)minutes);
        return minutes;
    }

    private async Task SkipAndRestart(int minutes)
    {
        var request = GameNet.AddRequest(new AdminSkipTimeRequest(minutes));
        await request.WaitForResponseAsync();
        if (request.Error.Exists)
        {
            SayText(RichText.Escape(request.Error.message));
            return;
        }

        AdminRestart.Run();
    }

    private void SendWholeText(string key, InputField? field, long min, string expected)
    {
        var value = AdminInputs.Whole(field?.Text, min);
        if (value == null)
        {
            Say(expected);
            return;
        }

        _ = UpdateValue(key, JsonValue.Create(value.Value.ToString(CultureInfo.InvariantCulture)));
    }

    private void SendAmount(string key, InputField? field)
    {
        var value = AdminInputs.Whole(field?.Text, 0);
        if (value == null)
        {
            Say("Admin.Expected.Count");
            return;
        }

        _ = UpdateValue(key, JsonValue.Create((double)value.Value));
    }

    /// <summary>Says that a count from 0 to the maximum was expected.</summary>
    internal void SayExpectedCount(long max) =>
        SayText(TextLocalizer.Get("Admin.Expected.Count", ("max", max.ToString("N0", CultureInfo.InvariantCulture))));

    private void Say(string term) => SayText(TextLocalizer.Get(term, ("max", AdminInputs.MaxCount.ToString("N0", CultureInfo.InvariantCulture))));

    private void SayText(string text)
    {
        if (info != null)
        {
            info.Text = text;
        }
    }

    private void Refresh()
    {
        if (userInfo != null)
        {
            userInfo.Text = UserInfo(GameUser.Id, GameUser.Data);
        }

        if (languageText != null)
        {
            languageText.Text = TextLocalizer.Get("Admin.Language", ("language", TextLocalizer.GetCurrentLanguage()));
        }

        dailyGiftsButton?.SetActive(GameUser.DailyReward != null);
    }
}
