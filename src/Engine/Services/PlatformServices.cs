namespace Quillmere.Engine.Services;

/// <summary>
/// The outside services the game calls, each behind an interface. On the desktop every one is a stand-in that always
/// calls back; tests replace them.
/// </summary>
public static class PlatformServices
{
    /// <summary>The advertising id.</summary>
    public static IAdvertisingIdService AdvertisingId { get; set; } = new DesktopAdvertisingIdService();

    /// <summary>Device information.</summary>
    public static IDeviceInfo Device { get; set; } = new DesktopDeviceInfo();

    /// <summary>The install referrer.</summary>
    public static IInstallReferrer InstallReferrer { get; set; } = new DesktopInstallReferrer();

    /// <summary>The attribution service.</summary>
    public static IAttributionService Attribution { get; set; } = new DesktopAttributionService();

    /// <summary>The advertising mediation service.</summary>
    public static IAdMediationService AdMediation { get; set; } = new DesktopAdMediationService();

    /// <summary>The social network's login.</summary>
    public static ISocialLoginService SocialLogin { get; set; } = new DesktopSocialLoginService();

    /// <summary>The system browser.</summary>
    public static IBrowserOpener Browser { get; set; } = new DesktopBrowserOpener();

    /// <summary>The spreadsheet the village layout editor writes positions into.</summary>
    public static ISpreadsheetService Spreadsheets { get; set; } = new LocalSpreadsheetService();

    /// <summary>The store purchasing service; none until the game's boot opens the desktop store on its data folder.</summary>
    public static IStoreService? Store { get; set; }

    /// <summary>Puts every desktop stand-in back (tests).</summary>
    public static void ResetToDesktop()
    {
        AdvertisingId = new DesktopAdvertisingIdService();
        Device = new DesktopDeviceInfo();
        InstallReferrer = new DesktopInstallReferrer();
        Attribution = new DesktopAttributionService();
        AdMediation = new DesktopAdMediationService();
        SocialLogin = new DesktopSocialLoginService();
        Browser = new DesktopBrowserOpener();
        Spreadsheets = new LocalSpreadsheetService();
        Store = null;
    }
}
