using Quillmere.Engine.Text;

namespace Quillmere.Engine.Tests.Text;

/// <summary>A face where every glyph is half an em wide and draws a solid box: easy sizes for tests.</summary>
internal sealed class BoxFontFace : IFontFace
{
    public string FamilyName => "Box";

    public FontMetrics Metrics => new(0.8f, 0.2f, 0f);

    public bool TryGetAdvance(int codepoint, out float advance)
    {
        advance = 0.5f;
        return codepoint != 0x2603; // the snowman is missing
    }

    public float GetKerning(int left, int right) => 0f;

    public GlyphBitmap Rasterize(int codepoint, int pixelSize)
    {
        var w = Math.Max(1, pixelSize / 2);
        var h = Math.Max(1, pixelSize * 8 / 10);
        var coverage = new byte[w * h];
        Array.Fill(coverage, (byte)255);
        return new GlyphBitmap(w, h, 0, h, coverage);
    }

    public void Dispose()
    {
    }

    public static Font Font() => new("Box", new BoxFontFace());
}
