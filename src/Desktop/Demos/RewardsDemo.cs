using System.Collections;
using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The rewards sample, on a loop of 1,000 frames, first in English and then in Russian: the first village screen with
/// the user header (protection badge counting) and the egg; a Gift2 chest with coins, gems and shields (one beyond
/// the maximum, worth 40 gems) that falls, opens on a scripted tap, fills its cells and flies into the header on a
/// second tap; the congratulations with confetti and flags; and the owner header of an attacked village.
/// Good frames to look at (add 1,000 for Russian): header and egg 60, chest closed 170, chest open and filled 340,
/// mid-flight 410, congratulations with flags 640, owner header 860.
/// </summary>
public sealed class RewardsDemo : IDemo
{
    /// <summary>The loop's length in frames, per language.</summary>
    public const int LoopFrames = 1000;

    /// <inheritdoc />
    public string Name => "rewards";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DemoArt.BuildForGame(host);
        UIUserHeader.Install();
        UIShell.Create(host).SceneObject.AddComponent<RewardsDemoScript>();
        AudioSetup.Create();
    }
}

/// <summary>Steps the rewards sample through its scenes and taps for the player.</summary>
internal sealed class RewardsDemoScript : Component
{
    // The frame of each step within the loop (the scene and its taps go by frames, so screenshots repeat).
    private static readonly (int At, int Step)[] Script =
    [
        (0, 0), (90, 1), (200, 2), (360, 3), (560, 4), (720, 5), (800, 6), (950, 7),
    ];

    private int _loop = -1;
    private int _step = -1;

    protected override void Update()
    {
        var frame = (int)Time.FrameCount;
        var loop = frame / RewardsDemo.LoopFrames;
        var local = frame - (loop * RewardsDemo.LoopFrames);
        if (loop != _loop)
        {
            _loop = loop;
            _step = -1;
            TextLocalizer.SetLanguage(loop % 2 == 0 ? "EN" : "RU");
        }

        var step = -1;
        foreach (var (at, index) in Script)
        {
            if (local >= at)
            {
                step = index;
            }
        }

        if (step == _step)
        {
            return;
        }

        _step = step;
        Run(step);
    }

    private void Run(int step)
    {
        switch (step)
        {
            case 0:
                Village();
                break;
            case 1:
                StartRoutine(new Sq_GiftReward(new ChestData(Reward(), ChestType.Gift2)));
                break;
            case 2 or 3:
                // The player's taps: open the chest, then fly its items.
                GameHost.Current?.Input.PressPrimary();
                break;
            case 4:
                var congratulations = UIManager.GetElement<UICongratulations>();
                UIManager.AddState(typeof(UICongratulations));
                if (congratulations != null)
                {
                    StartRoutine(congratulations.Play(false, true));
                }

                break;
            case 5:
                UIManager.GetElement<UICongratulations>()?.PlayHideFlags();
                break;
            case 6:
                UIManager.SetState(typeof(UIUserHeaderOwner));
                UIManager.GetElement<UIUserHeaderOwner>()?.Set(new UserData(new JsonObject
                {
                    ["userId"] = 77,
                    ["name"] = "<color=#FF0000FF>Eve</color><size=200>",
                    ["avatarId"] = 3,
                }));
                break;
            case 7:
                UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
                break;
        }
    }

    private static void Village()
    {
        GameUser.SetData(new JsonObject
        {
            ["userId"] = 12,
            ["name"] = "Marta",
            ["avatarId"] = 2,
            ["level"] = 6,
            ["levelGame"] = 6,
            ["villageId"] = 3,
            ["coins"] = 12500,
            ["gems"] = 340,
            ["stars"] = 27,
            ["shields"] = 2,
            ["timeAttackRaidPause"] = (2 * 3600) + (15 * 60) + 30,
        });
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
        UIManager.GetElement<UIEgg>()?.SetEggButton();
    }

    private static ItemPack Reward()
    {
        var pack = new ItemPack();
        pack.Add(new Item(Item.COINS, 2500), new Item(Item.GEMS, 40));
        pack.SetShields(1, 1, new Item(Item.GEMS, 40));
        return pack;
    }
}
