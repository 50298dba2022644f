/*
 * Drives the guide girl and the message popup through UIManager and checks them as the host's
 * frames go by. The girl's waits are started as running steps and polled for their end, while the
 * popup is closed by its button, by CloseTopState or by a queued tap on the fade. Frames have to
 * run after each action, since showing, closing and tweens only progress with them.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleResults;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The guide girl's picture and her message popup, from their real templates.</summary>
public sealed class GuideViewTests : ResultsFixture
{
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void The_girl_shows_her_mood_and_her_wait_ends_on_a_tap_or_after_the_tween(bool canSkip, bool tap, bool active)
    {
        var girl = UIManager.GetElement<UIGirl>()!;
        UIManager.SetState(typeof(UIGirl));
        Host.RunFrames(1);
        Assert.Equal(0f, girl.tween!.Progress);
        girl.SceneObject.SetActive(active);

        var ended = Start(girl.PlayShow(GirlType.Lose, canSkip));
        if (tap)
        {
            Tap();
        }

        // Three frames are fewer than the tween needs, so a wait that has ended by now was ended
        // by the tap. The last row expects this even with her object switched off.
        Host.RunFrames(3);
        Assert.Equal(tap && canSkip, ended());
        // The limit is the tween's length counted in frames of 0.1 s, plus three to spare.
        Assert.True(RunUntil(ended, (int)(GuideElementTemplates.GirlShowSeconds / 0.1f) + 3));
        Assert.Equal(GirlType.Lose, girl.Mood);
        // Holds for the skipped rows too: a tap must bring the tween to its end, not leave it
        // halfway.
        Assert.Equal(1f, girl.tween.Progress);

        Assert.True(RunToEnd(girl.PlayHide(canSkip: false)));
        Assert.Equal(0f, girl.tween.Progress);
        girl.Show(GirlType.Map);
        Assert.Equal(1f, girl.tween.Progress);
        girl.ResetAnimations();
        Assert.Equal(0f, girl.tween.Progress);
    }

    [Fact]
    public void The_message_runs_its_exit_actions_once_when_it_closes()
    {
        var runs = new List<string>();
        UIDialogue.SetExitAction(() => runs.Add("first"));
        // A second exit action is added to the first instead of replacing it, and they run in the
        // order they were set.
        UIDialogue.SetExitAction(() => runs.Add("second"));
        UIDialogue.Show("Hello");
        Host.RunFrames(3);

        var popup = UIManager.GetElement<UIDialogue>()!;
        Assert.Equal("Hello", popup.text!.Text);
        Assert.True(UIManager.GetTopState(out var top) && top!.IsEasyToClose);
        Assert.Equal([typeof(UIFade), typeof(UIDialogue)], top.Types);

        popup.okButton!.button!.OnClick.Invoke();
        Host.RunFor(1f);
        Assert.Equal(["first", "second"], runs);
        Assert.False(popup.IsShown);

        // This showing sets no exit action, so a count still at 2 proves that the earlier ones
        // were dropped after they ran.
        UIDialogue.Show("Again");
        Host.RunFrames(3);
        UIManager.CloseTopState();
        Host.RunFor(1f);
        Assert.Equal(2, runs.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_on_the_fade_closes_the_message_also_over_a_loading_cover(bool cover)
    {
        if (cover)
        {
            UICover.Show<UICover_Main>(new CoverSettings { immediately = true });
            Host.RunFrames(2);
        }

        UIDialogue.Show("Over the cover");
        Host.RunFor(1f);
        var fade = UIManager.GetElement<UIFade>()!;
        var popup = UIManager.GetElement<UIDialogue>()!;
        // With a cover up, fade and popup must both move to the dialog's sorting layer. The fade
        // has to return to the default layer after closing, which the last line checks.
        Assert.Equal(cover ? UIDialog.DefaultSortingLayer : SortingLayers.Default, fade.OwnCanvas.SortingLayerName);
        Assert.Equal(fade.OwnCanvas.SortingLayerName, popup.OwnCanvas.SortingLayerName);

        // The tap goes through the host's input near the window's corner, so it reaches the fade
        // only if nothing above it takes the tap.
        Host.QueueTap(new Vector2(12f, 12f));
        Host.RunFor(1f);
        Assert.False(popup.IsShown);
        Assert.False(UIManager.GetTopState(out _));
        Assert.Equal(SortingLayers.Default, fade.OwnCanvas.SortingLayerName);
    }
}
