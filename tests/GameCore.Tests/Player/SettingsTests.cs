/*
 * Boots the game, opens the settings through the main menu and checks that the switches change
 * GameSettings, click only in the right cases and keep their values over a restart on the same
 * data folder. The page test puts a recorder in place of the platform's browser and then fetches
 * the recorded addresses from the test server. The last theory tests the desktop opener's address
 * check alone, with no boot.
 */
using global::GameCore;
using Quillmere.Engine.Services;

namespace Quillmere.GameCore.Tests.Player;

/// <summary>The settings in the whole game: the switches, their sounds and storage, and the web pages.</summary>
public sealed class SettingsTests : PlayerFixture
{
    private readonly RecordingBrowser _browser = new();

    /// <summary>
    /// The recorder is set at each opening, so it is also in place after a second boot.
    /// </summary>
    private UISettings OpenSettings()
    {
        PlatformServices.Browser = _browser;
        UIMainMenu.Open();
        Tap(Shown<UIMainMenu>().settingsButton!);
        return Shown<UISettings>();
    }

    [Fact]
    public async Task The_switches_sound_only_when_sound_stays_on_and_survive_a_restart()
    {
        var data = NewFolder();
        await BootAsync(data, withArt: true);
        var settings = OpenSettings();
        Assert.Equal(" " + GameUser.Id, settings.userIdText!.Text);
        Assert.Equal(" " + GameSettings.BuildConfig.Version, settings.buildText!.Text);
        Assert.True(settings.musicToggle!.Value && settings.soundToggle!.Value);

        // Music off clicks; sound off is silent; sound back on clicks again.
        var cases = new (UIToggle Toggle, bool Music, bool Sound, bool Clicks)[]
        {
            (settings.musicToggle, false, true, true),
            (settings.soundToggle!, false, false, false),
            (settings.soundToggle!, false, true, true),
            (settings.soundToggle!, false, false, false),
        };
        // The rows run in order on one window, each starting from the state the row before left.
        // Music stays off after the first row and the last row turns sound off again, so the
        // restart below must find both off.
        foreach (var (toggle, music, sound, clicks) in cases)
        {
            // Cleared before each tap, so that a click from an earlier row cannot count for this
            // one.
            Audio.Started.Clear();
            Tap(toggle);
            Assert.Equal((music, sound), (GameSettings.Music, GameSettings.Sound));
            Assert.Equal(clicks, Audio.Started.Contains(UISettings.SwitchSound));
        }

        QuitGame();
        // The same folder carries the stored switches over. The window is opened anew, because the
        // old one belongs to the game that was quit.
        await BootAsync(data);
        settings = OpenSettings();
        Assert.False(GameSettings.Music || GameSettings.Sound);
        Assert.False(settings.musicToggle!.Value || settings.soundToggle!.Value);
    }

    [Fact]
    public async Task Privacy_and_terms_open_the_servers_pages_in_the_browser()
    {
        await BootAsync();
        var settings = OpenSettings();
        settings.ShowPrivacy();
        settings.ShowTerms();
        // The base address may end in a slash, which is trimmed so that the expected address does
        // not hold two.
        Assert.Equal([Server.BaseAddress.TrimEnd('/') + "/privacy.html", Server.BaseAddress.TrimEnd('/') + "/terms-of-service.html"], _browser.Opened);

        // Fetched off the game's main thread, as the browser does.
        using var http = new HttpClient();
        foreach (var address in _browser.Opened)
        {
            var fetch = Task.Run(async () =>
            {
                using var page = await http.GetAsync(new Uri(address));
                return (page.StatusCode, page.Content.Headers.ContentType?.MediaType, await page.Content.ReadAsStringAsync());
            });
            // The host keeps stepping while the fetch runs on another thread. The await below then
            // only takes a finished result or throws its error.
            RunUntil(Host, () => fetch.IsCompleted, "the page did not come");
            var (status, type, text) = await fetch;
            Assert.Equal((System.Net.HttpStatusCode.OK, "text/html"), (status, type));
            Assert.Contains("<h1>", text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Absolute http and https addresses give a result, while other schemes, a bare path and empty
    /// text give null. The row with a space, a quote and an ampersand still counts as a web
    /// address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy.html", true)]
    [InlineData("http://127.0.0.1:5080/terms-of-service.html", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/privacy.html", false)]
    [InlineData("https://example.org/a b\" & rm -rf ~", true)]
    [InlineData("", false)]
    public void The_browser_takes_only_web_addresses(string url, bool web) =>
        Assert.Equal(web, DesktopBrowserOpener.WebAddress(url) != null);

    private sealed class RecordingBrowser : IBrowserOpener
    {
        public List<string> Opened { get; } = [];

        /// <summary>
        /// Returning true tells the caller that the page was opened, while the address is only
        /// kept, in call order.
        /// </summary>
        public bool Open(string url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
