/*
 * Opens the main menu in a booted game and checks its badge, its entries and its place in the
 * drawing order. Each test awaits BootAsync first, because Host and the UI elements exist only
 * after it. The first test changes the player's record and follows the buttons by real taps. The
 * second boots with art and uses DrawnQuads to turn UI objects into draw list positions, where a
 * higher index is drawn later and so lies on top.
 */
using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.Input;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Player;

/// <summary>The main menu in the whole game: its badge, its entries and how it closes.</summary>
public sealed class MainMenuTests : PlayerFixture
{
    [Fact]
    public async Task The_menu_badge_follows_the_free_gems_and_its_entries_open_the_shop_and_the_settings()
    {
        await BootAsync();

        // A new player at level 1: free gems wait in the shop, but the highlight starts above level 5.
        Assert.True(GameUser.Data!.FreeGemsInShop > 0);
        Assert.Equal(0, UIMainMenu.GetBadgeSumm());
        UIMainMenu.Open();
        var menu = Shown<UIMainMenu>();
        Assert.True(UIManager.GetTopState(out var top) && top!.IsEasyToClose);
        // The dim and the menu form one UI state, with the fade listed first.
        Assert.Equal([typeof(UIFade), typeof(UIMainMenu)], top.Types);
        Assert.Equal(0, menu.shopButton!.Badge);
        Assert.False(menu.shopButton.badge!.SceneObject.ActiveSelf);

        // Level 6 is the first above the threshold of 5. The menu stays open meanwhile, so its
        // button must take the new badge from the reloaded record without being reopened.
        SetRecord("levelGame", 6);
        Assert.Equal(1, UIMainMenu.GetBadgeSumm());
        Assert.Equal(1, menu.shopButton.Badge);
        Assert.True(menu.shopButton.badge.SceneObject.ActiveSelf);

        Tap(menu.settingsButton!);
        var settings = Shown<UISettings>();
        Assert.False(menu.IsShown);
        UIManager.CloseTopState();
        RunUntil(Host, () => !settings.IsShown, "the settings did not close");

        UIMainMenu.Open();
        Shown<UIMainMenu>();
        // Uses the reference from the first opening, so it relies on the reopened menu being the
        // same element.
        Tap(menu.shopButton);
        Shown<UIShop>();
        Assert.False(menu.IsShown);
        UIManager.CloseTopState();

        // The back key closes the menu.
        UIMainMenu.Open();
        Shown<UIMainMenu>();
        Host.QueueKey(Key.Escape);
        RunUntil(Host, () => !menu.IsShown, "the back key did not close the menu");
    }

    [Fact]
    public async Task The_menu_from_the_side_panel_is_drawn_over_a_full_dim_that_covers_the_village_and_the_panel()
    {
        // Art is needed because DrawnQuads finds images by their sprite textures.
        await BootAsync(withArt: true);
        var panel = UIManager.GetElement<UIVillage_MainRight>()!;
        Tap(panel.buttonMenu!);
        var menu = Shown<UIMainMenu>();
        Host.RunFrames(2);

        var list = Host.DrawList;
        var tint = UIFade.Tint.ToColor32();
        var dim = -1;
        for (var i = 0; i < list.Count && dim < 0; i++)
        {
            ref readonly var q = ref list[i];
            // The exact tint rules out a dim that is still fading, and the corners at zero and at
            // the screen size, unclipped, rule out one that covers only part of the view.
            if (q.Color == tint && q.P0 == System.Numerics.Vector2.Zero && q.P2 == new System.Numerics.Vector2(Host.Screen.Width, Host.Screen.Height) && !q.Clipped)
            {
                dim = i;
            }
        }

        Assert.True(dim >= 0, "no full-screen dim at its full strength in the frame");
        var village = DrawnQuads(UIVillage.Instance!.SceneObject);
        var side = DrawnQuads(panel.SceneObject);
        var window = DrawnQuads(menu.SceneObject);
        // Assert.All passes on an empty list, so without these three checks the order tests could
        // succeed with nothing found.
        Assert.NotEmpty(village);
        Assert.NotEmpty(side);
        Assert.NotEmpty(window);
        Assert.All(village, i => Assert.True(i < dim, $"a village quad ({i}) is drawn over the dim ({dim})"));
        Assert.All(side, i => Assert.True(i < dim, $"a side panel quad ({i}) is drawn over the dim ({dim})"));
        Assert.All(window, i => Assert.True(i > dim, $"a menu quad ({i}) is drawn under the dim ({dim})"));
    }

    /// <summary>Where in the frame's draw list the shown sprite images under an object were drawn (matched by texture and top-left corner).</summary>
    private List<int> DrawnQuads(SceneObject root)
    {
        var list = Host.DrawList;
        var found = new List<int>();
        foreach (var image in root.GetComponentsInChildren<Image>())
        {
            if (image.Sprite == null || image.Color.A <= 0f || !image.IsActiveAndEnabled)
            {
                continue;
            }

            var bounds = image.SceneObject.Rect().WorldBounds();
            // World y grows upwards and draw list y downwards, so the top edge is flipped: with a
            // screen height of 1080, a YMax of 1000 gives 80.
            var corner = new System.Numerics.Vector2(bounds.X, Host.Screen.Height - bounds.YMax);
            for (var i = 0; i < list.Count; i++)
            {
                ref readonly var q = ref list[i];
                if (ReferenceEquals(q.Texture, image.Sprite.Texture) && System.Numerics.Vector2.Distance(q.P0, corner) < 0.5f)
                {
                    found.Add(i);
                    // Takes only the first match, so an image adds at most one index.
                    break;
                }
            }
        }

        return found;
    }
}
