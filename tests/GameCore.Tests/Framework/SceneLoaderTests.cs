/*
 * Checks how SceneLoader swaps views, at once or with a slide, and when the info it returns counts
 * as complete. The loader is used through static members, so the constructor resets it first and
 * only then sets the width and registers two hidden stub views. Tests load a view, step frames
 * through Host, and read positions and active flags. A slide is driven by a VexoTweener on the
 * view.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Vexo;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Framework;

/// <summary>
/// Empty, since the loader finds a view by its type and these tests need nothing else from it.
/// </summary>
public sealed class VillageViewStub : Component
{
}

public sealed class BattleViewStub : Component
{
}

public sealed class SceneLoaderTests : FrameworkFixture
{
    private readonly VillageViewStub _village;
    private readonly BattleViewStub _battle;

    public SceneLoaderTests()
    {
        SceneLoader.Reset();
        // A fixed width that differs from the canvas's 1280 and gives round end points of plus and
        // minus 1000.
        SceneLoader.CanvasWidth = () => 1000f;
        var canvas = UIObjects.CreateRootCanvas(Host.Scene, "canvas", new Vector2(1280, 720));
        _village = UIObjects.Create<VillageViewStub>("village", canvas.SceneObject);
        _battle = UIObjects.Create<BattleViewStub>("battle", canvas.SceneObject);
        _village.SceneObject.SetActive(false);
        _battle.SceneObject.SetActive(false);
        SceneLoader.Register(_village);
        SceneLoader.Register(_battle);
    }

    private static Vector2 At(Component view) => view.SceneObject.Rect().AnchoredPosition;

    [Fact]
    public void Without_a_slide_the_new_view_is_shown_at_the_origin_and_the_old_one_hidden()
    {
        // Starting away from the origin lets the check below show that loading moves the view back
        // to zero.
        _village.SceneObject.Rect().AnchoredPosition = new Vector2(30, 40);
        Assert.True(SceneLoader.Load<VillageViewStub>(TransitionType.None).IsComplete);
        Assert.True(_village.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, At(_village));
        SceneLoader.Load<BattleViewStub>(TransitionType.None);
        Assert.False(_village.SceneObject.ActiveSelf);
        Assert.Same(_battle, SceneLoader.currentScene);
    }

    [Theory]
    [InlineData(TransitionType.None)]
    [InlineData(TransitionType.SlideLeft)]
    public void Loading_the_current_view_changes_nothing_and_is_complete_at_once(TransitionType transition)
    {
        SceneLoader.Load<VillageViewStub>(TransitionType.None);
        var info = SceneLoader.Load<VillageViewStub>(transition);
        Assert.True(info.IsComplete);
        // No tweener means that no slide was set up, even when one was asked for.
        Assert.Null(_village.SceneObject.GetComponent<VexoTweener>());
    }

    [Fact]
    public void The_first_slide_only_brings_the_new_view_in_from_the_left()
    {
        var info = SceneLoader.Load<BattleViewStub>(TransitionType.SlideRight);
        // There is no view to move out, so that half is complete from the start, while IsComplete
        // still waits for the incoming half.
        Assert.True(info.prevIsComplete);
        Assert.False(info.nextIsComplete);
        Assert.Equal(new Vector2(-1000, 0), At(_battle));
        Host.RunUntil(() => info.IsComplete, 60);
        Assert.Equal(Vector2.Zero, At(_battle));
    }

    [Fact]
    public void A_slide_moves_both_views_for_0_4_seconds_then_hides_the_old_one()
    {
        SceneLoader.Load<VillageViewStub>(TransitionType.None);
        var info = SceneLoader.Load<BattleViewStub>(TransitionType.SlideLeft);
        Assert.False(info.IsComplete);
        // A frame lasts 0.1 seconds, so two leave the 0.4-second slide under way and five in all
        // finish it.
        Host.RunFrames(2);
        Assert.InRange(At(_village).X, -999f, -1f);
        Assert.InRange(At(_battle).X, 1f, 999f);
        // The views move in step, one canvas width apart: with the village at -250, the battle
        // view is at 750.
        Assert.Equal(1000f, At(_battle).X - At(_village).X, 2);
        Host.RunFrames(3);
        Assert.True(info.IsComplete);
        Assert.False(_village.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(-1000, 0), At(_village));
        Assert.Equal(Vector2.Zero, At(_battle));
    }

    [Fact]
    public void A_slide_replaces_the_tracks_and_the_loop_of_the_views_own_tweener()
    {
        var own = _battle.SceneObject.AddComponent<VexoTweener>();
        // A loop does not end by itself, so the slide could not complete if it kept this setting.
        own.AnimType = AnimTypeEnum.Loop;
        own.AddTween(new TweenData(TypeEnum.TweenScale) { toVector3 = Vector3.One });
        own.AddTween(new TweenData(TypeEnum.TweenAlpha));
        var info = SceneLoader.Load<BattleViewStub>(TransitionType.SlideRight);
        var track = Assert.Single(own.TweenDataList);
        Assert.Equal(TypeEnum.TweenPosition, track.type);
        Assert.Equal(0.4f, own.Duration);
        Assert.False(own.PlayOnEnable);
        Assert.True(Host.RunUntil(() => info.IsComplete, 60));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slide_whose_view_is_switched_off_midway_still_completes(bool leavingView)
    {
        SceneLoader.Load<VillageViewStub>(TransitionType.None);
        var info = SceneLoader.Load<BattleViewStub>(TransitionType.SlideRight);
        // Two frames put the switch-off inside the slide. Neither view going inactive may leave
        // the info incomplete, or code waiting for the slide would hang.
        Host.RunFrames(2);
        Assert.False(info.IsComplete);
        (leavingView ? (Component)_village : _battle).SceneObject.SetActive(false);
        Assert.True(Host.RunUntil(() => info.IsComplete, 60));
    }
}
