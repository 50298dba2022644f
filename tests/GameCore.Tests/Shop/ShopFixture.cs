using global::GameCore;
using global::GameCore.Shop;
using System.Numerics;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.Startup;
using Quillmere.LocalServer;

namespace Quillmere.GameCore.Tests.Shop;

/// <summary>The whole game booted as a new player against a development local server, up to the village.</summary>
public abstract class ShopFixture : StartupFixture
{
    /// <summary>The sounds the shop's screens play, started on a recording sound device.</summary>
    protected static readonly string[] ShopSounds = ["Shop/CoinsBuy", "Shop/GemsBuy", "UI/Click"];

    /// <summary>The recording sound device of the last boot.</summary>
    protected RecordingAudioBackend Audio { get; private set; } = new();

    /// <summary>Boots a new player to the village (closing the starter pack banner of the first entry) with its header shown.</summary>
    protected async Task<(LocalGameServer Server, HeadlessHost Host)> BootAsync()
    {
        var server = await LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = NewFolder(), DevelopmentMode = true });
        var host = NewHost(NewFolder());
        Audio = new RecordingAudioBackend();
        AudioSystem.For(host).Backend = Audio;
        foreach (var sound in ShopSounds)
        {
            host.Resources.Register(AudioManager.ClipFolder + sound, new AudioClip(sound, new short[64], 1, 22_050));
        }

        GameBoot.Start(host, server.BaseAddress);
        RunUntil(host, () => OfferShownOrPassed, "the game did not reach the village");
        Assert.True(UIBanner.IsOnTop, "a new player's first village entry shows the starter pack banner");
        PassStarterOffer(host, "the banner did not show");
        RunUntil(host, () => VillageEntryEnded && UIUserHeader.Shown != null, "the village shows no header");
        return (server, host);
    }

    /// <summary>Changes a record value through the development tools and reloads the record.</summary>
    protected static void Set(HeadlessHost host, string key, long value)
    {
        var request = GameNet.AddRequest(new SetGameUserRequest(key, value));
        RunUntil(host, () => request.IsComplete, "the record change " + key + " did not complete");
        var reload = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
        RunUntil(host, () => reload.IsComplete, "the record did not reload");
    }

    /// <summary>The shop once shown and loaded.</summary>
    protected static UIShop OpenedShop(HeadlessHost host)
    {
        var shop = UIManager.GetElement<UIShop>()!;
        host.RunUntil(() => shop.IsShown && !shop.IsBusy && shop.Data != null, 3000);
        Assert.True(shop.IsShown && !shop.IsBusy && shop.Data != null, $"the shop did not load: shown {shop.IsShown} busy {shop.IsBusy} data {shop.Data != null} playing {shop.IsPlaying}");
        return shop;
    }

    /// <summary>The card of the first entry of a section that matches.</summary>
    protected static UIShopItem Card(UIShop shop, ShopSectionType section, Func<ShopItem, bool> which) =>
        shop.Sections[section].Views.First(pair => which(pair.Key)).Value;

    /// <summary>Waits for the purchase's thank-you bubble and taps its button, as a player would.</summary>
    protected static void ContinueAfterSuccess(HeadlessHost host)
    {
        var bubble = UIManager.GetElement<UIResultBubble>()!;
        RunUntil(host, () => bubble.IsShown && !bubble.IsPlaying, "the success screen did not show its bubble", maxFrames: 30_000);
        Assert.True(UIManager.GetElement<UIGirl>()!.IsShown);
        Assert.Equal(GirlType.Approve, UIManager.GetElement<UIGirl>()!.Mood);
        Assert.Equal(TextLocalizer.Get("Common.Shop.Successfully"), bubble.bubbleText!.Text);
        var bounds = bubble.continueButton!.SceneObject.Rect().WorldBounds();
        host.QueueTap(new Vector2(bounds.Center.X, host.Screen.Height - bounds.Center.Y));
        RunUntil(host, () => !bubble.IsShown && !UIManager.GetElement<UIGirl>()!.IsShown, "the bubble's button did not close the success screen");
    }

    /// <summary>A component to run a routine on.</summary>
    protected sealed class Runner : Quillmere.Engine.Scene.Component
    {
    }
}
