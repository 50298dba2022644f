/*
 * Checks that CurvedText bends a label's glyphs along its curve by comparing two equal labels, one
 * plain and one bent, corner by corner. Both come from Title and are laid out by running frames,
 * after which Chars picks out their visible glyphs. The default font is swapped for BoxFace, whose
 * glyphs share one width and height, so the expected offsets depend on the curve and not on a real
 * typeface.
 */
using System.Numerics;
using global::GameCore;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace Quillmere.GameCore.Tests.UIKit;

public sealed class CurvedTextTests : UIKitFixture
{
    /// <summary>
    /// Field initialisers run before the base constructor, so this keeps the font that was set
    /// before the fixture and this class change anything.
    /// </summary>
    private readonly Font? _previous = Font.Default;

    public CurvedTextTests() => Font.Default = new Font("Box", new BoxFace());

    protected override void Cleanup()
    {
        // Font.Default is static, so it must be put back or later tests would lay out their text
        // with boxes.
        Font.Default = _previous;
        base.Cleanup();
    }

    private TextLabel Title()
    {
        var label = UIObjects.Create<TextLabel>("title", Root.SceneObject);
        label.RectTransform.SizeDelta = new Vector2(800f, 100f);
        label.WordWrap = false;
        label.FontSize = 40f;
        label.Text = "CURVED TITLE";
        return label;
    }

    private static TextCharacterInfo[] Chars(TextLabel label) => label.TextInfo.Characters.ToArray().Where(c => c.IsVisible).ToArray();

    [Fact]
    public void A_flat_curve_leaves_the_glyphs_where_they_are()
    {
        var reference = Title();
        var label = Title();
        // No curve is assigned, so this also pins that a freshly added CurvedText is flat.
        label.SceneObject.AddComponent<CurvedText>();
        Host.RunFrames(3);
        var plain = Chars(reference);
        var bent = Chars(label);
        Assert.Equal(plain.Length, bent.Length);
        for (var i = 0; i < plain.Length; i++)
        {
            Assert.True(Vector3.Distance(plain[i].BottomLeft, bent[i].BottomLeft) < 0.01f);
            Assert.True(Vector3.Distance(plain[i].TopRight, bent[i].TopRight) < 0.01f);
        }
    }

    [Fact]
    public void A_rising_curve_lifts_the_right_end_by_the_scale_and_tilts_the_glyphs()
    {
        var reference = Title();
        var label = Title();
        var curve = label.SceneObject.AddComponent<CurvedText>();
        curve.VertexCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.CurveScale = 10f;
        Host.RunFrames(3);
        var plain = Chars(reference);
        var bent = Chars(label);

        var last = bent.Length - 1;
        // Averaging the two bottom corners gives the height at the glyph's middle, which cancels
        // the tilt and leaves the lift alone.
        var lift = (bent[last].BottomLeft.Y + bent[last].BottomRight.Y - plain[last].BottomLeft.Y - plain[last].BottomRight.Y) / 2f;
        // The curve reaches 1 at the far end, giving a full lift of 10. The last glyph's middle
        // lies a little before that end, hence the lower bound of 8.5.
        Assert.InRange(lift, 8.5f, 10.01f);
        Assert.InRange((bent[0].BottomLeft.Y + bent[0].BottomRight.Y - plain[0].BottomLeft.Y - plain[0].BottomRight.Y) / 2f, 0f, 1.5f);
        // On a rising curve each glyph follows the slope, so its right corner must end higher than
        // its left.
        Assert.True(bent[last].BottomRight.Y > bent[last].BottomLeft.Y);
    }

    private sealed class BoxFace : IFontFace
    {
        public string FamilyName => "Box";

        public FontMetrics Metrics => new(0.8f, 0.2f, 0f);

        public bool TryGetAdvance(int codepoint, out float advance)
        {
            advance = 0.5f;
            return true;
        }

        public float GetKerning(int left, int right) => 0f;

        public GlyphBitmap Rasterize(int codepoint, int pixelSize)
        {
            // Size 40 gives a filled box of 20 × 32 pixels. The lower limit of 1 keeps tiny sizes
            // from producing an empty bitmap.
            var w = Math.Max(1, pixelSize / 2);
            var h = Math.Max(1, pixelSize * 8 / 10);
            var coverage = new byte[w * h];
            Array.Fill(coverage, (byte)255);
            return new GlyphBitmap(w, h, 0, h, coverage);
        }

        public void Dispose()
        {
        }
    }
}
