/*
 * Checks how finds and hints are drawn, mostly on a battle screen opened over a small generated
 * game. A tap goes through Controller and a find through ServerFind, which updates the round
 * before raising the event; the results are then read from the drawer's line pool, its hint
 * dictionary and the active popups. Frames are run between steps because outlines, popups and hint
 * flights advance with time. Resample is tested by itself, without a screen.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Logging;
using Quillmere.GameCore.Tests.Battle;

namespace Quillmere.GameCore.Tests.BattleScreen;

/// <summary>What a find and a hint show: the outline drawing in, the score popup, the hint's sparks and emitters.</summary>
public sealed class FindFeedbackTests : BattleScreenFixture
{
    private const int Own = BattleFixture.OwnId;

    [Fact]
    public void A_confirmed_find_outlines_the_area_on_both_pictures_over_a_second_and_pops_its_score_at_the_centre()
    {
        var battle = Open(Games.Three(new Games.Player(Own), new Games.Player(7)));
        var area = Controller.CurrentPicture!.Areas[2];

        TapArea(area);
        Assert.Equal(BattleSounds.FindDifferent, Sounds[^1]);
        ServerFind(battle, Own, area.Id, score: 150);
        Host.RunFrames(1);

        var popup = Assert.Single(Popups());
        Assert.Equal("+" + BBCodes.Score + "150", popup.scoreText!.Text);
        var centre = Strip.CurrentPair!.picture2!.VirtToWorld(area.CenterPosition);
        Assert.True(Vector2.Distance(Flat(centre), Flat(popup.Transform.Position)) < 0.01f);

        var lines = Drawer.linePoolList.List;
        Assert.Equal(2, lines.Count);
        Assert.Equal([Strip.CurrentPair.picture1!.SceneObject, Strip.CurrentPair.picture2.SceneObject], lines.Select(l => l.SceneObject.Parent));
        // By RunSeconds' tenth-of-a-second frames the checks fall about 0.1, 0.6 and 1.3 seconds
        // after the find, so the line is seen starting, partly drawn and complete; the popup is
        // gone by 1.8.
        Assert.InRange(lines[0].Amount, 0f, 0.5f);
        RunSeconds(0.5f);
        Assert.InRange(lines[0].Amount, 0.2f, 0.95f);
        RunSeconds(0.7f);
        Assert.True(lines[0].Amount >= 1f);

        RunSeconds(0.5f);
        Assert.Empty(Popups());
    }

    [Fact]
    public void A_find_heard_twice_outlines_its_area_once()
    {
        var battle = Open(Games.Three(new Games.Player(Own), new Games.Player(7)));
        var area = Controller.CurrentPicture!.Areas[1];
        TapArea(area);
        var find = ServerFind(battle, Own, area.Id, score: 10);
        // ServerFind has already announced this find, so this is the repeat. Two lines means one
        // per picture, where a second outline would make four.
        UIPicturesController.OnDifferenceFound.Invoke(find);
        Host.RunFrames(1);

        Assert.Equal(2, Drawer.linePoolList.List.Count);
    }

    [Fact]
    public void No_popup_for_a_rivals_find_nor_for_an_own_find_tapped_before_the_picture_was_selected()
    {
        var battle = Open(Games.Three(new Games.Player(Own), new Games.Player(7)));
        var first = Controller.CurrentPicture!.Areas[0];
        TapArea(first);
        ServerFind(battle, 7, first.Id, score: 50);
        Assert.Empty(Popups());

        // Selecting the picture again makes the tap older than the selection, so the own find that
        // follows gets no popup.
        Controller.Select(0);
        ServerFind(battle, Own, first.Id, score: 50);
        Assert.Empty(Popups());
    }

    /// <summary>
    /// A side of 13 gives a perimeter of 52, room for ten steps of 5 with 2 left over; 4.9 is
    /// shorter than one step and gives no points.
    /// </summary>
    [Theory]
    [InlineData(52f, 10)]
    [InlineData(4.9f, 0)]
    public void Outlines_are_resampled_every_five_units_from_the_last_point(float perimeter, int count)
    {
        var side = perimeter / 4f;
        var square = new List<Vector2> { new(0, 0), new(side, 0), new(side, side), new(0, side) };

        var points = UIDifferenceDrawer.Resample(square, 5f);

        Assert.Equal(count, points.Count);
        if (count > 0)
        {
            // The walk starts at the last corner (0, 13) and follows the closing edge towards the
            // first, so the first point is (0, 8). Neighbours may be closer than 5, since the
            // straight line across a corner is shorter than the way round it.
            Assert.Equal(new Vector2(0f, side - 5f), points[0]);
            Assert.All(points.Zip(points.Skip(1)), p => Assert.InRange(Vector2.Distance(p.First, p.Second), 0f, 5.001f));
        }
    }

    [Fact]
    public void A_hint_emitter_measures_its_open_outline_and_passes_corners_with_what_is_left_of_a_move()
    {
        Open();
        var emitter = UnityLikeEmitter();
        emitter.Set([new(0, 0, 0), new(100, 0, 0), new(100, 50, 0), new(0, 50, 0)], 1);
        emitter.Transform.LocalPosition = Vector3.Zero;

        // The open path measures 100 + 50 + 100 = 250, without the closing edge. From the origin,
        // 100 units reach (100, 0) and the other 20 go on towards (100, 50), which is point 2.
        emitter.Move(120f);

        Assert.Equal(250f, emitter.shapeLength);
        Assert.Equal(new Vector3(100f, 20f, 0f), emitter.Transform.LocalPosition);
        Assert.Equal(2, emitter.targetIndex);
    }

    [Fact]
    public void Outlines_keep_three_pixels_inside_the_picture_and_an_area_outside_it_draws_nothing_but_is_still_hinted()
    {
        var battle = Games.Game([(400, 300, 2)], new Games.Player(Own));
        Open(battle);
        var picture = Controller.CurrentPicture!;
        var border = new AreaData(global::Quillmere.Engine.Json.JsonTree.ParseObject("{\"id\":50,\"left\":-20,\"top\":100,\"width\":60,\"height\":60,\"type\":\"rect\"}"), picture);
        // The picture is 400 wide: the area above spans x from -20 to 40 and is clipped, while
        // this one starts at 500 and has nothing inside.
        var outside = new AreaData(global::Quillmere.Engine.Json.JsonTree.ParseObject("{\"id\":51,\"left\":500,\"top\":100,\"width\":40,\"height\":40,\"type\":\"rect\"}"), picture);

        Assert.Equal(3f, Drawer.ClipAreaPolygon(border).Min(p => p.X), 3);
        Drawer.SetLine(outside);
        // The repeated call shows that the warning for this area is given once.
        Drawer.SetLine(outside);
        Assert.Empty(Drawer.linePoolList.List);
        Assert.Single(Logged, l => l.Type == LogType.Warning && l.Message.Contains("51", StringComparison.Ordinal));

        UIPicturesController.OnHintShow.Invoke(outside, HintButton.Transform);
        RunSeconds(1.5f);
        var (first, _) = Drawer.hintsDictionary[51];
        Assert.True(Vector2.Distance(Flat(Strip.CurrentPair!.picture1!.VirtToWorld(outside.CenterPosition)), Flat(first.Transform.Position)) < 0.01f);
    }

    [Fact]
    public void Hints_fly_to_the_outline_point_farthest_out_and_circle_it_on_both_pictures_until_the_area_is_found()
    {
        var battle = Open(Games.Three(new Games.Player(Own), new Games.Player(7)));
        var pair = Strip.CurrentPair!;

        var a = Controller.GrantHint(HintButton.Transform)!;
        var b = Controller.GrantHint(HintButton.Transform)!;
        RunSeconds(1.2f);

        // GrantHint is expected to hand out two different areas in ascending id order, as the
        // expected list is not sorted.
        Assert.Equal([a.Id, b.Id], Drawer.hintsDictionary.Keys.Order());
        var (a1, a2) = Drawer.hintsDictionary[a.Id];
        var (b1, b2) = Drawer.hintsDictionary[b.Id];
        Assert.Equal([1, 2, 3, 4], new[] { a1, a2, b1, b2 }.Select(e => e.particle!.Renderer.SortingOrder).Order());
        Assert.Same(pair.picture1!.SceneObject, a1.SceneObject.Parent);
        Assert.Same(pair.picture2!.SceneObject, a2.SceneObject.Parent);

        // The emitter runs along the clipped outline in the first picture's space, from its farthest-out point.
        var outline = UIDifferenceDrawer.ConvertPoints(Drawer.ClipAreaPolygon(a), pair.picture1);
        var start = UIDifferenceDrawer.StartIndex(outline);
        // The start is the point with the largest |x| + |y|: (-30, 40) with 70 would win over (60,
        // 0) with 60.
        Assert.Equal(outline.Max(p => MathF.Abs(p.X) + MathF.Abs(p.Y)), MathF.Abs(outline[start].X) + MathF.Abs(outline[start].Y));
        Assert.Equal(outline, a1.points.Select(p => new Vector2(p.X, p.Y)));
        Assert.Contains(a1.points, p => Vector2.Distance(new Vector2(p.X, p.Y), Flat(a1.Transform.LocalPosition)) < 40f);

        TapArea(a);
        ServerFind(battle, Own, a.Id);
        Assert.False(a1.SceneObject.ActiveSelf);
        Assert.False(a2.SceneObject.ActiveSelf);
        Assert.True(b1.SceneObject.ActiveSelf);

        Drawer.Clear();
        Assert.Empty(Drawer.hintsDictionary);
        Assert.False(b1.SceneObject.ActiveSelf);
    }

    private IEnumerable<UIScoreOnClick_Item> Popups() =>
        View.SceneObject.GetComponentsInChildren<UIScoreOnClick_Item>(includeInactive: true).Where(p => p.SceneObject.ActiveSelf);

    /// <summary>
    /// Needs an open screen for the template and the current pair. The copy stays inactive, and the
    /// test moves it by calling Move itself.
    /// </summary>
    private UIDifference_Hint UnityLikeEmitter() =>
        Quillmere.Engine.Scene.SceneObject.Instantiate(Drawer.hintTemplate!, Strip.CurrentPair!.picture1!.SceneObject, keepInactive: true);
}
