/*
 * Checks the stored settings, the token store, the start language and the one-shot StaticData
 * store against a fresh headless host. Settings are written through static properties and then
 * looked up by raw key in the host's stores, so the key names and stored types are tested along
 * with the values. StaticData is static and is cleared after a test.
 */
using GameCore;
using Quillmere.Engine.Hosting;

namespace Quillmere.GameCore.Tests.User;

public sealed class SettingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        StaticData.Clear();
        _host.Dispose();
    }

    [Fact]
    public void Fresh_install_defaults()
    {
        // Nothing has been written yet: ids and versions read as -1, time stamps as 0, texts as
        // null, and both sound switches as on.
        Assert.Equal(-1, SettingsStorage.UserId);
        Assert.Equal(-1, SettingsStorage.InstallId);
        Assert.Equal(-1, SettingsStorage.Build);
        Assert.Equal(-1, SettingsStorage.Version);
        Assert.Equal(0, SettingsStorage.LastVisitStamp);
        Assert.Equal(0, SettingsStorage.ApplicationPauseLastTime);
        Assert.Null(SettingsStorage.Token);
        Assert.Null(SettingsStorage.Username);
        Assert.Null(SettingsStorage.CustomConnectionIp);
        Assert.True(GameSettings.Sound);
        Assert.True(GameSettings.Music);
    }

    [Fact]
    public void Initialize_writes_version_and_build_and_keeps_the_one_stored_language_that_is_shown()
    {
        try
        {
            SettingsStorage.Version = 9;
            // Initialize must replace the 9 by 1 and delete this separate language key, leaving
            // SettingsStorage.Language as the one stored choice.
            _host.Settings.SetString("language", "RU");
            SettingsStorage.Initialize();
            Assert.Equal(1, SettingsStorage.Version);
            Assert.Equal(1, SettingsStorage.Build);
            Assert.Equal(GameSettings.StartLanguage, SettingsStorage.Language);
            Assert.Equal(SettingsStorage.Language, TextLocalizer.GetCurrentLanguage());
            Assert.False(_host.Settings.HasKey("language"));

            // Picks whichever of the two languages is not the start language, so the assertions
            // mean something on a machine with either system language.
            var other = GameSettings.StartLanguage == "EN" ? "RU" : "EN";
            SettingsStorage.Language = other;
            Assert.Equal(other, TextLocalizer.GetCurrentLanguage());
            // A second Initialize must not fall back to the start language, and the login data has
            // to carry the player's choice too.
            SettingsStorage.Initialize();
            Assert.Equal(other, SettingsStorage.Language);
            Assert.Equal(other, Initializer.GetLoginData(start: true).language);
        }
        finally
        {
            // Setting the language also changes the static Localizer, which would otherwise stay
            // changed for later tests.
            Quillmere.Engine.Localization.Localizer.Reset();
        }
    }

    [Fact]
    public void A_text_set_to_none_deletes_its_key()
    {
        SettingsStorage.Username = "Ann";
        Assert.True(_host.Settings.HasKey("username"));
        // Null removes the key and does not store an empty text, so the setting reads as null
        // again.
        SettingsStorage.Username = null;
        Assert.False(_host.Settings.HasKey("username"));
        Assert.Null(SettingsStorage.Username);
    }

    [Fact]
    public void Token_lives_only_in_the_credential_store_and_clear_all_removes_it()
    {
        SettingsStorage.Token = "SECRET-TOKEN";
        // A plain setting is stored next to the token, so ClearAll is checked on both stores.
        SettingsStorage.UserId = 5;
        Assert.Equal("SECRET-TOKEN", SettingsStorage.Token);
        Assert.False(_host.Settings.HasKey("token"));
        // The files themselves are searched, which would also catch the token under a different
        // key.
        Assert.DoesNotContain("SECRET-TOKEN", File.ReadAllText(_host.Settings.FilePath), StringComparison.Ordinal);
        Assert.Contains("SECRET-TOKEN", File.ReadAllText(_host.Credentials.FilePath), StringComparison.Ordinal);
        SettingsStorage.ClearAll();
        Assert.Null(SettingsStorage.Token);
        Assert.Equal(-1, SettingsStorage.UserId);
    }

    [Fact]
    public void Sound_switch_is_stored_as_an_int_and_announced_first()
    {
        // Null means that nothing was heard, so the false asserted below can only come from the
        // event.
        bool? heard = null;
        GameSettings.SoundChanged += Heard;
        try
        {
            GameSettings.Sound = false;
        }
        finally
        {
            GameSettings.SoundChanged -= Heard;
        }

        Assert.False(heard);
        // The fallback is 1, so reading 0 proves that a value was really stored.
        Assert.Equal(0, _host.Settings.GetInt("sound", 1));
        Assert.False(GameSettings.Sound);

        void Heard(bool on) => heard = on;
    }

    /// <summary>
    /// Ukrainian, Russian and Belarusian systems start in RU; another language, or none reported,
    /// starts in EN.
    /// </summary>
    [Theory]
    [InlineData("uk", "RU")]
    [InlineData("ru", "RU")]
    [InlineData("be", "RU")]
    [InlineData("de", "EN")]
    [InlineData(null, "EN")]
    public void Start_language_follows_the_system_language(string? system, string expected) =>
        Assert.Equal(expected, GameSettings.StartLanguageFor(system));

    [Fact]
    public void One_shot_store_gives_a_value_once_and_only_as_its_type()
    {
        var battle = new object();
        StaticData.SaveObject("battleFinished", battle);
        // Asking for the wrong type fails without using up the value, so the next call still gets
        // it.
        Assert.False(StaticData.TryGetSavedObject<bool>("battleFinished", out _));
        Assert.True(StaticData.TryGetSavedObject<object>("battleFinished", out var taken));
        Assert.Same(battle, taken);
        // The successful call removed the entry; a repeat returns false and null.
        Assert.False(StaticData.TryGetSavedObject<object>("battleFinished", out var none));
        Assert.Null(none);
        StaticData.SaveObject("villageUpReward", 25L);
        Assert.True(StaticData.TryGetSavedObject<long>("villageUpReward", out var gems));
        Assert.Equal(25L, gems);
    }
}
