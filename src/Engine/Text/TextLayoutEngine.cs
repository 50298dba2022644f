/*
 * Turns a list of styled elements into lines and positioned character quads, written into a
 * caller-supplied TextInfo. Layout first fills an advance per element, then runs three passes in a
 * fixed order: BreakLines picks index ranges, PlaceLines measures them and sets baselines, and
 * PlaceCharacters walks each line with a pen to set corners. Later passes read the lines that
 * earlier ones stored, so they can't be reordered. The advances sit in a per-thread scratch array
 * shared by the passes. Line breaks and sizes never depend on glyph bitmaps, so a measuring run
 * with zero PixelsPerUnit breaks lines where a drawing run does.
 */
using System.Numerics;
using Quillmere.Engine.Maths;

namespace Quillmere.Engine.Text;

/// <summary>Horizontal alignment of text lines.</summary>
public enum HorizontalTextAlignment
{
    /// <summary>Lines start at the left edge.</summary>
    Left,
    /// <summary>Lines are centred.</summary>
    Center,
    /// <summary>Lines end at the right edge.</summary>
    Right,
}

/// <summary>Vertical alignment of the text block.</summary>
public enum VerticalTextAlignment
{
    /// <summary>At the top edge.</summary>
    Top,
    /// <summary>Centred.</summary>
    Middle,
    /// <summary>At the bottom edge.</summary>
    Bottom,
}

/// <summary>What the layout works with besides the characters.</summary>
public struct TextLayoutSettings
{
    /// <summary>The box the text goes in (the label's rectangle, y-up).</summary>
    public Rect Box;

    /// <summary>True to wrap lines at the box's width.</summary>
    public bool Wrap;

    /// <summary>Horizontal alignment.</summary>
    public HorizontalTextAlignment Horizontal;

    /// <summary>Vertical alignment.</summary>
    public VerticalTextAlignment Vertical;

    /// <summary>Extra space between lines in UI units.</summary>
    public float LineSpacing;

    /// <summary>Multiplies every size (auto-sizing tries several).</summary>
    public float SizeScale;

    /// <summary>Pixels per UI unit where the text is drawn (0: measure only, no glyph bitmaps).</summary>
    public float PixelsPerUnit;
}

/// <summary>
/// Lays styled characters out in lines: advances from the font in ems times each character's size plus its
/// extra spacing, word wrap at spaces (a word longer than the box breaks between letters), forced breaks, line
/// heights from the largest size on each line (or a line-height tag), alignment in the box. Glyph quads come from
/// bitmaps made at the pixel size they are drawn at, so text stays crisp at every canvas scale.
/// </summary>
public static class TextLayoutEngine
{
    /// <summary>
    /// Scratch space that only grows and is reused by later layouts on the same thread. Entries
    /// past the current element count are left over from earlier texts. PlaceLines reads this field
    /// directly, so Layout must have filled it first.
    /// </summary>
    [ThreadStatic] private static float[]? s_advances;

    /// <summary>Lays the elements out into the text info.</summary>
    public static void Layout(List<TextElement> elements, Font font, in TextLayoutSettings settings, TextInfo info)
    {
        ArgumentNullException.ThrowIfNull(elements);
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(info);
        info.Clear();
        var count = elements.Count;
        // A scale of zero or less, as in settings where it was never set, counts as 1.
        var k = settings.SizeScale > 0f ? settings.SizeScale : 1f;
        if (s_advances == null || s_advances.Length < count)
        {
            s_advances = new float[Math.Max(count, 64)];
        }

        var advances = s_advances;
        var metrics = font.Metrics;
        for (var i = 0; i < count; i++)
        {
            var e = elements[i];
            // Character spacing is scaled too and is part of the advance, so it counts in wrapping
            // and line widths. A break takes no width, whatever its spacing.
            advances[i] = e.LineBreak ? 0f : ElementWidth(e, font, k) + e.CharacterSpacing * k;
        }

        BreakLines(elements, advances, settings, info);
        PlaceLines(elements, metrics, settings, k, info);
        PlaceCharacters(elements, font, advances, settings, k, metrics, info);
    }

    /// <summary>
    /// The width without character spacing. A sprite is scaled so that its height equals the
    /// element's size: a 32 by 16 sprite at size 20 is 20 * 32 / 16 = 40 wide. A sprite without
    /// height gets width 0, which avoids dividing by zero.
    /// </summary>
    private static float ElementWidth(in TextElement e, Font font, float k)
    {
        if (e.Sprite != null)
        {
            var s = e.Sprite.UnitSize;
            return s.Y > 0f ? e.Size * k * s.X / s.Y : 0f;
        }

        return font.Advance(e.Codepoint, e.Bold) * e.Size * k;
    }

    /// <summary>
    /// The places where a line may wrap: the plain space, the zero-width space and the ideographic
    /// space. A no-break space is not among them, so it holds its neighbours together.
    /// </summary>
    private static bool IsSpace(in TextElement e) => e.Sprite == null && !e.LineBreak && (e.Codepoint == ' ' || e.Codepoint == 0x200B || e.Codepoint == 0x3000);

    /// <summary>
    /// Fills each line greedily. The ranges follow one another without gaps and cover every element
    /// once, which the later passes rely on.
    /// </summary>
    private static void BreakLines(List<TextElement> elements, float[] advances, in TextLayoutSettings settings, TextInfo info)
    {
        var count = elements.Count;
        var width = settings.Box.Width;
        var wrap = settings.Wrap && width > 0f;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var i = 0;
        while (i < count)
        {
            var e = elements[i];
            if (e.LineBreak)
            {
                // The break belongs to the line it ends, so an otherwise blank line still has one
                // element to take its size from.
                EndLine(info, lineStart, i + 1);
                lineStart = i + 1;
                x = 0f;
                lastSpace = -1;
                i++;
                continue;
            }

            var space = IsSpace(e);
            // Spaces never start a new line; they may hang past the edge. Requiring i > lineStart
            // leaves at least one element on each wrapped line, so an element wider than the box
            // can't loop forever. The 0.01 absorbs rounding when the box is exactly as wide as the
            // text.
            if (wrap && !space && i > lineStart && x + advances[i] > width + 0.01f)
            {
                // Wrapping after a space rewinds i so the unfinished word is added up again on the
                // new line. With advances of 10 and width 40, "ab cd" overflows at index 4; the
                // line ends after the space at 2 and i returns to 3.
                if (lastSpace >= lineStart)
                {
                    EndLine(info, lineStart, lastSpace + 1);
                    lineStart = lastSpace + 1;
                    i = lineStart;
                }
                else
                {
                    EndLine(info, lineStart, i);
                    lineStart = i;
                }

                x = 0f;
                lastSpace = -1;
                continue;
            }

            if (space)
            {
                lastSpace = i;
            }

            x += advances[i];
            i++;
        }

        // Empty text still gets one line, and the LineCount test keeps elements[count - 1] from
        // being read with count 0. Text ending in a break gets an empty last line.
        if (lineStart < count || info.LineCount == 0 || elements[count - 1].LineBreak)
        {
            EndLine(info, lineStart, count);
        }
    }

    private static void EndLine(TextInfo info, int start, int end)
    {
        ref var line = ref info.AddLine();
        line.FirstCharacter = start;
        line.CharacterCount = end - start;
    }

    /// <summary>
    /// Works in two loops because the top of the block depends on the total height, which is known
    /// only after every line is measured.
    /// </summary>
    private static void PlaceLines(List<TextElement> elements, FontMetrics metrics, in TextLayoutSettings settings, float k, TextInfo info)
    {
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < info.LineCount; l++)
        {
            ref var line = ref info.LineAt(l);
            var size = 0f;
            var tagHeight = float.NaN;
            var w = 0f;
            var trailing = 0f;
            for (var i = line.FirstCharacter; i < line.FirstCharacter + line.CharacterCount; i++)
            {
                var e = elements[i];
                size = MathF.Max(size, e.Size * k);
                // The first line-height tag found on a line wins. A break element takes part in
                // this and in the size, since it is skipped only afterwards.
                if (!float.IsNaN(e.LineHeight) && float.IsNaN(tagHeight))
                {
                    tagHeight = e.LineHeight;
                }

                if (e.LineBreak)
                {
                    continue;
                }

                var adv = s_advances![i];
                // Spaces are held back until something visible follows, so those at a line's end
                // don't shift centred or right-aligned text, while leading and inner ones count.
                if (IsSpace(e))
                {
                    trailing += adv;
                }
                else
                {
                    w += trailing + adv;
                    trailing = 0f;
                }
            }

            if (size <= 0f)
            {
                size = line.FirstCharacter < elements.Count ? elements[line.FirstCharacter].Size * k : (l > 0 ? info.LineAt(l - 1).Height : 0f);
            }

            // With a natural height of 24, a tag value of -1.5 gives 36, while a tag value of 30
            // at scale 0.5 gives 15.
            var natural = metrics.LineHeight * size;
            // A negative tag height is a share of the natural height (from a percentage).
            var height = float.IsNaN(tagHeight) ? natural : tagHeight < 0f ? natural * -tagHeight : tagHeight * k;
            line.Height = height + settings.LineSpacing * k;
            line.Width = w;
            line.Baseline = metrics.Ascent * size; // the ascent, until placed
            widest = MathF.Max(widest, w);
            // The last line adds only its ascent and descent, so no line gap or extra spacing
            // hangs below the text. Two lines of size 20 with line height 1.2, ascent 0.8 and
            // descent 0.2 total 24 + 20 = 44.
            total += l < info.LineCount - 1 ? line.Height : (metrics.Ascent + metrics.Descent) * size;
        }

        info.Width = widest;
        info.Height = total;
        var box = settings.Box;
        // The y of the block's top edge, with y growing upwards. In a box 100 high, a centred
        // block of 44 starts 28 below the top; one of 120 starts 10 above it and overflows both
        // edges equally.
        var top = settings.Vertical switch
        {
            VerticalTextAlignment.Middle => box.YMax - (box.Height - total) * 0.5f,
            VerticalTextAlignment.Bottom => box.Y + total,
            _ => box.YMax,
        };
        for (var l = 0; l < info.LineCount; l++)
        {
            ref var line = ref info.LineAt(l);
            // Baseline still holds the ascent here and must be read before it is overwritten with
            // the real position.
            var ascent = line.Baseline;
            line.Baseline = top - ascent;
            top -= line.Height;
        }
    }

    /// <summary>
    /// Adds exactly one character per element, in order, breaks and spaces included. A line's
    /// FirstCharacter and CharacterCount therefore index the elements and the resulting characters
    /// alike.
    /// </summary>
    private static void PlaceCharacters(List<TextElement> elements, Font font, float[] advances, in TextLayoutSettings settings, float k, FontMetrics metrics, TextInfo info)
    {
        var box = settings.Box;
        var align = settings.Horizontal switch
        {
            HorizontalTextAlignment.Center => 0.5f,
            HorizontalTextAlignment.Right => 1f,
            _ => 0f,
        };
        var ppu = settings.PixelsPerUnit;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var l = 0; l < info.LineCount; l++)
        {
            var line = info.LineAt(l);
            // A line of 60 in a box of 100 starts 20 in when centred and 40 in when right-aligned.
            // A wider line gets a negative offset and sticks out.
            var pen = box.X + (box.Width - line.Width) * align;
            for (var i = line.FirstCharacter; i < line.FirstCharacter + line.CharacterCount; i++)
            {
                var e = elements[i];
                var size = e.Size * k;
                ref var c = ref info.AddCharacter();
                c.Codepoint = e.LineBreak ? 0 : e.Codepoint;
                c.Baseline = line.Baseline;
                c.Origin = pen;
                c.PointSize = size;
                c.LineIndex = l;
                c.Color = e.Color;
                c.OwnColor = e.ColorTagged;
                c.Material = e.Material;
                c.IsSprite = e.Sprite != null;
                // Starts as an empty quad at the pen; breaks, spaces and control characters keep
                // it and only move the pen by their advance.
                var left = pen;
                var right = pen;
                float bottom = line.Baseline, top = line.Baseline;
                if (e.Sprite != null)
                {
                    // Takes the spacing back out so that it follows the sprite instead of
                    // stretching it. The sprite stands on the descent line, not on the baseline.
                    var w = advances[i] - e.CharacterSpacing * k;
                    bottom = line.Baseline - metrics.Descent * size;
                    top = bottom + size;
                    right = pen + w;
                    c.Texture = e.Sprite.Texture;
                    c.Source = e.Sprite.Region;
                    c.IsVisible = w > 0f;
                }
                else if (!e.LineBreak && !IsSpace(e) && e.Codepoint >= ' ')
                {
                    if (ppu > 0f)
                    {
                        // Bitmaps come in whole pixel sizes, and upp converts their pixels back to
                        // UI units. Size 20 at 1.33 pixels per unit is 26.6, so a 27-pixel glyph
                        // is scaled by 20 / 27 and still appears at size 20.
                        var px = (int)MathF.Round(size * ppu);
                        var glyph = font.GetGlyph(e.Codepoint, e.Bold, px);
                        var upp = px > 0 ? size / px : 0f;
                        left = pen + glyph.Left * upp;
                        right = left + glyph.Width * upp;
                        top = line.Baseline + glyph.Top * upp;
                        bottom = top - glyph.Height * upp;
                        c.Texture = glyph.Texture;
                        c.Source = glyph.Source;
                        c.IsVisible = glyph.Texture != null;
                    }
                    else
                    {
                        // Without a bitmap, the quad is the advance wide and reaches from descent
                        // to ascent, an estimate that needs no glyph to be made.
                        right = pen + advances[i];
                        top = line.Baseline + metrics.Ascent * size;
                        bottom = line.Baseline - metrics.Descent * size;
                        c.IsVisible = true;
                    }
                }

                // Italics slant around the baseline: a corner 10 above it moves 2 to the right,
                // one 5 below it moves 1 to the left.
                var shear = e.Italic ? 0.2f : 0f;
                c.BottomLeft = new Vector3(left + shear * (bottom - line.Baseline), bottom, 0f);
                c.TopLeft = new Vector3(left + shear * (top - line.Baseline), top, 0f);
                c.TopRight = new Vector3(right + shear * (top - line.Baseline), top, 0f);
                c.BottomRight = new Vector3(right + shear * (bottom - line.Baseline), bottom, 0f);
                pen += advances[i];
                c.XAdvance = pen;
                if (c.IsVisible)
                {
                    min = Vector2.Min(min, new Vector2(MathF.Min(c.BottomLeft.X, c.TopLeft.X), bottom));
                    max = Vector2.Max(max, new Vector2(MathF.Max(c.BottomRight.X, c.TopRight.X), top));
                }
            }
        }

        // With nothing visible, min is still above max, so the bounds become an empty rectangle at
        // the aligned x and the box's vertical centre.
        info.Bounds = min.X <= max.X ? Rect.FromMinMax(min, max) : new Rect(box.X + box.Width * align, box.Center.Y, 0f, 0f);
    }
}
