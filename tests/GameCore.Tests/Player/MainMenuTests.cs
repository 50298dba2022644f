using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.Input;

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
        Assert.Equal([typeof(UIFade), typeof(UIMainMenu)], top.Types);
        Assert.Equal(0, menu.shopButton!.Badge);
        Assert.False(menu.shopButton.badge!.SceneObject.ActiveSelf);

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
}
