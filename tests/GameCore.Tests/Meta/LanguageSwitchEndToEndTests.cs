using global::GameCore;
using global::GameCore.Shop;
using Quillmere.Engine.Localization;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Shop;

namespace Quillmere.GameCore.Tests.Meta;

/// <summary>A language switch in the running game reaches the fixed texts of screens made before it.</summary>
public sealed class LanguageSwitchEndToEndTests : ShopFixture
{
    // Every shown label's text that is still an English term's text where the Russian one differs.
    private static List<string> EnglishLeft(Quillmere.Engine.Hosting.HeadlessHost host)
    {
        var en = Localizer.Package.FindTable("EN")!;
        var ru = Localizer.Package.FindTable("RU")!;
        var english = en.Terms
            .Where(t => en.TryGet(t, out var e) && ru.TryGet(t, out var r) && e != r && e.Length > 2)
            .Select(t => (Term: t, Text: en.TryGet(t, out var e) ? e : string.Empty))
            .ToList();
        return host.Scene.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<TextLabel>())
            .Where(l => l.SceneObject.ActiveInHierarchy)
            .SelectMany(l => english.Where(e => e.Text == l.Text).Select(e => l.SceneObject.Name + ": " + e.Term))
            .ToList();
    }

    [Fact]
    public async Task After_a_switch_to_russian_the_header_groups_thousands_and_the_village_shop_and_the_shop_show_no_english_text()
    {
        var (server, host) = await BootAsync();
        await using var _ = server;
        using var __ = host;

        // Both screens are made (in English) before the switch.
        State_Village.Current!.Builder!.OnBuildingClick_Handler(null);
        RunUntil(host, () => UIManager.GetElement<UIVillageShop>() is { IsShown: true }, "the village shop");
        UIManager.CloseTopState();
        UIUserHeader.Shown!.OnCoinsPressed();
        OpenedShop(host);
        UIManager.CloseTopState();

        // The language is process-wide: later tests of this run must see English again.
        try
        {
            var switched = UIUserHeader.Shown!.StartRoutine(GameSettings.ChangeLanguage("RU"));
            RunUntil(host, () => TextLocalizer.Get("Common.Buy") == "Купить", "the switch to Russian");
            var coins = UIUserHeader.Shown!.GetHeaderItem(Item.COINS)!;
            Assert.True(coins.Value >= 1000);
            Assert.Equal(StringTools.GroupedNumber(coins.Value), coins.text!.Text);

            State_Village.Current!.Builder!.OnBuildingClick_Handler(null);
            RunUntil(host, () => UIManager.GetElement<UIVillageShop>() is { IsShown: true, IsPlaying: false }, "the village shop again");
            Assert.Empty(EnglishLeft(host));
            UIManager.CloseTopState();

            UIUserHeader.Shown!.OnCoinsPressed();
            OpenedShop(host);
            Assert.Empty(EnglishLeft(host));
        }
        finally
        {
            Localizer.Reset();
        }
    }
}
