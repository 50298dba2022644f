using System.Numerics;
using Quillmere.Engine.Tests.Text;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly UITestScene _t = new(boxFont: true);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Vertical_layout_with_a_content_size_fitter_sizes_to_its_children()
    {
        var body = UIObjects.Create("Body", _t.Root);
        body.Rect().Pivot = new Vector2(0.5f, 1f);
        body.Rect().SizeDelta = new Vector2(200f, 10f);
        var group = body.AddComponent<VerticalLayoutGroup>();
        // The side paddings leave 200 - 20 = 180 for the children, which is what makes the first
        // label wrap.
        group.Padding = new RectOffset(10, 10, 5, 15);
        group.Spacing = 20f;
        group.ChildForceExpandHeight = false;
        var fitter = body.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        var a = UIObjects.Create<TextLabel>("A", body);
        a.FontSize = 20f;
        a.Text = "abcd efgh ijkl mnop"; // 190 wide: two lines in 180
        var b = UIObjects.Create("B", body);
        var le = b.AddComponent<LayoutElement>();
        // Only a minimum is set, yet the fitter asks for preferred sizes, so a child's minimum has
        // to count as the floor of its preferred height.
        le.MinHeight = 50f;
        _t.Host.RunFrames(1);

        Assert.Equal(5f + 40f + 20f + 50f + 15f, body.Rect().Rect.Height, 3);
        Assert.Equal(180f, a.RectTransform.Rect.Width, 3);
        Assert.Equal(40f, a.RectTransform.Rect.Height, 3);
        var aTop = a.RectTransform.GetWorldCorners()[1].Y;
        var bTop = b.Rect().GetWorldCorners()[1].Y;
        // The first label's two lines plus the spacing: 40 + 20.
        Assert.Equal(60f, aTop - bTop, 3);

        // One line now, so the body must shrink from 130 to 110 because of the text change alone.
        a.Text = "ab";
        _t.Host.RunFrames(1);
        Assert.Equal(5f + 20f + 20f + 50f + 15f, body.Rect().Rect.Height, 3);
    }

    /// <summary>
    /// The children take 50 + 10 + 50 = 110 of the 280 inside the padding, leaving 170 spare. Left
    /// alignment puts the first at 10, centre at 10 + 85 = 95 and right at 10 + 170 = 180.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f)]
    [InlineData(TextAnchor.UpperCenter, 95f)]
    [InlineData(TextAnchor.UpperRight, 180f)]
    public void Horizontal_layout_aligns_children_that_do_not_fill(TextAnchor alignment, float firstLeft)
    {
        var row = UIObjects.Create("Row", _t.Root);
        row.Rect().SizeDelta = new Vector2(300f, 50f);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 0, 0);
        group.Spacing = 10f;
        group.ChildControlWidth = false;
        group.ChildForceExpandWidth = false;
        group.ChildAlignment = alignment;
        var first = UIObjects.Create("1", row);
        first.Rect().SizeDelta = new Vector2(50f, 20f);
        var second = UIObjects.Create("2", row);
        second.Rect().SizeDelta = new Vector2(50f, 20f);
        _t.Host.RunFrames(1);
        // The expected value counts from the row's left edge, which lies 150 left of the centre at
        // x 500, so both sides are turned into offsets from the centre.
        Assert.Equal(firstLeft - 150f, first.Rect().GetWorldCorners()[0].X - 500f, 3);
        Assert.Equal(60f, second.Rect().GetWorldCorners()[0].X - first.Rect().GetWorldCorners()[0].X, 3);
    }

    [Fact]
    public void Grid_places_cells_row_by_row()
    {
        var grid = UIObjects.Create("Grid", _t.Root);
        // Two cells need 210 of the 230 width and a third would need 320, so a row holds two. Rows
        // are 40 + 5 = 45 apart, which puts cell 4 at y 90.
        grid.Rect().SizeDelta = new Vector2(230f, 300f);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100f, 40f);
        g.Spacing = new Vector2(10f, 5f);
        var cells = Enumerable.Range(0, 5).Select(i => UIObjects.Create("c" + i, grid)).ToList();
        _t.Host.RunFrames(1);
        var origin = grid.Rect().GetWorldCorners()[1]; // top-left
        // Y is subtracted the other way round, so that distances down from the grid's top come out
        // positive.
        Vector2 TopLeft(int i) => new(cells[i].Rect().GetWorldCorners()[1].X - origin.X, origin.Y - cells[i].Rect().GetWorldCorners()[1].Y);
        Assert.Equal(new Vector2(0f, 0f), TopLeft(0));
        Assert.Equal(new Vector2(110f, 0f), TopLeft(1));
        Assert.Equal(new Vector2(0f, 45f), TopLeft(2));
        Assert.Equal(new Vector2(0f, 90f), TopLeft(4));
        Assert.Equal(100f, cells[3].Rect().Rect.Width, 3);
    }

    /// <summary>
    /// With cell size and spacing both zero, the step between cells is zero, so working out how
    /// many fit by division has no usable answer. Both start axes are tried, as each counts along a
    /// different side.
    /// </summary>
    [Theory]
    [InlineData(RectAxis.Horizontal)]
    [InlineData(RectAxis.Vertical)]
    public void Grid_with_no_cell_size_yet_lays_out_without_error_and_recovers(RectAxis startAxis)
    {
        var errors = 0;
        // Counts logged exceptions, so an error caught and logged during layout still fails the
        // test. A named function lets the same handler be removed in the finally block; the event
        // is static and would otherwise keep it after the test.
        void Listen(string message, string stackTrace, Logging.LogType type) => errors += type == Logging.LogType.Exception ? 1 : 0;
        Logging.EngineLog.MessageLogged += Listen;
        try
        {
            var grid = UIObjects.Create("Grid", _t.Root);
            grid.Rect().SizeDelta = new Vector2(230f, 300f);
            var g = grid.AddComponent<GridLayoutGroup>();
            g.StartAxis = startAxis;
            g.CellSize = Vector2.Zero;
            g.Spacing = Vector2.Zero;
            var cells = Enumerable.Range(0, 3).Select(i => UIObjects.Create("c" + i, grid)).ToList();
            _t.Host.RunFrames(1);
            Assert.Equal(0f, cells[2].Rect().Rect.Width, 3);

            // A new cell size alone has to bring the grid back on the next frame.
            g.CellSize = new Vector2(100f, 40f);
            _t.Host.RunFrames(1);
            Assert.Equal(100f, cells[2].Rect().Rect.Width, 3);
            Assert.Equal(40f, cells[2].Rect().Rect.Height, 3);
        }
        finally
        {
            Logging.EngineLog.MessageLogged -= Listen;
        }

        Assert.Equal(0, errors);
    }

    [Fact]
    public void Immediate_rebuild_sets_sizes_before_the_frame_ends()
    {
        var col = UIObjects.Create("Col", _t.Root);
        col.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        col.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        UIObjects.Create("x", col).AddComponent<LayoutElement>().PreferredHeight = 33f;
        // No frame runs in this test, so the height of 33 can only come from this call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(col.Rect());
        Assert.Equal(33f, col.Rect().Rect.Height, 3);
    }

    [Fact]
    public void Switching_a_child_off_re_lays_out_the_group()
    {
        var col = UIObjects.Create("Col", _t.Root);
        col.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        col.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        UIObjects.Create("x", col).AddComponent<LayoutElement>().PreferredHeight = 30f;
        var y = UIObjects.Create("y", col);
        y.AddComponent<LayoutElement>().PreferredHeight = 30f;
        _t.Host.RunFrames(2);
        Assert.Equal(60f, col.Rect().Rect.Height, 3);
        // Deactivating the child must by itself trigger a new layout, and its 30 must drop out of
        // the fitted height.
        y.SetActive(false);
        _t.Host.RunFrames(2);
        Assert.Equal(30f, col.Rect().Rect.Height, 3);
    }

    [Fact]
    public void Moving_a_child_to_the_end_re_lays_out_the_group_in_the_new_order()
    {
        var col = UIObjects.Create("Col", _t.Root);
        // With the pivot at the top, the column grows downwards and its top edge stays put, so the
        // value read before the move still holds after it.
        col.Rect().Pivot = new Vector2(0.5f, 1f);
        col.AddComponent<VerticalLayoutGroup>().ChildForceExpandHeight = false;
        col.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var line = UIObjects.Create("Line", col);
        line.AddComponent<LayoutElement>().PreferredHeight = 10f;
        var text = UIObjects.Create("Text", col);
        text.AddComponent<LayoutElement>().PreferredHeight = 30f;
        _t.Host.RunFrames(1);
        var top = col.Rect().GetWorldCorners()[1].Y;
        Assert.Equal(top, line.Rect().GetWorldCorners()[1].Y, 3);

        // Only the sibling order changes. The text, 30 high, moves to the top and the line follows
        // 30 below it.
        line.SetAsLastSibling();
        _t.Host.RunFrames(1);

        Assert.Equal(top, text.Rect().GetWorldCorners()[1].Y, 3);
        Assert.Equal(top - 30f, line.Rect().GetWorldCorners()[1].Y, 3);
    }

    [Fact]
    public void A_fitted_body_is_as_wide_as_its_widest_line_and_never_lower_than_its_minimum_height()
    {
        // A tooltip-like body: a vertical group sizing its lines, fitted on both axes, with a minimum height.
        var body = UIObjects.Create("Body", _t.Root);
        var group = body.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 20f;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = false;
        var fitter = body.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        var element = body.AddComponent<LayoutElement>();
        // Sits on the body itself next to the group. The content needs just 10 + 20 + 10 = 40, so
        // the larger minimum of 120 decides the height.
        element.MinHeight = 120f;
        var first = UIObjects.Create<TextLabel>("First", body);
        first.FontSize = 20f;
        first.Text = "abcd";
        _t.Host.RunFrames(1);

        Assert.Equal(10f + 40f + 10f, body.Rect().Rect.Width, 3);
        Assert.Equal(120f, body.Rect().Rect.Height, 3);

        var second = UIObjects.Create<TextLabel>("Second", body);
        second.FontSize = 20f;
        second.Text = "abcdefghijkl";
        // Lifts the floor so that the content decides again; otherwise the 80 expected below would
        // be held at 120.
        element.MinHeight = 0f;
        _t.Host.RunFrames(1);

        Assert.Equal(10f + 120f + 10f, body.Rect().Rect.Width, 3);
        Assert.Equal(10f + 20f + 20f + 20f + 10f, body.Rect().Rect.Height, 3);
        // The body widens from 60 to 140 in that same frame; a single line in each label shows
        // that neither was wrapped to the earlier inner width of 40.
        Assert.Equal(1, first.TextInfo.LineCount);
        Assert.Equal(1, second.TextInfo.LineCount);
    }
}
