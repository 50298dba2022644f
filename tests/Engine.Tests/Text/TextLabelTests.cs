/*
 * Checks text labels from layout to drawn quads: measuring, wrapping, alignment, automatic size,
 * ellipsis, outlines and glyph atlas resets. Labels sit in a headless UI scene with a box font,
 * and running a frame lays out what changed and fills the draw list. Reading TextInfo or a
 * preferred size also gives laid-out results without a frame. Several tests cover the split
 * between layout and corners edited by hand, which last only until the next layout.
 */
using System.Numerics;
using Quillmere.Engine.Tests.UI;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.Text;

public sealed class TextLabelTests : IDisposable
{
    /// <summary>
    /// The box font makes the sums exact: a character is half an em wide, with an ascent of 0.8 and
    /// a descent of 0.2. At size 20 that is 10 units a character and 20 a line.
    /// </summary>
    private readonly UITestScene _t = new(boxFont: true);

    public void Dispose() => _t.Dispose();

    private TextLabel Label(string text, float width, float height, float size = 20f)
    {
        var label = UIObjects.Create<TextLabel>("Label", _t.Root);
        label.RectTransform.SizeDelta = new Vector2(width, height);
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    [Fact]
    public void Preferred_width_is_the_unwrapped_width_and_height_follows_wrapping()
    {
        var label = Label("abcd efgh", 60f, 100f);
        Assert.Equal(90f, label.PreferredWidth, 3); // 9 characters of 10 units
        Assert.Equal(20f + 20f, label.PreferredHeight, 3); // two lines at the label's width
        // A width of 0 means no wrapping. At 45 the text breaks at the space, and the widest line
        // is 4 x 10 = 40, without the trailing space.
        Assert.Equal(new Vector2(90f, 20f), label.GetPreferredValues(0f));
        Assert.Equal(new Vector2(40f, 40f), label.GetPreferredValues(45f));
    }

    [Fact]
    public void Wrap_breaks_at_spaces_and_splits_words_longer_than_the_box()
    {
        // Four characters fit in 45 units, so the eight-letter word is split into two lines of 40.
        var label = Label("ab cd efghijkl", 45f, 200f);
        var info = label.TextInfo;
        Assert.Equal(4, info.LineCount); // "ab ", "cd ", "efgh", "ijkl"
        Assert.Equal(20f, info.Lines[0].Width, 3);
        Assert.Equal(40f, info.Lines[2].Width, 3);
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, -50f)]
    [InlineData(HorizontalTextAlignment.Center, -30f)]
    [InlineData(HorizontalTextAlignment.Right, -10f)]
    public void Alignment_places_lines_in_the_box(HorizontalTextAlignment align, float firstX)
    {
        // The box runs from -50 to 50 and the text is 60 wide, so it starts at -50, at -60 / 2 =
        // -30, or at 50 - 60 = -10.
        var label = Label("abcdef", 100f, 50f);
        label.HorizontalAlignment = align;
        Assert.Equal(firstX, label.TextInfo.Characters[0].Origin, 3);
    }

    [Fact]
    public void Characters_have_corners_a_baseline_and_a_visible_flag()
    {
        var label = Label("a b", 200f, 40f);
        _t.Host.RunFrames(1);
        var c = label.TextInfo.Characters;
        Assert.True(c[0].IsVisible);
        Assert.False(c[1].IsVisible);
        Assert.Equal(20f - 16f, c[0].Baseline, 3); // top 20 less the ascent
        Assert.Equal(c[0].Baseline, c[0].BottomLeft.Y, 3);
        Assert.Equal(c[0].Baseline + 16f, c[0].TopLeft.Y, 3);
        // The space has a place in Characters but no quad, so three characters draw two.
        Assert.Equal(2, _t.Host.DrawList.Count);
    }

    [Fact]
    public void Edited_corners_are_drawn_until_the_text_changes()
    {
        var label = Label("ab", 200f, 40f);
        _t.Host.RunFrames(1);
        var before = _t.Host.DrawList[0].P0;
        // The layout has to be current before the corners are edited, since a later one would
        // overwrite them.
        label.ForceMeshUpdate();
        var chars = label.TextInfo.Characters;
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i].TopLeft += new Vector3(0f, 10f, 0f);
            chars[i].TopRight += new Vector3(0f, 10f, 0f);
            chars[i].BottomLeft += new Vector3(0f, 10f, 0f);
            chars[i].BottomRight += new Vector3(0f, 10f, 0f);
        }

        // Takes over the edited corners without marking the label as changed, so the next frame
        // draws them instead of laying out again.
        label.UpdateVertexData();
        Assert.False(label.HavePropertiesChanged);
        _t.Host.RunFrames(1);
        // Label space has y up and the draw list has y down, so raising the corners by 10 lowers
        // the drawn y by 10.
        Assert.Equal(before.Y - 10f, _t.Host.DrawList[0].P0.Y, 3);

        label.Text = "cd";
        Assert.True(label.HavePropertiesChanged);
        _t.Host.RunFrames(1);
        Assert.Equal(before.Y, _t.Host.DrawList[0].P0.Y, 3);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        // Ten characters at half an em take 5 x size, so a width of 100 allows size 20. Wrapping
        // is off, otherwise the text could break and fit at a larger size.
        var label = Label("abcdefghij", 100f, 100f);
        label.AutoSize = true;
        label.WordWrap = false;
        label.FontSizeMin = 5f;
        label.FontSizeMax = 50f;
        Assert.Equal(20f, label.TextInfo.FontSize, 0);
    }

    [Fact]
    public void A_steady_label_is_not_laid_out_again()
    {
        var label = Label("steady", 200f, 40f);
        var other = Label("other", 200f, 40f);
        _t.Host.RunFrames(3);
        // Counted once the first frames have settled the layout; changing a neighbour must not add
        // to it.
        var count = label.LayoutCount;
        other.Text = "changed";
        _t.Host.RunFrames(3);
        Assert.Equal(count, label.LayoutCount);
    }

    [Fact]
    public void Outline_material_draws_outline_quads_under_the_faces()
    {
        TextAssets.RegisterMaterial(new TextMaterialStyle("Thin") { OutlineWidth = 0.05f, OutlineColor = new Maths.Color32(90, 50, 20) });
        Label("<material=\"Thin\">a</material>b", 200f, 40f);
        _t.Host.RunFrames(1);
        // The outlined a draws eight outline quads and one face, and the plain b one face. The
        // outline comes first in the list so that it lies underneath.
        Assert.Equal(8 + 2, _t.Host.DrawList.Count);
        Assert.Equal(90, _t.Host.DrawList[0].Color.R);
        Assert.Equal(255, _t.Host.DrawList[9].Color.R);
    }

    [Fact]
    public void Glyphs_are_rasterized_at_the_canvas_pixel_size()
    {
        // The window is half the canvas reference size, so a font size of 40 becomes 20 pixels per
        // em and a box glyph 10 pixels wide.
        using var host = new Hosting.HeadlessHost(new Hosting.HeadlessOptions { Width = 500, Height = 400 });
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "Canvas", new Vector2(1000f, 800f));
        var label = UIObjects.Create<TextLabel>("L", canvas.SceneObject);
        label.FontSize = 40f;
        label.Text = "a";
        host.RunFrames(1);
        var q = host.DrawList[0];
        Assert.Equal(10f, q.Source.Width, 3); // 20 pixels per em at half scale
        Assert.Equal(10f, q.P1.X - q.P0.X, 3);
    }

    [Fact]
    public void A_full_glyph_atlas_starts_over_and_labels_lay_out_again()
    {
        // With a single page allowed, filling it forces the atlas to start over instead of adding
        // a page.
        var font = new Font("Box", new BoxFontFace(), null, maxAtlasPages: 1);
        Font.Default = font;
        var label = Label("ab", 400f, 400f, 20f);
        _t.Host.RunFrames(1);
        var layouts = label.LayoutCount;
        // Each new size needs its own glyph, so the page fills up; the loop stops as soon as
        // Generation shows the reset.
        for (var size = 40; size < 400 && font.Generation == 0; size++)
        {
            font.GetGlyph('x', false, size);
        }

        Assert.Equal(1, font.Generation);
        Assert.Single(font.AtlasPages);
        _t.Host.RunFrames(1);
        // The label's glyph places went with the old atlas contents, so it must lay out again
        // although none of its own properties changed.
        Assert.True(label.LayoutCount > layouts);
        Assert.Equal(2, _t.Host.DrawList.Count);
        Assert.NotNull(_t.Host.DrawList[0].Texture);
        Assert.NotNull(font.GetGlyph('x', false, 399).Texture);
    }

    /// <summary>
    /// At 100 wide, nine letters and the ellipsis fill ten places. At 60 x 45 two lines fit, and
    /// the second ends as "def g…", six places. At 200 the 120 units of text fit uncut.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 25f, "abcdefghi…")]
    [InlineData(true, 60f, 45f, "abc defg…")]
    [InlineData(false, 200f, 25f, "abcdefghijkl")]
    public void Ellipsis_cuts_what_does_not_fit(bool wrap, float width, float height, string shown)
    {
        var label = Label(wrap ? "abc def ghi jkl" : "abcdefghijkl", width, height);
        label.WordWrap = wrap;
        label.Overflow = TextOverflow.Ellipsis;
        var chars = label.TextInfo.Characters;
        var text = string.Concat(chars.ToArray().Where(c => c.Codepoint != 0).Select(c => char.ConvertFromUtf32(c.Codepoint)));
        // Spaces are stripped from both sides, so the case does not depend on which ones the
        // layout keeps at a break.
        Assert.Equal(shown.Replace(" ", "", StringComparison.Ordinal), text.Replace(" ", "", StringComparison.Ordinal));
    }

    [Fact]
    public void A_resize_drops_edited_corners_and_reports_changed_properties()
    {
        var label = Label("ab", 200f, 40f);
        _t.Host.RunFrames(1);
        label.ForceMeshUpdate();
        var chars = label.TextInfo.Characters;
        var flatY = chars[0].BottomLeft.Y;
        chars[0].BottomLeft += new Vector3(0f, 10f, 0f);
        label.UpdateVertexData();
        _t.Host.RunFrames(1);
        Assert.False(label.HavePropertiesChanged);

        // A new size forces a layout, which rebuilds the corners and sets HavePropertiesChanged,
        // telling code that animates corners to apply its edits again.
        label.RectTransform.SizeDelta = new Vector2(300f, 40f);
        _t.Host.RunFrames(1);

        Assert.True(label.HavePropertiesChanged);
        Assert.Equal(flatY, label.TextInfo.Characters[0].BottomLeft.Y, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("<")]
    [InlineData("<size=NaN>a<size=-3>b<size=100000000>c")]
    [InlineData("<cspace=NaN>d<line-height=-1e30>e")]
    [InlineData("<sprite=\"nope\" index=99999999999>x")]
    [InlineData("<color=#>x<color=#12345>y</color></color></b></i>")]
    [InlineData("\n\n\t  \r")]
    public void Odd_markup_lays_out_and_draws_without_failing(string text)
    {
        // Zero height together with automatic size gives the fitting no room at all. The test
        // passes if nothing throws and both preferred sizes are numbers.
        var label = Label(text, 100f, 0f);
        label.AutoSize = true;
        _t.Host.RunFrames(1);
        Assert.False(float.IsNaN(label.PreferredWidth));
        Assert.False(float.IsNaN(label.PreferredHeight));
    }
}
