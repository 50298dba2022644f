using System.Text.Json.Nodes;
using global::GameCore;
using Quillmere.Engine.Text;
using Quillmere.GameCore.Tests.UIKit;

namespace Quillmere.GameCore.Tests.Rewards;

/// <summary>The UI root at 60 frames a second with the game's terms, a player record, and the sounds asked for.</summary>
public abstract class RewardsFixture : UIKitFixture
{
    protected RewardsFixture() : base(1f / 60f)
    {
        // Avatar downloads go to a closed loopback port and fail at once.
        TextureLoaderCache.Reset();
        SettingsStorage.CustomConnectionIp = "http://127.0.0.1:9";
        UISounds.Requested += Sounds.Add;
        UIUserHeader.Install();
        StringTools.TermLookup = static term => TextLocalizer.Get(term);
    }

    protected List<string> Sounds { get; } = [];

    protected UIUserHeader Header => Element<UIUserHeader>();

    protected int Count(string sound) => Sounds.Count(s => s == sound);

    /// <summary>Sets the player's record.</summary>
    protected static void SetRecord(int gameLevel = 5, int village = 1, long coins = 1000, long gems = 100, long stars = 0, long shields = 0, int protection = 0) =>
        GameUser.SetData(new JsonObject
        {
            ["userId"] = 5,
            ["name"] = "Ann",
            ["levelGame"] = gameLevel,
            ["villageId"] = village,
            ["coins"] = coins,
            ["gems"] = gems,
            ["stars"] = stars,
            ["shields"] = shields,
            ["timeAttackRaidPause"] = protection,
        });

    /// <summary>Shows the header alone as the UI state, as the village does.</summary>
    protected UIUserHeader ShowHeader()
    {
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
        Host.RunFrames(2);
        return Header;
    }

    /// <summary>The texts of the shown bubbles.</summary>
    protected IEnumerable<string> BubbleTexts() =>
        Root.SceneObject.GetComponentsInChildren<UIBubble>()
            .Where(b => b.IsShown)
            .SelectMany(b => b.SceneObject.GetComponentsInChildren<TextLabel>())
            .Select(l => l.Text);

    /// <summary>A tap on the next frames, then runs a few.</summary>
    protected void Tap()
    {
        QueueRelease();
        Host.RunFrames(3);
    }

    protected static ItemShields Shields(long value, int extra = 0, long extraGems = 0)
    {
        var item = new ItemShields(value) { shieldsExtra = extra };
        if (extra > 0)
        {
            item.shieldsExtraReward = new Item(Item.GEMS, extraGems);
        }

        return item;
    }

    protected override void Cleanup()
    {
        UISounds.Requested -= Sounds.Add;
        StringTools.TermLookup = static key => key;
        UIManager.Clear();
        HeaderShortcuts.OpenShop = null;
        HeaderShortcuts.OpenProfile = null;
        HeaderShortcuts.IsShopShown = static () => false;
        RewardHeader.Current = static () => null;
        TimerHelper.timeAttackRaidPause = 0;
        GameUser.Reset();
        TextureLoaderCache.Reset();
        SettingsStorage.CustomConnectionIp = null;
        base.Cleanup();
    }
}
