/*
 * Tests the plain village screen by putting a JSON record into GameUser, showing the screen and
 * reading its texts and bounds. ShowRecord is the common path: it sets the data, shows the screen,
 * runs two frames and returns the current instance. While shown, the screen follows later
 * GameUser.SetData calls and language changes by itself. The user, the screen, the texture cache
 * and the connection address are static, so Cleanup resets them between tests.
 */
using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.UIKit;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The plain village screen: the record's values in the header, live updates, news, hiding and layout.</summary>
public sealed class PlainVillageScreenTests : UIKitFixture
{
    public PlainVillageScreenTests()
    {
        // Avatar downloads go to a closed loopback port and fail at once.
        TextureLoaderCache.Reset();
        global::GameCore.Battle.BattleHelper.Reset();
        SettingsStorage.CustomConnectionIp = "http://127.0.0.1:9";
    }

    /// <summary>
    /// A missing avatar address becomes an empty string, which makes the screen build the path from
    /// avatarId. The user id of 17 is what the default name "Player 17" is made of.
    /// </summary>
    private static JsonObject Record(string name, int level, int village, long coins, int avatarId = 4, string? avatarUrl = null) => new()
    {
        ["userId"] = 17,
        ["name"] = name,
        ["avatarId"] = avatarId,
        ["avatarUrl"] = avatarUrl ?? string.Empty,
        ["level"] = level,
        ["villageId"] = village,
        ["coins"] = coins,
        ["gems"] = 50,
        ["shields"] = 3,
        ["stars"] = 1200,
    };

    private PlainVillageScreen ShowRecord(JsonObject record, int news = 0)
    {
        // The data has to be set first, because Show is handed GameUser.Data as it stands at that
        // moment.
        GameUser.SetData(record);
        PlainVillageScreen.Show(GameUser.Data, news);
        Host.RunFrames(2);
        return Assert.IsType<PlainVillageScreen>(PlainVillageScreen.Current);
    }

    protected override void Cleanup()
    {
        // The screen is hidden before the user is reset, so it no longer follows the record when
        // the data goes away.
        PlainVillageScreen.Hide();
        GameUser.Reset();
        TextureLoaderCache.Reset();
        SettingsStorage.CustomConnectionIp = null;
        base.Cleanup();
    }

    [Fact]
    public void Sign_shows_the_records_name_escaped_level_and_village()
    {
        var screen = ShowRecord(Record("<b>Ann</b>", 7, 3, 1234567));

        Assert.Equal(RichText.Escape("<b>Ann</b>"), screen.NameText);
        Assert.Contains(T("Common.LevelTitle.Normal").Replace("{level}", "7", StringComparison.Ordinal), screen.LevelText, StringComparison.Ordinal);
        Assert.Contains("Village 3", screen.LevelText, StringComparison.Ordinal);
        Assert.Equal(string.Empty, screen.NewsText);
        // The localizer's own filling of {level} must give the same text as the plain replacement
        // above.
        Assert.Contains(TextLocalizer.Get("Common.LevelTitle.Normal", ("level", 7)), screen.LevelText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", 9, "Player 17", "/static/avatars/9.jpg")]
    [InlineData("Bo", 2, "Bo", "/static/avatars/2.jpg")]
    public void A_record_without_a_name_or_avatar_address_gets_the_defaults(string name, int avatarId, string shown, string avatar)
    {
        var screen = ShowRecord(Record(name, 1, 1, 0, avatarId));

        Assert.Equal(shown, screen.NameText);
        Assert.Equal(avatar, PlainVillageScreen.AvatarPathOf(GameUser.Data!));
    }

    [Fact]
    public void The_records_own_avatar_address_is_used()
    {
        ShowRecord(Record("Bo", 1, 1, 0, 2, "/static/avatars/7.jpg"));

        Assert.Equal("/static/avatars/7.jpg", PlainVillageScreen.AvatarPathOf(GameUser.Data!));
    }

    [Fact]
    public void A_new_record_updates_the_shown_screen_and_a_hidden_one_stops_following()
    {
        var screen = ShowRecord(Record("Ann", 1, 1, 100));

        GameUser.SetData(Record("Ann", 2, 4, 2500));
        // No frame has run since SetData, so the screen must update within that call.
        Assert.Contains("Village 4", screen.LevelText, StringComparison.Ordinal);

        PlainVillageScreen.Hide();
        Assert.Null(PlainVillageScreen.Current);
        GameUser.SetData(Record("Ann", 3, 5, 9000));
        // The hidden screen keeps the old text although the record now says village 5.
        Assert.Contains("Village 4", screen.LevelText, StringComparison.Ordinal);

        PlainVillageScreen.Show(GameUser.Data, 0);
        // Showing again reuses the same instance and brings it up to date with the record it
        // missed.
        Assert.Same(screen, PlainVillageScreen.Current);
        Assert.Contains("Village 5", screen.LevelText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero news leaves the text empty instead of showing a 0, and a count too long for the marker
    /// is capped: 250 reads "99+".
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(3, "3")]
    [InlineData(250, "99+")]
    public void Attack_news_show_their_number_only_when_there_are_some(int news, string count)
    {
        var screen = ShowRecord(Record("Ann", 1, 1, 0), news);

        if (news == 0)
        {
            Assert.Equal(string.Empty, screen.NewsText);
        }
        else
        {
            Assert.Equal(count + " " + T("Common.Village.News"), screen.NewsText);
        }
    }

    [Fact]
    public void Texts_follow_the_language()
    {
        var screen = ShowRecord(Record("Ann", 5, 2, 0));

        TextLocalizer.SetLanguage("RU");

        // The text changes without a new Show or a frame in between. English is set again
        // afterwards because the language is shared by all tests.
        Assert.Contains("Деревня 2", screen.LevelText, StringComparison.Ordinal);
        TextLocalizer.SetLanguage("EN");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_sign_fits_the_window_below_the_user_header(int width, int height)
    {
        // The window gets its size before the screen is shown, so the layout is made for that
        // size.
        Host.Screen.SetSize(width, height);
        var screen = ShowRecord(Record("Ann", 1, 1, 0));
        var root = screen.SceneObject;

        var names = root.FindChild("Names")!.Rect().WorldBounds();
        var screenRect = new Rect(0, 0, width, height);
        foreach (var part in new[] { names })
        {
            // Half a pixel of slack on each side keeps rounding in the layout from failing the
            // check.
            Assert.True(part.X >= -0.5f && part.XMax <= width + 0.5f && part.Y >= -0.5f && part.YMax <= height + 0.5f, $"{part} leaves {screenRect}");
        }

        // The layout is designed for 1920 by 1080 and scales by the tighter side. For 1024 by 768
        // that is min(0.533, 0.711) = 0.533, so the name area must be wider than 150 × 0.533 = 80
        // pixels.
        var scale = Math.Min(width / 1920f, height / 1080f);
        // Y grows upwards here: YMax is the sign's top edge, and the header bar takes its scaled
        // height off the top of the window.
        Assert.True(names.YMax <= height - (UserHeaderTemplates.BarHeight * scale), $"the sign {names} runs under the user header");
        Assert.True(names.Width > 150f * scale, $"the name area {names} is too narrow");
    }
}
