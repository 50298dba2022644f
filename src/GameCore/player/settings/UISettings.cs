using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Services;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>
/// The settings: the player's id and the game's version, the music and sound switches (stored, so they survive a
/// restart), the privacy and terms pages in the browser, and a way to the profile.
/// </summary>
public sealed class UISettings : UIElementAnimated
{
    /// <summary>The privacy page's path on the web site.</summary>
    public const string PrivacyPath = "/privacy.html";

    /// <summary>The terms page's path on the web site.</summary>
    public const string TermsPath = "/terms-of-service.html";

    /// <summary>The switch sound.</summary>
    public const string SwitchSound = "UI/Switch";

    /// <summary>The player's id.</summary>
    public TextLabel? userIdText;

    /// <summary>The version.</summary>
    public TextLabel? buildText;

    /// <summary>The music switch.</summary>
    public UIToggle? musicToggle;

    /// <summary>The sound switch.</summary>
    public UIToggle? soundToggle;

    /// <summary>The settings over a fade, easy to close.</summary>
    public static UIState State() => UIStateCollection.Make(true, null, typeof(UIFade), typeof(UISettings));

    /// <summary>The web page of a path on the maker's site, or none without a site address.</summary>
    public static string? PageAddress(string path) => PluginsConfig.Get().Server.GetSiteUrl() is { } site ? site + path : null;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        userIdText!.Text = " " + GameUser.Id.ToString(CultureInfo.InvariantCulture);
        buildText!.Text = " " + GameSettings.BuildConfig.Version;
        musicToggle!.SetBase(GameSettings.Music);
        soundToggle!.SetBase(GameSettings.Sound);
    }

    /// <summary>The profile over a fade.</summary>
    public void OnProfile()
    {
        UISounds.Play(UISounds.Bubble);
        HeaderShortcuts.Profile();
    }

    /// <summary>The privacy page in the browser.</summary>
    public void ShowPrivacy() => OpenPage(PrivacyPath);

    /// <summary>The terms page in the browser.</summary>
    public void ShowTerms() => OpenPage(TermsPath);

    /// <summary>The music switch changed: the click, then the setting.</summary>
    public void OnChangeMusic(bool value)
    {
        UISounds.Play(SwitchSound);
        GameSettings.Music = value;
    }

    /// <summary>The sound switch changed: the setting first, so switching sound off is silent.</summary>
    public void OnChangeSound(bool value)
    {
        GameSettings.Sound = value;
        UISounds.Play(SwitchSound);
    }

    private static void OpenPage(string path)
    {
        UISounds.Play(UISounds.Click);
        if (PageAddress(path) is not { } address)
        {
            EngineLog.Warning("UISettings: no web site address for " + path);
            return;
        }

        PlatformServices.Browser.Open(address);
    }
}
