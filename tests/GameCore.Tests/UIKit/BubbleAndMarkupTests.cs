/*
 * Exercises bubbles, number and nickname markup, and a few small widgets (curved label, badge,
 * button, mask bar, colour conversion). The bubble tests turn a canvas point into a world position
 * with CanvasPoint, open a bubble through Open, then step Host frame by frame before reading its
 * direction and overflow. Frame counts matter there, because a bubble is first placed as asked and
 * corrected only on a later frame. The badge, button and mask bar tests read their results
 * straight after the call, with no frame in between.
 */
using System.Globalization;
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UIKit;

public sealed class BubbleAndMarkupTests : UIKitFixture
{
    // The canvas is 1920 × 1080 with its centre at the world origin's offset; points are taken from its corners.
    private Vector2 CanvasPoint(float x, float y)
    {
        // Corner 0 is the lower left one, so x grows to the right and y upwards from there: (1900,
        // 540) lies 20 units from the right edge of a 1920 wide canvas.
        Span<Vector3> corners = stackalloc Vector3[4];
        Root.SceneObject.Rect().GetWorldCorners(corners);
        return new Vector2(corners[0].X + x, corners[0].Y + y);
    }

    /// <summary>
    /// Runs one frame after the bubble is set, so a test that adds two more has given it three
    /// frames in all to rebuild, measure and turn.
    /// </summary>
    private UIBubble Open(Vector2 at, Vector2 direction, string text = "A rather long tooltip line")
    {
        var bubble = Bubble.Set(new BubbleSettings(at) { direction = direction, text = text })!;
        Host.RunFrames(1);
        return bubble;
    }

    [Fact]
    public void A_right_bubble_near_the_right_edge_opens_to_the_left_on_the_next_frame()
    {
        // Only 20 units remain to the right of this point, too few for the text, so the requested
        // direction cannot be kept.
        var bubble = Open(CanvasPoint(1900f, 540f), new Vector2(1f, 0f));
        Host.RunFrames(2);
        Assert.Equal(new Vector2(-1f, 0f), bubble.Direction);
        Assert.Equal(Vector2.Zero, bubble.GetOverflow());
    }

    /// <summary>
    /// Guards the order of work between the frame that opens a bubble and the next: the first may
    /// only mark the rebuild, the second measures the overflow and turns the bubble.
    /// </summary>
    [Fact]
    public void A_bubble_opened_during_a_frame_is_checked_for_overflow_only_on_the_next_one()
    {
        // The opener starts before the pooled bubble, so it updates first, as a screen reopening a bubble would.
        var opener = UIObjects.Create("opener", Root.SceneObject).AddComponent<BubbleOpener>();
        opener.At = CanvasPoint(1900f, 540f);
        // This frame lets the opener start while no bubble has been asked for yet.
        Host.RunFrames(1);
        opener.Open = true;
        // A first open and clear puts a used bubble back, so the second open below meets a reused
        // one instead of a fresh one.
        Host.RunFrames(2);
        Bubble.ClearAll();

        opener.Open = true;
        Host.RunFrames(1);
        var bubble = opener.Opened!;
        // The bubble still points right at the end of its opening frame. Measuring now would use a
        // layout that is not rebuilt yet.
        Assert.Equal(new Vector2(1f, 0f), bubble.Direction);
        Assert.True(bubble.IsRebuildPending);

        Host.RunFrames(1);
        Assert.Equal(new Vector2(-1f, 0f), bubble.Direction);
    }

    private sealed class BubbleOpener : Component
    {
        public Vector2 At;
        public bool Open;
        public UIBubble? Opened;

        protected override void Update()
        {
            if (Open)
            {
                // The flag is cleared before the call, so one request opens one bubble and later
                // updates do nothing.
                Open = false;
                Opened = Bubble.Set(new BubbleSettings(At) { direction = new Vector2(1f, 0f), text = "A rather long tooltip line" });
            }
        }
    }

    [Fact]
    public void An_up_bubble_past_the_right_edge_is_shifted_back_by_the_overflow()
    {
        // A zero direction falls back to up, as the assertion on UnitY shows. The point is 10
        // units from the right edge, so the bubble's right part sticks out.
        var bubble = Open(CanvasPoint(1910f, 300f), Vector2.Zero);
        Host.RunFrames(2);
        Assert.Equal(Vector2.UnitY, bubble.Direction);
        Assert.InRange(bubble.GetOverflow().X, -0.01f, 0.01f);
        // The direction stays up; only the content moves, to the left, which makes its anchored X
        // negative.
        Assert.True(bubble.layoutRect!.AnchoredPosition.X < 0f);
    }

    [Fact]
    public void An_up_bubble_past_the_top_opens_downward()
    {
        // 10 units remain above a point at height 1070 of 1080, so the bubble has to flip from up
        // to down.
        var bubble = Open(CanvasPoint(960f, 1070f), Vector2.UnitY);
        Host.RunFrames(2);
        Assert.Equal(-Vector2.UnitY, bubble.Direction);
    }

    [Fact]
    public void A_state_change_removes_every_bubble_at_once_and_a_release_hides_it()
    {
        var a = Open(CanvasPoint(500f, 500f), Vector2.UnitY);
        var b = Open(CanvasPoint(800f, 500f), Vector2.UnitY);
        // No frame runs between the state change and the assertions, so the bubbles must be hidden
        // within the call itself.
        UIManager.SetState(typeof(UI.PanelA));
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);

        var c = Open(CanvasPoint(500f, 500f), Vector2.UnitY);
        Host.RunFrames(3);
        Assert.True(c.IsShown);
        // The release is only queued here; the frames that follow process it.
        QueueRelease();
        Host.RunFrames(3);
        Assert.False(c.IsShown);
    }

    [Fact]
    public void Rect_targets_point_at_the_middle_of_their_side()
    {
        var rect = UIObjects.Create("target", Root.SceneObject).Rect();
        rect.SizeDelta = new Vector2(200f, 100f);
        // The frame comes after the size is set and before the corners are read, so layout has had
        // a chance to run.
        Host.RunFrames(1);
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var top = new RectTransformBubbleTarget(rect, RectSide.Top).BubbleTargetPosition;
        var bottom = new RectTransformBubbleTarget(rect, RectSide.Bottom).BubbleTargetPosition;
        // Corners 1 and 2 are the two upper ones, so their mean X is the middle of the side. The
        // top target takes its Y from corner 1, the bottom one from corner 0.
        Assert.Equal(new Vector2((c[1].X + c[2].X) / 2f, c[1].Y), top);
        Assert.Equal(new Vector2((c[1].X + c[2].X) / 2f, c[0].Y), bottom);
        // A side outside the enum must throw instead of yielding a position. The lambda covers
        // both construction and reading, so the test accepts the error from either.
        Assert.Throws<NotImplementedException>(() => new RectTransformBubbleTarget(rect, (RectSide)9).BubbleTargetPosition);
    }

    /// <summary>
    /// The rows cover both separators, a number too short to group (999), the first that needs one
    /// (1000) and a negative, whose sign stays in front of the grouped digits.
    /// </summary>
    [Theory]
    [InlineData("EN", 1234567L, "1,234,567")]
    [InlineData("RU", 1234567L, "1 234 567")]
    [InlineData("EN", 999L, "999")]
    [InlineData("RU", 1000L, "1 000")]
    [InlineData("EN", -12000L, "-12,000")]
    public void Amounts_are_grouped_the_languages_way_alike_in_snippets_header_and_items(string language, long amount, string grouped)
    {
        // The language has to be set first, because the helpers below take no language argument
        // and depend on the current one.
        TextLocalizer.SetLanguage(language);
        Assert.Equal(grouped, StringTools.GroupedNumber(amount));
        Assert.Equal("<sprite=\"coins\" index=0>" + grouped, BBCodes.GetCoins(amount, 0));
        Assert.Equal("<sprite=\"gems\" index=2>" + grouped, BBCodes.GetGems(amount, 2));
        Assert.Equal(grouped, HeaderNumbers.Grouped(amount));
        Assert.Equal(grouped, new Item(Item.COINS, amount).ToString());
        Assert.Equal("<sprite=\"coins\" index=0>", BBCodes.Coins);
        // The text overload puts the given string after the sprite unchanged, so an already
        // shortened amount such as 12K is not grouped again.
        Assert.Equal("<sprite=\"gems\" index=2>12K", BBCodes.GetGems("12K", 2));
    }

    [Fact]
    public void Nicknames_keep_prefix_and_suffix_and_escape_the_players_tags()
    {
        // An empty name still gives the full frame of prefix and suffix, not an empty string.
        Assert.Equal(BBCodes.NicknamePref + BBCodes.NicknameSuff, BBCodes.GetNickname(""));
        var name = BBCodes.GetNickname("<size=200>Boss</size>");
        // Only the name is escaped. The prefix and suffix stay outside, so their own tags keep
        // working while the player's size tag shows as plain text.
        Assert.Equal(BBCodes.NicknamePref + RichText.Escape("<size=200>Boss</size>") + BBCodes.NicknameSuff, name);
        Assert.Contains("noparse", name, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_label_is_not_bent_and_does_not_fail()
    {
        // The label never gets a text, so there are no glyphs to bend. The test passes if neither
        // the frames nor the direct WarpText call throws.
        var empty = UIObjects.Create<TextLabel>("empty", Root.SceneObject).SceneObject.AddComponent<CurvedText>();
        empty.VertexCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Host.RunFrames(3);
        empty.WarpText();
    }

    [Fact]
    public void A_badge_hides_at_zero_and_shows_its_number()
    {
        var badge = UIObjects.Create<UIBadge>("badge", Root.SceneObject);
        badge.textValue = UIObjects.Create<TextLabel>("n", badge.SceneObject);
        // Zero deactivates the badge's whole object, and a later non-zero value has to activate it
        // again before the number can be seen.
        badge.Value = 0;
        Assert.False(badge.SceneObject.ActiveSelf);
        badge.Value = 12;
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("12", badge.textValue.Text);
    }

    [Fact]
    public void A_button_action_set_twice_runs_only_the_second_once()
    {
        var obj = UIObjects.Create("button", Root.SceneObject);
        var widget = obj.AddComponent<UIBaseButton>();
        widget.button = obj.AddComponent<Button>();
        var runs = new List<int>();
        widget.SetAction(() => runs.Add(1));
        widget.SetAction(() => runs.Add(2));
        widget.button.OnClick.Invoke();
        Assert.Equal([2], runs);
        // Two listeners are counted although one action ran, so the count must not be read as the
        // number of actions set.
        Assert.Equal(2, widget.button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_mask_progress_bar_hides_the_part_not_reached()
    {
        var bar = UIObjects.Create("bar", Root.SceneObject);
        bar.Rect().SizeDelta = new Vector2(200f, 20f);
        var mask = bar.AddComponent<RectMask2D>();
        var progress = bar.AddComponent<RectMaskProgressBar>();
        progress.Value = 0.5f;
        // Padding.Z holds the hidden width, bar width × (1 − value): 200 × 0.5 = 100 at half, and
        // the full 200 at zero.
        Assert.Equal(100f, mask.Padding.Z, 3);
        progress.Value = 0f;
        Assert.Equal(200f, mask.Padding.Z, 3);
    }

    [Fact]
    public void Hsv_of_pure_colours()
    {
        Assert.Equal(new HSVColor(0f, 1f, 1f, 1f), new HSVColor(new Quillmere.Engine.Maths.Color(1f, 0f, 0f, 1f)));
        // Pure green sits a third of the way round the hue circle (120 of 360 degrees). Hue is a
        // fraction from 0 to 1 here, and the half alpha does not affect it.
        Assert.Equal(1f / 3f, new HSVColor(new Quillmere.Engine.Maths.Color(0f, 1f, 0f, 0.5f)).h, 4);
    }
}
