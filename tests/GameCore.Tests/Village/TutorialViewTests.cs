/*
 * Drives the tutorial's speech, focus fader and arrow, plus the two one-off introductions, through
 * the UI elements the fixture provides. A test fetches an element from UIManager, sets it up, puts
 * a UI state or an event in motion and then steps the host, since tweens and show or hide steps
 * need frames to finish. Positions are compared in the UI root's space through ScreenOf.
 * TutorialImpl and its user data are reached statically, so the introduction test resets them on
 * both sides of its run.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Maths;
using Quillmere.Engine.UI;
using Quillmere.GameCore.Tests.BattleResults;

namespace Quillmere.GameCore.Tests.Village;

/// <summary>The lessons' views from their real templates: the speech pages, the focus fader and the arrow.</summary>
public sealed class TutorialViewTests : ResultsFixture
{
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_speech_takes_one_press_a_page_and_its_last_closes_the_state_and_runs_the_close_action_once(int pages)
    {
        var speech = UIManager.GetElement<UIGirlSpeaking>()!;
        var closed = 0;
        // With 0 pages the range is empty, so the speech gets an empty array: its text must be
        // empty, yet one press still has to close it.
        speech.SetSpeech(Enumerable.Range(1, pages).Select(i => "Page " + i).ToArray());
        speech.CloseAction = () => closed++;
        UIManager.AddState(UIStateCollection.GirlSpeaking);
        Host.RunFrames(3);
        Assert.Contains("TutorPopup", Sounds);
        Assert.Equal(pages > 0 ? "Page 1" : string.Empty, speech.PageText);

        // For 3 pages this presses twice, reaching Page 2 and Page 3 without closing. For 0 pages
        // the bound is 1, so the body is skipped and the press below is the first.
        for (var press = 1; press < Math.Max(pages, 1); press++)
        {
            speech.nextButton!.button!.OnClick.Invoke();
            Assert.Equal("Page " + (press + 1), speech.PageText);
            Assert.Equal(0, closed);
        }

        speech.nextButton!.button!.OnClick.Invoke();
        Host.RunFor(1f);
        Assert.Equal(1, closed);
        Assert.False(speech.IsShown);
        Assert.Null(speech.CloseAction);
        Assert.Contains(UISounds.Click, Sounds);
    }

    [Fact]
    public void The_fader_opens_its_hole_over_the_target_once_shown_and_a_tap_there_without_an_action_closes_the_top_state()
    {
        var girl = UIManager.GetElement<UIGirl>()!;
        var target = girl.art!.RectTransform;
        var fader = UIManager.GetElement<UIFocusFader>()!;
        // The null is the tap action. Without one, the tap at the end has to fall back to closing
        // the top state.
        fader.Set(target, new Vector2(230f, 230f), new Vector2(-10f, 0f), null, showFocusOnEnable: true);
        UIManager.AddState(typeof(UIFade), typeof(UIFocusFader));

        // The target's element is not shown yet: the hole waits closed.
        Host.RunFor(0.5f);
        Assert.False(fader.IsFocused);
        girl.Show();
        Host.RunFor(1f);
        Assert.True(fader.IsFocused);
        Assert.Equal(1f, fader.tweener!.Progress);
        Assert.Equal(new Vector2(230f, 230f), fader.hole!.SizeDelta);
        // The offset is added after the conversion, so it counts in the UI root's units: a target
        // centred at (100, 50) expects the hole at (90, 50).
        var expected = ScreenOf(target) + new Vector2(-10f, 0f);
        Assert.True(Vector2.Distance(expected, ScreenOf(fader.hole)) < 1f);

        fader.button!.PointerClick!.Invoke();
        Host.RunFor(1f);
        Assert.False(fader.IsShown);
    }

    [Fact]
    public void The_arrow_waits_unseen_for_a_hidden_element_shows_at_its_side_and_keeps_it_after_a_safe_area_change()
    {
        var girl = UIManager.GetElement<UIGirl>()!;
        var target = girl.art!.RectTransform;
        var arrow = UIManager.GetElement<UITutorialArrow>()!;
        UIManager.AddState(typeof(UITutorialArrow));
        Host.RunFrames(3);
        arrow.PointAt(target, ArrowPosition.Left, Vector2.Zero, 0);
        Host.RunFor(0.5f);
        Assert.False(arrow.IsPointing);

        girl.Show();
        Host.RunFor(1f);
        Assert.True(arrow.IsPointing);
        Assert.Equal(0f, arrow._tween!.Progress);
        // Takes the middle of the target's left edge in its own space, then goes through world
        // space into the UI root's, where the arrow is measured too.
        var edge = UIManager.Transform!.InverseTransformPoint(target.TransformPoint(new System.Numerics.Vector3(target.Rect.X, target.Rect.Center.Y, 0f)));
        var left = new Vector2(edge.X, edge.Y);
        Assert.True(Vector2.Distance(left, ScreenOf(arrow.RectTransform)) < 2f, $"{left} vs {ScreenOf(arrow.RectTransform)}");

        // The target has not moved, so a recalculation for a new safe area must land on the same
        // spot.
        arrow.RecalculatePosition(new Rect(0f, 0f, 1920f, 1080f));
        Assert.True(Vector2.Distance(left, ScreenOf(arrow.RectTransform)) < 2f);
        Assert.Equal(0f, arrow.RectTransform.LocalEulerAngles.Z);

        // Hidden with its element, forgetting nothing until it is switched off.
        girl.Hide();
        Host.RunFor(0.5f);
        Assert.False(arrow.IsPointing);
        // Hiding the girl merely stops the pointing; switching off the arrow's own object is what
        // clears its target.
        arrow.SceneObject.SetActive(false);
        Assert.Null(arrow.Target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_attack_and_the_first_raid_each_get_one_page_once(bool attack)
    {
        TutorialImpl.Reset();
        TutorialImpl.Initialize();
        try
        {
            var speech = UIManager.GetElement<UIGirlSpeaking>()!;
            SMState state = attack ? new State_Attacking(0, null) : new State_Raid(0);
            // Raises the enter event directly, without a state machine, so just the tutorial's
            // reaction to the state is tested.
            StateMachineEvents.InvokeStateEnter(state);
            Host.RunFrames(3);
            var term = attack ? "Common.Tutorial.Attack" : "Common.Tutorial.Raids";
            var pink = global::GameCore.Art.StyleCollection.colorCollection.GemPink.ToBBCodeString();
            Assert.True(speech.IsShown);
            Assert.Equal(TextLocalizer.Get(term, ("color", pink)), speech.PageText);
            Assert.True(attack ? TutorialUserData.AttackIntroduced : TutorialUserData.RaidIntroduced);

            speech.OnNextPressed();
            Host.RunFor(1f);
            // The same state enters again after its introduced flag was set, so the speech must
            // stay closed.
            StateMachineEvents.InvokeStateEnter(state);
            Host.RunFrames(3);
            Assert.False(speech.IsShown);
        }
        finally
        {
            TutorialImpl.Reset();
        }
    }

    /// <summary>
    /// The turns fit an arrow that points right at 0 degrees: above the target, -90 turns it down;
    /// on the right, 180 turns it back to the left.
    /// </summary>
    [Theory]
    [InlineData(ArrowPosition.Left, -1f, 0f, 0f)]
    [InlineData(ArrowPosition.Right, 1f, 0f, 180f)]
    [InlineData(ArrowPosition.Center, 0f, 0f, 0f)]
    [InlineData(ArrowPosition.Top, 0f, 1f, -90f)]
    [InlineData(ArrowPosition.Bottom, 0f, -1f, 90f)]
    public void Each_side_has_its_direction_and_turn(ArrowPosition side, float x, float y, float degrees)
    {
        Assert.Equal(new Vector2(x, y), UITutorialArrow.GetOffsetDirectionVector(side));
        Assert.Equal(degrees, UITutorialArrow.GetArrowRotation(side));
        Assert.Throws<NotImplementedException>(() => UITutorialArrow.GetArrowRotation((ArrowPosition)9));
    }

    // A rectangle's centre in the UI root's units.
    private static Vector2 ScreenOf(RectTransform rect)
    {
        // Starts from the rectangle's centre, not the transform's origin, so elements with
        // different pivots and parents can be compared.
        var world = rect.TransformPoint(new System.Numerics.Vector3(rect.Rect.Center, 0f));
        var local = UIManager.Transform!.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }
}
