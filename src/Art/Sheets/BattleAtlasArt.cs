/*
 * Describes the sprites of one atlas page as recipes, each a name, a size in pixels and a callback
 * that paints on a canvas. Recipes builds a new list on every call: panels, buttons and bars
 * first, then AddIcons and AddChest append theirs, and GameArt hands the list to the atlas builder
 * with the other pages. The painting methods work in fixed coordinates that fit the size in the
 * recipe, so a size and its coordinates have to change together. They share only the read-only
 * tones, and those that move or turn the canvas restore it before returning.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The battle screen's atlas: the warm backdrop and picture board, picture frames and separators, the cups counter,
/// ranking rows with their bars, avatar ring and cups, the hint button and its price tag, the round chest, the
/// settings button and drop-down with switch and rating buttons, the level badge and the hint sparkle. Everything the
/// battle screen draws sits on this one page, so a frame of the battle switches textures rarely.
/// </summary>
public static class BattleAtlasArt
{
    private static readonly Tone Board = Tone.Of("#FFFDF5", "#FBEFD6", "#C9955A");
    /// <summary>
    /// Shared by counter_panel and side_panel, so a change here recolours both.
    /// </summary>
    private static readonly Tone Night = Tone.Of("#4C4F9A", "#2C2E6E", "#161840");
    /// <summary>
    /// The only difference between row_my and row_base, which have the same size, shape and border,
    /// so one can replace the other without moving the row's content.
    /// </summary>
    private static readonly Tone RowMine = Tone.Of("#FFD76A", "#F59B2A", "#8A4A08");

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>
        {
            new("backdrop", 480, 270, Backdrop),
            new SpriteRecipe("board", 160, 160, c => Widgets.Panel(c, new SKRect(8, 6, 152, 150), 44, Board, 5, 5)).WithBorder(60),
            new SpriteRecipe("picture_frame", 96, 96, PictureFrame).WithBorder(34),
            new SpriteRecipe("separator_x", 256, 20, c => Separator(c, horizontal: true)) { Border = new Vector4(24, 0, 24, 0) },
            new SpriteRecipe("separator_y", 20, 256, c => Separator(c, horizontal: false)) { Border = new Vector4(0, 24, 0, 24) },
            new SpriteRecipe("counter_panel", 128, 96, c => Widgets.Panel(c, new SKRect(6, 4, 122, 86), 36, Night, 4, 4)).WithBorder(44),
            new("cup_lit", 128, 128, c => Trophies.Cup(c, Palette.Gold)),
            new("cup_slot", 128, 128, CupSlot),
            new SpriteRecipe("row_base", 128, 128, c => Widgets.Panel(c, new SKRect(6, 4, 122, 118), 30, Palette.Cream, 4, 4)).WithBorder(42),
            new SpriteRecipe("row_my", 128, 128, c => Widgets.Panel(c, new SKRect(6, 4, 122, 118), 30, RowMine, 4, 4)).WithBorder(42),
            new SpriteRecipe("bar_back", 64, 32, c =>
            {
                // The radius 13 is half the height 26, so the ends are half circles. The left one
                // ends at x = 3 + 13 = 16, inside the 18 px border, which leaves only straight
                // edges between the borders.
                using var body = Shapes.RoundRect(3, 3, 58, 26, 13);
                Ink.Body(c, body, Tone.Of("#5A5E8C", "#3A3D66", "#1C1E3C"), 3f, 0f, gloss: false);
            }) { Border = new Vector4(18, 0, 18, 0) },
            new("bar_fill", 224, 28, c => Widgets.BarFill(c, new SKRect(1, 1, 223, 27), Palette.Green)),
            new("bar_fill_my", 224, 28, c => Widgets.BarFill(c, new SKRect(1, 1, 223, 27), Palette.Blue)),
            new("white", 8, 8, c => c.Clear(SKColors.White)),
            new("bar_separator", 8, 32, c =>
            {
                using var tick = Ink.Fill(SKColors.White.WithAlpha(230));
                c.DrawRoundRect(new SKRect(2, 3, 6, 29), 2, 2, tick);
            }),
            new SpriteRecipe("avatar_ring", 128, 128, AvatarRing).WithBorder(40),
            new("hint_button", 192, 192, HintButton),
            new SpriteRecipe("price_tag", 128, 64, c =>
            {
                // The half-circle ends meet the 30 px border exactly: 4 + 26 = 30 on the left and
                // 124 - 26 = 98 = 128 - 30 on the right. A larger radius needs a larger border.
                using var body = Shapes.RoundRect(4, 4, 120, 52, 26);
                Ink.Body(c, body, Palette.Gem.Shift(-0.1f), 3.5f, 3f);
            }) { Border = new Vector4(30, 0, 30, 0) },
            new SpriteRecipe("side_panel", 128, 128, c => Widgets.Panel(c, new SKRect(6, 4, 122, 120), 40, Night, 4, 4)).WithBorder(48),
            new("settings_button", 112, 112, c => Widgets.RoundButton(c, 112, Palette.Blue, (k, r) =>
            {
                // The gear takes its centre and size from the rectangle the button passes in, so
                // it follows the button's face.
                using var gear = CommonAtlasArt.Gear(r.MidX, r.MidY, r.Width * 0.55f);
                Widgets.Glyph(k, gear, Palette.Blue.Outline);
            })),
            new SpriteRecipe("dropdown", 168, 168, c => Widgets.Panel(c, new SKRect(8, 6, 160, 156), 40, Palette.Cream, 5, 5)).WithBorder(60),
            new SpriteRecipe("button_switch", 128, 112, c => Widgets.Button(c, new SKRect(8, 6, 120, 94), 28, 8, Palette.Blue)).WithBorder(44),
            new SpriteRecipe("button_leave", 128, 112, c => Widgets.Button(c, new SKRect(8, 6, 120, 94), 28, 8, Palette.Red)).WithBorder(44),
            new("thumb_up", 112, 112, c => Widgets.RoundButton(c, 112, Palette.Green, (k, r) => Thumb(k, r, up: true))),
            new("thumb_down", 112, 112, c => Widgets.RoundButton(c, 112, Palette.Red, (k, r) => Thumb(k, r, up: false))),
            new SpriteRecipe("level_badge", 256, 96, LevelBadge) { Border = new Vector4(80, 0, 80, 0) },
            new("hint_spark", 64, 64, c => Effects.Sparkle(c, 32, 32, 30, new SKColor(255, 244, 170))),
            new("glow", 128, 128, c =>
            {
                // The gradient reaches alpha 0 at radius 64, half the sprite's side, so the glow
                // fades out before the edge and shows no rim.
                using var g = Ink.Radial(new SKPoint(64, 64), 64, new SKColor(255, 236, 150, 230), new SKColor(255, 200, 80, 0));
                c.DrawCircle(64, 64, 64, g);
            }),
        };
        AddIcons(list);
        AddChest(list);
        return list;
    }

    private static void AddIcons(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("icon_music", 80, 80, c =>
        {
            using var note = new SKPath();
            // Each head's right side is flush with its stem: 24 + 12 = 36 and 58 + 12 = 70 are
            // also the right edges of the two stems.
            note.AddCircle(24, 58, 12);
            note.AddCircle(58, 50, 12);
            note.AddRect(new SKRect(30, 14, 36, 58));
            note.AddRect(new SKRect(64, 8, 70, 50));
            note.AddPoly([new(30, 14), new(70, 6), new(70, 18), new(30, 26)], true);
            // The heads, stems and beam overlap, so they are merged into one shape before
            // rounding; otherwise the outline would also follow the edges buried inside the note.
            using var one = Shapes.Rounded(Simplified(note), 2);
            Widgets.Glyph(c, one, Palette.Blue.Outline);
        }));
        list.Add(new SpriteRecipe("icon_sound", 80, 80, c =>
        {
            using var body = new SKPath();
            body.AddPoly([new(10, 30), new(24, 30), new(42, 14), new(42, 66), new(24, 50), new(10, 50)], true);
            using var rounded = Shapes.Rounded(new SKPath(body), 3);
            Widgets.Glyph(c, rounded, Palette.Blue.Outline);
            using var waveOut = Ink.Stroke(Palette.Blue.Outline, 11);
            using var wave = Ink.Stroke(SKColors.White, 6);
            waveOut.StrokeCap = wave.StrokeCap = SKStrokeCap.Round;
            // Both arcs are drawn in the wide dark stroke before either is drawn in white, so no
            // outline covers a white arc. The widths 11 and 6 leave 2.5 px of outline on each
            // side.
            foreach (var p in new[] { waveOut, wave })
            {
                // Angles count clockwise from the right, so -50 with a sweep of 100 gives an arc
                // centred on the right, away from the speaker.
                c.DrawArc(new SKRect(34, 26, 58, 54), -50, 100, false, p);
                c.DrawArc(new SKRect(34, 14, 72, 66), -50, 100, false, p);
            }
        }));
        list.Add(new SpriteRecipe("icon_off", 48, 48, c =>
        {
            using var disc = Shapes.Circle(24, 24, 20);
            Ink.Body(c, disc, Palette.Red, 3, 2);
            using var cross = Shapes.Cross(24, 24, 22);
            Ink.Flat(c, cross, SKColors.White, Palette.Red.Outline, 1.5f);
        }));
        list.Add(new SpriteRecipe("icon_gem", 64, 64, c => Icons.Gem(c, 1f)));
    }

    /// <summary>
    /// Reuses the chest atlas's closed chest instead of drawing it again, so a change to that
    /// recipe shows here too. First throws when no recipe is named chest_Common.
    /// </summary>
    private static void AddChest(List<SpriteRecipe> list)
    {
        var closed = ChestAtlasArt.Recipes().First(r => r.Name == "chest_Common");
        // The with expression makes a copy, so the source recipe keeps its own name; the empty
        // alias list stops its other names from coming along to this page.
        list.Add(closed with { Name = "chest", Aliases = [] });
    }

    /// <summary>
    /// A union with an empty path changes no area but resolves overlapping contours into a clean
    /// outline. The input is left as it was, and the result is a new path.
    /// </summary>
    private static SKPath Simplified(SKPath path)
    {
        var result = new SKPath();
        using var empty = new SKPath();
        path.Op(empty, SKPathOp.Union, result);
        return result;
    }

    /// <summary>
    /// Paints in layers: the opaque sky covers the whole sprite, then come bands and stars, and the
    /// vignette goes last so that it tints them as well.
    /// </summary>
    private static void Backdrop(SKCanvas c)
    {
        var r = new SKRect(0, 0, 480, 270);
        using (var sky = Ink.Vertical(r, SKColor.Parse("#FFE9C2"), SKColor.Parse("#FFCF9A")))
        {
            c.DrawRect(r, sky);
        }

        // Soft diagonal bands and a scatter of faint stars: a festive wallpaper behind the board.
        using var band = Ink.Fill(SKColors.White.WithAlpha(38));
        // Each stripe moves 270 px right as it climbs the 270 px height, so the first has to start
        // at -270 to touch the top left corner. A step of 60 with a width of 26 leaves gaps of 34,
        // and the last stripe starts at 450.
        for (var x = -270; x < 480; x += 60)
        {
            using var stripe = new SKPath();
            stripe.AddPoly([new(x, 270), new(x + 26, 270), new(x + 296, 0), new(x + 270, 0)], true);
            c.DrawPath(stripe, band);
        }

        // The fixed seed gives the same stars on every draw. Each star takes three numbers in the
        // order x, y, size, so an added or removed call moves all the stars after it.
        var random = new Random(17);
        using var star = Ink.Fill(SKColors.White.WithAlpha(80));
        for (var i = 0; i < 26; i++)
        {
            using var s = Shapes.Star(random.Next(0, 480), random.Next(0, 270), 5 + random.Next(0, 5), 2.5f);
            c.DrawPath(s, star);
        }

        // The corners lie about 275 px from the centre, inside the radius of 300, so they get
        // roughly 92% of the edge tint and the middle stays clear.
        using var vignette = Ink.Radial(new SKPoint(240, 135), 300, SKColors.Transparent, new SKColor(170, 90, 40, 70));
        c.DrawRect(r, vignette);
    }

    private static void PictureFrame(SKCanvas c)
    {
        using var outer = Shapes.RoundRect(4, 4, 88, 88, 22);
        using var inner = Shapes.RoundRect(14, 14, 68, 68, 10);
        // Cutting the inner shape out leaves a 10 px band (4 to 14) with a transparent middle for
        // the picture.
        using var ring = outer.Op(inner, SKPathOp.Difference);
        using (var shade = Ink.Blurred(new SKColor(110, 60, 20, 70), 3))
        {
            // The shadow is the same ring moved 3 px down; Restore undoes the shift so that the
            // frame itself lands in its place.
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(ring, shade);
            c.Restore();
        }

        Ink.Body(c, ring, Tone.Of("#FFFFFF", "#F3E6CC", "#B07A44"), 2.5f, 0f, gloss: false);
        using var line = Ink.Stroke(new SKColor(214, 170, 110), 2);
        // A 2 px stroke centred on 13 covers 12 to 14, so the line lies on the frame and ends
        // exactly at the hole.
        c.DrawRoundRect(new SKRect(13, 13, 83, 83), 10, 10, line);
    }

    /// <summary>
    /// Serves both directions by swapping the coordinates. The 10 is half the sprite's 20 px
    /// thickness, and the length has to match the 256 in both recipes; the dots fall at 12, 28 and
    /// so on up to 236.
    /// </summary>
    private static void Separator(SKCanvas c, bool horizontal)
    {
        var length = 256f;
        using var dot = Ink.Fill(SKColor.Parse("#E2B577"));
        for (var t = 12f; t <= length - 12f; t += 16f)
        {
            var (x, y) = horizontal ? (t, 10f) : (10f, t);
            c.DrawCircle(x, y, 3.2f, dot);
        }
    }

    private static void CupSlot(SKCanvas c)
    {
        using var socket = Shapes.Circle(64, 64, 54);
        using var fill = Ink.Fill(new SKColor(20, 22, 60, 110));
        c.DrawPath(socket, fill);
        c.Save();
        // Scaling by 100 / 128 shrinks a 128 px drawing to 100 px, and the offset of (128 - 100) /
        // 2 = 14 centres it. The move comes before the scale, or the 14 would shrink to about 11.
        c.Translate(14, 14);
        c.Scale(100f / 128f);
        Trophies.EmptyCup(c);
        c.Restore();
    }

    private static void AvatarRing(SKCanvas c)
    {
        // The ring is 10 px wide around a transparent hole of 96 by 96. Its outer curve ends at 6
        // + 30 = 36, inside the 40 px border.
        using var outer = Shapes.RoundRect(6, 4, 116, 116, 30);
        using var inner = Shapes.RoundRect(16, 14, 96, 96, 22);
        using var ring = outer.Op(inner, SKPathOp.Difference);
        Ink.Body(c, ring, Palette.Silver, 3.5f, 3f);
    }

    private static void HintButton(SKCanvas c)
    {
        using (var glow = Ink.Radial(new SKPoint(96, 92), 96, new SKColor(255, 236, 130, 150), new SKColor(255, 200, 80, 0)))
        {
            c.DrawCircle(96, 92, 96, glow);
        }

        var face = new SKRect(20, 16, 172, 164);
        Widgets.Button(c, face, face.Width / 2, 10, Palette.Orange, 5);
        CommonAtlasArt.Magnifier(c, new SKRect(48, 38, 148, 138));
        Effects.Sparkle(c, 140, 46, 16, SKColors.White);
        Effects.Sparkle(c, 52, 120, 10, SKColors.White);
    }

    /// <summary>
    /// Draws one hand, laid out in a 60-unit box, for both rating buttons. The down version is the
    /// same hand turned by 180 degrees, not mirrored, so the cuff moves to the other side.
    /// </summary>
    private static void Thumb(SKCanvas c, SKRect r, bool up)
    {
        c.Save();
        if (!up)
        {
            // The turn is set before the move and scale, so its pivot is in the button's own
            // coordinates. A pivot 2 px below the middle puts the turned hand 4 px lower than a
            // turn about the middle would.
            c.RotateDegrees(180, r.MidX, r.MidY + 2);
        }

        var s = r.Width / 60f;
        c.Translate(r.Left, r.Top);
        c.Scale(s);
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(2, 26, 16, 58), 4, 4);
        using var palm = new SKPath();
        palm.MoveTo(20, 28);
        palm.LineTo(30, 8);
        palm.CubicTo(33, 2, 42, 4, 40, 12);
        palm.LineTo(37, 24);
        palm.LineTo(54, 24);
        palm.CubicTo(60, 24, 62, 30, 58, 36);
        palm.LineTo(52, 54);
        palm.CubicTo(50, 58, 46, 60, 42, 60);
        palm.LineTo(20, 60);
        palm.Close();
        // The cuff ends at x = 16 and the palm starts at 20, so they stay two separate shapes; the
        // union only puts them in one path for a single glyph.
        using var both = hand.Op(palm, SKPathOp.Union);
        using var rounded = Shapes.Rounded(new SKPath(both), 3);
        Widgets.Glyph(c, rounded, up ? Palette.Green.Outline : Palette.Red.Outline);
        c.Restore();
    }

    // Drawn pale: the level title tints it with the difficulty's colour.
    private static void LevelBadge(SKCanvas c)
    {
        var tone = Tone.Of("#FFFFFF", "#D9D6E6", "#5C5870");
        using var tailL = new SKPath();
        // The right tail mirrors this one about x = 128 (6 and 250, 60 and 196, 26 and 230), so
        // edit both together.
        tailL.AddPoly([new(6, 30), new(60, 30), new(60, 82), new(6, 82), new(26, 56)], true);
        using var tailR = new SKPath();
        tailR.AddPoly([new(250, 30), new(196, 30), new(196, 82), new(250, 82), new(230, 56)], true);
        Ink.Body(c, tailL, tone.Shift(-0.25f), 4, 4, gloss: false);
        Ink.Body(c, tailR, tone.Shift(-0.25f), 4, 4, gloss: false);
        // Drawn after the tails, so it hides their inner ends: the band runs from 36 to 220 and
        // the tails reach in to 60 and 196. All of the end shapes stay inside the 80 px borders.
        using var band = Shapes.RoundRect(36, 14, 184, 58, 12);
        Ink.Body(c, band, tone, 4, 4);
    }
}
