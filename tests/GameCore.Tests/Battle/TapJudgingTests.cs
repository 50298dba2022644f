/*
 * Tests how `UIPicturesController` judges taps on the current picture: a new find, a repeat, a
 * miss or ignored. Taps enter directly through `HandleTap`, through a `UIPicture` that converts
 * view coordinates to picture pixels, or through the window's event system. The controller answers
 * by static events, which the constructor records before it sets the pictures and selects the
 * first. Hints, server confirmations and the view's loading text are covered on the same fixture.
 */
using System.Numerics;
using global::GameCore;
using global::GameCore.Battle;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.Battle;

public sealed class TapJudgingTests : BattleFixture
{
    /// <summary>
    /// Field initializers run before the base class constructor, so this load cannot rely on
    /// anything that constructor sets up.
    /// </summary>
    private readonly BattleData _battle = Battle("shapes_round.json");
    private readonly UIPicturesController _judge;
    private readonly List<DifferenceFoundData> _clicked;
    private readonly List<DifferenceFoundData> _confirmed;
    private readonly Func<int> _misses;

    public TapJudgingTests()
    {
        _judge = Host.Scene.CreateRoot("judge").AddComponent<UIPicturesController>();
        _clicked = Record(UIPicturesController.OnDifferenceClicked);
        _confirmed = Record(UIPicturesController.OnDifferenceFound);
        _misses = Count(UIPicturesController.OnMissClick);
        _judge.Set(_battle.Round.Pictures);
        // Without a selected picture the judge ignores taps, so every test starts with the first
        // one current.
        _judge.Select(0);
    }

    private PictureData Picture => _battle.Round.Pictures[0];

    /// <summary>
    /// The turned cases come from rotating local points about the area's corner. For area 3 the
    /// local centre (60, 20) at 30 degrees gives x = 600 + 51.96 - 10 = 641.96 and y = 300 + 30 +
    /// 17.32 = 347.32. Local (110, 30) gives (680.26, 380.98) in the same way, while (715, 335) is
    /// where local (115, 35) would lie without the turn.
    /// </summary>
    [Theory]
    // Ellipse 200 x 100 at (100, 200): its leftmost outline point is inside, a hair to the left is not; the row of
    // largest y is outside; the corners of its rectangle are outside.
    [InlineData(1, 100f, 250f, true)]
    [InlineData(1, 99.99f, 250f, false)]
    [InlineData(1, 200f, 250f, true)]
    [InlineData(1, 200f, 299.9f, true)]
    [InlineData(1, 200f, 300f, false)]
    [InlineData(1, 200f, 200.5f, true)]
    [InlineData(1, 300.01f, 250f, false)]
    [InlineData(1, 110f, 210f, false)]
    // Ellipse 200 x 60 at (500, 100) turned 90 degrees about its corner: it spans x 440..500, y 100..300.
    [InlineData(2, 470f, 200f, true)]
    [InlineData(2, 441f, 200f, true)]
    [InlineData(2, 439f, 200f, false)]
    [InlineData(2, 499f, 200f, true)]
    [InlineData(2, 501f, 200f, false)]
    [InlineData(2, 470f, 295f, true)]
    [InlineData(2, 450f, 295f, false)]
    [InlineData(2, 560f, 120f, false)]
    // Rounded rectangle 120 x 40 at (600, 300) turned 30 degrees: its centre and far corner region are inside, the
    // unturned far corner and the pivot corner (rounded off) are not.
    [InlineData(3, 641.96f, 347.32f, true)]
    [InlineData(3, 680.26f, 380.98f, true)]
    [InlineData(3, 715f, 335f, false)]
    [InlineData(3, 600f, 300f, false)]
    // Rounded rectangle 120 x 120 at (600, 50): the left side runs from its vertex (600, 66) to (600.31, 157.12);
    // the vertex belongs to the area (the edge's lower end), a point left of it does not.
    [InlineData(6, 600f, 66f, true)]
    [InlineData(6, 599.99f, 66f, false)]
    [InlineData(6, 600.2f, 100f, true)]
    [InlineData(6, 602f, 52f, false)]
    [InlineData(6, 660f, 110f, true)]
    public void Areas_hold_points_by_the_even_odd_rule_with_half_open_edges(int areaId, float x, float y, bool inside) =>
        Assert.Equal(inside, Picture.GetArea(areaId)!.ContainsPoint(new Vector2(x, y)));

    [Fact]
    public void A_tap_on_an_unfound_area_is_a_find_of_it()
    {
        var view = MakeView(out _);

        view.Click(new Vector2(310, -40)); // pixel (620, 80): area 6 only

        var find = Assert.Single(_clicked);
        Assert.Equal(6, find.DifferenceId);
        Assert.Same(Picture.GetArea(6), find.areaData);
        Assert.Same(view, find.foundByClickOnPicture);
        Assert.True(Picture.GetArea(6)!.IsFound);
        Assert.Equal(0, _misses());
    }

    [Fact]
    public void Overlapping_areas_are_found_in_order_and_then_the_tap_is_a_repeat()
    {
        // This point lies in areas 6 and 7. Each tap marks one area found, so the first takes 6,
        // the second 7, and the third meets only found areas.
        var point = new Vector2(700, 150);

        Assert.Equal(TapResult.NewFind, _judge.HandleTap(null, point));
        Assert.Equal(TapResult.NewFind, _judge.HandleTap(null, point));
        Assert.Equal(TapResult.Repeat, _judge.HandleTap(null, point));

        Assert.Equal([6, 7], _clicked.Select(f => f.DifferenceId));
        Assert.Equal(0, _misses());
    }

    [Fact]
    public void A_tap_on_a_found_area_before_an_unfound_one_finds_the_second()
    {
        // A found area that comes first must not end the search as a repeat while an unfound one
        // lies under the same point.
        Picture.GetArea(6)!.IsFound = true;

        _judge.HandleTap(null, new Vector2(700, 150));

        Assert.Equal(7, Assert.Single(_clicked).DifferenceId);
    }

    [Fact]
    public void A_tap_on_found_areas_only_is_neither_a_find_nor_a_miss()
    {
        Picture.GetArea(1)!.IsFound = true;

        Assert.Equal(TapResult.Repeat, _judge.HandleTap(null, new Vector2(200, 250)));

        Assert.Empty(_clicked);
        Assert.Equal(0, _misses());
    }

    [Fact]
    public void A_tap_outside_every_area_of_the_current_picture_is_one_miss_even_over_another_pictures_area()
    {
        // The other picture's rectangle spans x 0..100 and y 400..500 and so holds the tapped
        // point, but `AddPair` leaves the current picture as it was.
        var other = new PictureData(BattleDataTests.JsonOf("{\"id\":9,\"width\":1000,\"height\":500,\"differences\":[{\"id\":1,\"left\":0,\"top\":400,\"width\":100,\"height\":100,\"type\":\"rect\"}]}"));
        _judge.AddPair(other);

        Assert.Equal(TapResult.Miss, _judge.HandleTap(null, new Vector2(50, 450)));

        Assert.Equal(1, _misses());
        Assert.Empty(_clicked);
        Assert.False(other.Areas[0].IsFound);
    }

    [Fact]
    public void Taps_arrive_through_the_picture_views_event_and_stop_when_the_judge_is_disabled()
    {
        UIPicture.OnPictureClick.Invoke(null!, new Vector2(10, 10));
        Assert.Equal(1, _misses());

        // Deactivating the object ends the judge's listening, so the same point that just counted
        // as a miss leaves the count at 1.
        _judge.SceneObject.SetActive(false);
        UIPicture.OnPictureClick.Invoke(null!, new Vector2(10, 10));

        Assert.Equal(1, _misses());
    }

    [Fact]
    public void Select_past_the_end_leaves_no_current_picture_and_taps_are_ignored()
    {
        var selected = Record(UIPicturesController.OnSelect);

        // An index equal to the count is one past the end: it clears the current picture and
        // raises no selection.
        _judge.Select(_battle.Round.Pictures.Count);

        Assert.Null(_judge.CurrentPicture);
        Assert.Empty(selected);
        Assert.Equal(TapResult.Ignored, _judge.HandleTap(null, new Vector2(200, 250)));
        Assert.Equal(0, _misses());
        Assert.Empty(_clicked);
    }

    [Fact]
    public void Select_and_select_next_raise_the_chosen_picture()
    {
        var second = new PictureData(BattleDataTests.JsonOf("{\"id\":5}"));
        _judge.AddPair(second);
        var selected = Record(UIPicturesController.OnSelect);

        _judge.Select(0);
        _judge.SelectNext();
        _judge.SelectNext();
        // With two pictures, the second `SelectNext` already runs past the end; this third one
        // shows that the selection neither wraps round nor raises anything more.
        _judge.SelectNext();

        Assert.Equal([Picture, second], selected);
        Assert.Null(_judge.CurrentPicture);
    }

    [Fact]
    public void The_list_is_kept_and_handed_to_the_strip()
    {
        var strip = new StripProbe();
        // The strip is attached before `Set`, so it receives both the list and the later addition.
        _judge.picturesLayout = strip;
        var list = new List<PictureData> { Picture };

        _judge.Set(list);
        var added = new PictureData(null);
        _judge.AddPair(added);

        Assert.Same(list, _judge.pictures);
        Assert.Same(list, strip.Set);
        // The judge keeps the caller's list itself, not a copy, so `AddPair` shows up in it.
        Assert.Equal([Picture, added], list);
        Assert.Same(added, strip.Added);
    }

    [Fact]
    public void A_hint_goes_to_the_first_area_neither_found_nor_helped()
    {
        var shown = new List<(AreaData Area, Transform Source)>();
        Action<AreaData, Transform> onShow = (a, s) => shown.Add((a, s));
        UIPicturesController.OnHintShow.Add(onShow);
        // The event is static, so the handler has to come off even when an assertion fails, or it
        // would go on hearing other tests' hints.
        try
        {
            Picture.GetArea(1)!.IsFound = true;
            Picture.GetArea(2)!.IsHelped = true;
            var source = Host.Scene.CreateRoot("hint").Transform;

            BattleEvents.OnHintRequest.Invoke(source);

            var (area, from) = Assert.Single(shown);
            // Area 1 is found and area 2 helped, which leaves 3. Granting the hint marks it helped
            // but not found, so the player still has to tap it.
            Assert.Equal(3, area.Id);
            Assert.True(area.IsHelped);
            Assert.False(area.IsFound);
            Assert.Same(source, from);
        }
        finally
        {
            UIPicturesController.OnHintShow.Remove(onShow);
        }
    }

    [Fact]
    public void A_hint_with_every_area_found_or_helped_does_nothing()
    {
        foreach (var area in Picture.Areas)
        {
            area.IsHelped = true;
        }

        Assert.Null(_judge.GrantHint(null));
        // The index lies past the end, so this covers a hint request with no current picture.
        _judge.Select(5);
        Assert.Null(_judge.GrantHint(null));
    }

    /// <summary>
    /// User id 0 counts as the player's own, just like `OwnId`; any other id is an opponent's find
    /// and stays unresolved.
    /// </summary>
    [Theory]
    [InlineData(OwnId, true)]
    [InlineData(0, true)]
    [InlineData(501, false)]
    public void The_servers_confirmation_resolves_the_players_own_finds_only(int userId, bool confirmed)
    {
        var find = new DifferenceFoundData(BattleDataTests.JsonOf("{\"userId\":" + userId + ",\"diffId\":3,\"score\":40}"));

        BattleEvents.OnDifferenceFound.Invoke(find);

        Assert.Equal(confirmed, _confirmed.Contains(find));
        Assert.Equal(confirmed ? Picture.GetArea(3) : null, find.areaData);
        // Confirming only attaches the area to the find; marking it found is the tap's work.
        Assert.False(Picture.GetArea(3)!.IsFound);
    }

    [Fact]
    public void A_confirmation_of_a_difference_not_in_the_current_picture_is_not_raised()
    {
        // The user is the player, so the unknown difference id alone causes the refusal.
        var find = new DifferenceFoundData(BattleDataTests.JsonOf("{\"userId\":42,\"diffId\":77}"));

        Assert.False(_judge.ConfirmFind(find));
        Assert.Empty(_confirmed);
    }

    [Fact]
    public void The_debug_find_marks_the_next_unfound_area_found_and_helped_as_if_tapped()
    {
        Picture.GetArea(1)!.IsFound = true;

        BattleEvents.ADMIN_OnFindNextDiffRequest.Invoke();

        var find = Assert.Single(_clicked);
        Assert.Equal(2, find.DifferenceId);
        // No view was tapped, so the find carries none.
        Assert.Null(find.foundByClickOnPicture);
        Assert.True(Picture.GetArea(2)!.IsFound && Picture.GetArea(2)!.IsHelped);
    }

    [Fact]
    public void The_scale_is_the_view_size_over_the_picture_size()
    {
        var view = MakeView(out _);

        // The view is 500 x 250 and the picture 1000 x 500. Local y grows upward from the top-left
        // corner while pixel y grows downward, so (100, -50) becomes (100 / 0.5, 50 / 0.5) = (200,
        // 100).
        Assert.Equal(new Vector2(0.5f, 0.5f), view.ScaleFactor);
        Assert.True(view.LocalToVirt(new Vector2(100, -50), out var pixel));
        Assert.Equal(new Vector2(200, 100), pixel);
        Assert.Equal(new Vector2(100, -50), view.VirtToLocal(new Vector2(200, 100)));
    }

    [Fact]
    public void A_resized_view_judges_taps_at_its_new_size()
    {
        var view = MakeView(out var rect);
        // The size changes after the view was set up, so a scale remembered from then would
        // misjudge the tap.
        rect.SizeDelta = new Vector2(250, 125);

        view.Click(new Vector2(155, -20)); // at scale 0.25: pixel (620, 80), area 6; at the old 0.5 it would be (310, 40), a miss

        Assert.Equal(new Vector2(0.25f, 0.25f), view.ScaleFactor);
        Assert.Equal(6, Assert.Single(_clicked).DifferenceId);
        Assert.Equal(0, _misses());
    }

    [Fact]
    public void A_tap_on_a_view_that_shows_nothing_yet_is_ignored_and_a_preview_counts()
    {
        var view = MakeView(out _);
        view.SetImage(null);

        view.Click(new Vector2(1, -1));
        Assert.Equal(0, _misses());

        view.SetImage(new Texture2D(64, 64, new byte[64 * 64 * 4], "preview"));
        // The same point was ignored without an image; now it maps to pixel (2, 2), outside every
        // area, and counts as a miss.
        view.Click(new Vector2(1, -1));
        Assert.Equal(1, _misses());
    }

    [Fact]
    public void A_tap_in_the_window_reaches_the_judge_through_the_event_system()
    {
        MakeView(out _);
        Host.RunFrames(1);

        Host.QueueTap(new Vector2(310, 40)); // window point, y down: the view's local (310, -40), pixel (620, 80)
        // The tap is only queued above; it is delivered while frames run.
        Host.RunFrames(3);

        Assert.Equal(6, Assert.Single(_clicked).DifferenceId);
    }

    [Fact]
    public void Showing_a_picture_shows_its_loading_text_until_the_image_arrives()
    {
        var view = MakeView(out _);

        view.SetAndLoad(Picture, 2);

        Assert.Same(Picture, view.pictureData);
        // The texture that `MakeView` put there is dropped at once, so the old image does not
        // linger under the new picture.
        Assert.Null(view.Image);
        Assert.Equal(UIPicture.LoadingText, view.InfoText);

        // The downloads of the preview and the full image fail (no server): the view keeps its text and tries again.
        Assert.True(RunUntilReal(() => Logged.Count(l => l.Message.Contains("4001_2", StringComparison.Ordinal)) >= 2));
        Assert.Null(view.Image);
        Assert.StartsWith(UIPicture.LoadingText, view.InfoText, StringComparison.Ordinal);
        // The view would keep retrying, so its routines are stopped before the test settles and
        // ends.
        view.StopAllRoutines();
        Settle();
    }

    [Fact]
    public void A_picture_shown_on_a_hidden_view_loads_once_the_view_is_shown()
    {
        var view = MakeView(out _);
        view.SceneObject.SetActive(false);

        view.SetAndLoad(Picture, 1);
        // The empty text shows that loading has not begun; the request is remembered and starts on
        // activation.
        Assert.Equal("", view.InfoText);

        view.SceneObject.SetActive(true);
        Assert.Equal(UIPicture.LoadingText, view.InfoText);
        Assert.True(RunUntilReal(() => Logged.Count(l => l.Message.Contains("4001_1", StringComparison.Ordinal)) >= 2));
        view.StopAllRoutines();
        Settle();
    }

    [Fact]
    public void A_picture_without_an_image_path_downloads_nothing()
    {
        var view = MakeView(out _);

        view.SetAndLoad(Battle("knockout_game.json").Round.Pictures[0], 1);

        Assert.Null(view.Image);
        Assert.Equal(0, TextureLoaderCache.Count);
        Assert.Contains(Logged, l => l.Message.Contains("no image path", StringComparison.Ordinal));
    }

    /// <summary>A picture view of 500 x 250 at the window's top-left corner, showing a texture.</summary>
    private UIPicture MakeView(out RectTransform rect)
    {
        var canvas = UIObjects.CreateRootCanvas(Host.Scene, "Canvas", new Vector2(1280, 720));
        var view = UIObjects.Create<UIPicture>("picture", canvas.SceneObject);
        // Anchored top-left, so local (x, -y) is window point (x, y) with y downward.
        rect = view.SceneObject.Rect().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 250));
        // Set directly rather than through `SetAndLoad`, so no download starts and the cache and
        // log stay untouched.
        view.pictureData = Picture;
        // Any texture makes the view accept taps. Its 4 x 4 size does not enter the scale, which
        // comes from the picture data: 500 / 1000 = 0.5.
        view.SetImage(new Texture2D(4, 4, new byte[4 * 4 * 4], "image"));
        return view;
    }

    /// <summary>
    /// Remembers what the judge hands to its layout. The interface methods are implemented
    /// explicitly because the property `Set` shares its name with one of them.
    /// </summary>
    private sealed class StripProbe : IPicturesLayout
    {
        public List<PictureData>? Set { get; private set; }

        public PictureData? Added { get; private set; }

        void IPicturesLayout.Set(List<PictureData> pictures) => Set = pictures;

        void IPicturesLayout.AddPair(PictureData picture) => Added = picture;
    }
}
