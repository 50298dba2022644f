/*
 * Describes the village screen's sprites as recipes, each pairing a name and a size with a method
 * that paints on a canvas. Recipes only builds the list; the painting happens when a recipe's
 * callback is handed its canvas. The four play skins go through Play and the menu button through
 * Widgets.RoundButton, while the rest have their own method built on Shapes and Ink. Coordinates
 * are fixed numbers for the listed size, and later drawing covers earlier drawing, so the order of
 * steps within a method is part of the picture.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The own village's side panel and completion screen: the play button in its normal and gold skins (idle and
/// pressed) with a crossed-swords mark, the level disc, the hard-battle frame (white, tinted by the game), the
/// loading circle, the countdown plate and line, the menu button, the gold sparkle and the completed village's
/// picture.
/// </summary>
public static class VillageHomeAtlasArt
{
    /// <summary>The atlas's name.</summary>
    public const string Name = "villageHomeAtlas";

    /// <summary>
    /// Shared by all four play skins, so it has to suit the geometry in Play. The idle face starts
    /// at (10, 8) with a radius of 48, so its top left curve ends at x = 58 and y = 56.
    /// </summary>
    private static readonly Vector4 PlayBorder = new(70, 56, 70, 70);

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        // The sizes belong to the drawing methods' fixed coordinates: LevelDisc centres on (60,
        // 58) because its sprite is 120 wide, so changing a size here means changing the method
        // too.
        var list = new List<SpriteRecipe>
        {
            Play("home_play", Palette.Green, pressed: false),
            Play("home_play_pressed", Palette.Green.Shift(-0.08f), pressed: true),
            Play("home_play_gold", Palette.Gold, pressed: false),
            Play("home_play_gold_pressed", Palette.Gold.Shift(-0.08f), pressed: true),
            new("home_level_disc", 120, 120, LevelDisc),
            new("home_hard_frame", 200, 160, HardFrame) { Border = new Vector4(70) },
            new("home_loading_circle", 96, 96, LoadingCircle),
            new("home_timer_plate", 160, 80, TimerPlate) { Border = new Vector4(40, 36, 40, 36) },
            new("home_timer_line", 96, 20, TimerLine) { Border = new Vector4(12, 0, 12, 0) },
            new("home_menu", 112, 112, c => Widgets.RoundButton(c, 112, Palette.Blue, MenuBars)),
            new("home_sparkle", 48, 48, Sparkle),
            new("home_complete_village", 720, 480, CompletedVillage),
        };
        return list;
    }

    /// <summary>
    /// Pressing moves the face down by 10 and shortens the lip by the same 10, so the base stays
    /// put: 148 + 14 and 158 + 4 both end at 162. Keep that sum equal, or the button jumps when its
    /// sprite is swapped.
    /// </summary>
    private static SpriteRecipe Play(string name, Tone tone, bool pressed) =>
        new(name, 360, 178, c => Widgets.Button(c, new SKRect(10, pressed ? 18 : 8, 350, pressed ? 158 : 148), 48, pressed ? 4 : 14, tone, 5f)) { Border = PlayBorder };

    private static void LevelDisc(SKCanvas c)
    {
        // The centre sits 2 above the middle of the 120 high sprite, leaving room below for the
        // shadow. The radii 52 and 42 leave a cream ring 10 wide.
        using var ring = Shapes.Circle(60, 58, 52);
        Ink.Body(c, ring, Palette.Cream, 4f, 4f, gloss: false);
        using var inner = Shapes.Circle(60, 58, 42);
        Ink.Body(c, inner, Palette.Blue, 3f, 0f, gloss: true);
    }

    private static void HardFrame(SKCanvas c)
    {
        // White, so the game tints it by the battle's difficulty; a soft glow outside and a bright band inside.
        using var outer = Shapes.RoundRect(10, 10, 180, 140, 58);
        // A stroke is centred on its path, so this one reaches 8 to each side and shows beyond the
        // band of 10 drawn over it, which reaches only 5.
        using var glow = Ink.Stroke(SKColors.White.WithAlpha(110), 16f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
        c.DrawPath(outer, glow);
        using var band = Ink.Stroke(SKColors.White, 10f);
        c.DrawPath(outer, band);
        using var edge = Ink.Stroke(new SKColor(255, 255, 255, 170), 3f);
        // Inset by 8 on each side with the radius also cut by 8 (58 to 50), which keeps the
        // corners concentric with the outer path.
        using var inner = Shapes.RoundRect(18, 18, 164, 124, 50);
        c.DrawPath(inner, edge);
    }

    private static void LoadingCircle(SKCanvas c)
    {
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            // Dividing by the dot count gives steps of 36 degrees, so the last dot stops at 324
            // and does not land on the first. Since y grows downward, the dots run clockwise from
            // the right.
            var a = i * 2f * MathF.PI / dots;
            var r = 6f + (i * 0.9f);
            // Dividing by one less than the count lets the last dot reach full opacity: 60 for i =
            // 0, 81 for i = 1 and 255 for i = 9, which still fits a byte.
            var alpha = (byte)(60 + (i * 195 / (dots - 1)));
            using var dot = Ink.Fill(SKColors.White.WithAlpha(alpha));
            c.DrawCircle(48 + (MathF.Cos(a) * 34), 48 + (MathF.Sin(a) * 34), r, dot);
        }
    }

    private static void TimerPlate(SKCanvas c)
    {
        // The radius is half the height of 68, which makes the ends full half circles. The body
        // ends at y = 72, so the shadow moved down by 4 still has room in the 80 high sprite.
        using var body = Shapes.RoundRect(4, 4, 152, 68, 34);
        using (var shadow = Ink.Blurred(Palette.Shadow, 3f))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(body, shadow);
            c.Restore();
        }

        // The fill's alpha of 235 lets a little of the shadow beneath show through, so the shadow
        // also affects the plate's colour.
        using var fill = Ink.Vertical(body.Bounds, new SKColor(70, 48, 130, 235), new SKColor(34, 22, 76, 235));
        c.DrawPath(body, fill);
        using var rim = Ink.Stroke(new SKColor(255, 255, 255, 90), 3f);
        c.DrawPath(body, rim);
    }

    private static void TimerLine(SKCanvas c)
    {
        // The rounded ends stop at x = 9, inside the border of 12 given in the recipe.
        using var bar = Shapes.RoundRect(2, 3, 92, 14, 7);
        Ink.Body(c, bar, Palette.Gold, 2f, 0f, gloss: true);
    }

    /// <summary>
    /// Receives the inner rectangle from Widgets.RoundButton. Bars are 0.2 of its height and start
    /// every 0.38, so the third ends at 0.96 and stays inside. All three share one path, so Glyph
    /// shades and outlines them in one go.
    /// </summary>
    private static void MenuBars(SKCanvas c, SKRect r)
    {
        using var bars = new SKPath();
        var h = r.Height * 0.2f;
        for (var i = 0; i < 3; i++)
        {
            var top = r.Top + (i * r.Height * 0.38f);
            bars.AddRoundRect(new SKRect(r.Left, top, r.Right, top + h), h / 2, h / 2);
        }

        Widgets.Glyph(c, bars, Palette.Blue.Outline);
    }

    private static void Sparkle(SKCanvas c)
    {
        // The outer colour has zero alpha, so the glow fades out by the circle's radius of 22 and
        // shows no hard edge.
        using var glow = Ink.Radial(new SKPoint(24, 24), 22, new SKColor(255, 246, 190, 200), new SKColor(255, 220, 90, 0));
        c.DrawCircle(24, 24, 22, glow);
        using var star = Shapes.Star(24, 24, 20, 5, 4, 0.1f);
        using var fill = Ink.Fill(new SKColor(255, 252, 230));
        c.DrawPath(star, fill);
    }

    // A round vignette of a finished village: sky, two hills, five houses with flags and a path, ringed in gold.
    private static void CompletedVillage(SKCanvas c)
    {
        var clip = new SKRect(20, 20, 700, 460);
        using var frame = Shapes.RoundRect(clip.Left, clip.Top, clip.Width, clip.Height, 90);
        using (var shadow = Ink.Blurred(Palette.Shadow, 8f))
        {
            c.Save();
            c.Translate(0, 8);
            c.DrawPath(frame, shadow);
            c.Restore();
        }

        // Everything up to the matching Restore is cut to the frame, which lets the hills and the
        // path run past its edge.
        c.Save();
        c.ClipPath(frame, SKClipOperation.Intersect, true);
        using (var sky = Ink.Vertical(clip, new SKColor(120, 200, 255), new SKColor(214, 242, 255)))
        {
            c.DrawRect(clip, sky);
        }

        using (var sun = Ink.Radial(new SKPoint(590, 110), 90, new SKColor(255, 246, 170), new SKColor(255, 230, 120, 0)))
        {
            c.DrawCircle(590, 110, 90, sun);
        }

        // Both hills peak at y = 290 and reach far below the frame's bottom at 460. The second is
        // drawn over the first where they overlap.
        Hill(c, 210, 520, 330, 230, Palette.Green.Shift(0.1f));
        Hill(c, 540, 540, 360, 250, Palette.Green);
        using (var path = new SKPath())
        {
            // Starts at y = 470, below the clip, so the round cap is cut off and the path seems to
            // run out of the picture.
            path.MoveTo(330, 470);
            path.CubicTo(360, 420, 300, 380, 370, 330);
            using var sand = Ink.Stroke(new SKColor(236, 204, 150), 26f);
            sand.StrokeCap = SKStrokeCap.Round;
            c.DrawPath(path, sand);
        }

        // Houses are painted in array order, so a later one covers an earlier one where they meet.
        // The largest and lowest, at y = 390, therefore comes last.
        var houses = new (float X, float Y, float S, Tone Roof)[]
        {
            (150, 330, 0.8f, Palette.Blue), (270, 300, 0.95f, Palette.Red), (450, 290, 1.05f, Palette.Orange),
            (580, 330, 0.85f, Palette.Purple), (360, 390, 1.15f, Palette.Red),
        };
        foreach (var (x, y, scale, roof) in houses)
        {
            House(c, x, y, scale, roof);
        }

        // The clip must end before the ring is drawn, since half of the 12 wide stroke lies
        // outside the frame. The 5 wide light stroke then leaves 3.5 of dark gold on either side.
        c.Restore();
        using var gold = Ink.Stroke(Palette.Gold.Dark, 12f);
        c.DrawPath(frame, gold);
        using var rim = Ink.Stroke(Palette.Gold.Light, 5f);
        c.DrawPath(frame, rim);
    }

    private static void Hill(SKCanvas c, float cx, float cy, float rx, float ry, Tone tone)
    {
        using var hill = Shapes.Oval(cx, cy, rx, ry);
        // The gradient spans the whole oval, so the part inside the frame shows mainly the lighter
        // end of the tone.
        using var fill = Ink.Vertical(hill.Bounds, tone.Light, tone.Dark);
        c.DrawPath(hill, fill);
    }

    private static void House(SKCanvas c, float x, float y, float scale, Tone roof)
    {
        c.Save();
        // Translating before scaling keeps x and y in picture units while the house's own
        // coordinates shrink or grow around that point. At scale 1.15 and y = 390 the walls'
        // bottom, 54, lands at about 452.
        c.Translate(x, y);
        c.Scale(scale);
        using (var walls = Shapes.RoundRect(-44, -10, 88, 64, 8))
        {
            Ink.Body(c, walls, Palette.Cream, 3f, 3f, gloss: false);
        }

        // Drawn after the walls, the roof hides their top edge: it reaches down to -6 while the
        // walls start at -10, and it overhangs them by 12 on each side.
        using (var top = new SKPath())
        {
            top.MoveTo(-56, -6);
            top.LineTo(0, -56);
            top.LineTo(56, -6);
            top.Close();
            using var rounded = Shapes.Rounded(top, 6f);
            Ink.Body(c, rounded, roof, 3f, 0f, gloss: true);
        }

        // The door ends at 20 + 34 = 54, level with the bottom of the walls.
        using (var door = Shapes.RoundRect(-12, 20, 24, 34, 10))
        {
            using var wood = Ink.Fill(Palette.Wood.Dark);
            c.DrawPath(door, wood);
        }

        using (var window = Ink.Fill(new SKColor(255, 230, 120)))
        {
            c.DrawRoundRect(new SKRect(-36, 4, -20, 20), 4, 4, window);
            c.DrawRoundRect(new SKRect(20, 4, 36, 20), 4, 4, window);
        }

        using (var pole = Ink.Stroke(Palette.Wood.Outline, 3f))
        {
            c.DrawLine(0, -56, 0, -86, pole);
        }

        // The flag's straight side lies on the pole, from its tip at -86 down to -70; the pole
        // itself stands on the roof's peak at -56.
        using (var flag = new SKPath())
        {
            flag.MoveTo(0, -86);
            flag.LineTo(26, -78);
            flag.LineTo(0, -70);
            flag.Close();
            using var cloth = Ink.Fill(Palette.Gold.Dark);
            c.DrawPath(flag, cloth);
        }

        c.Restore();
    }
}
