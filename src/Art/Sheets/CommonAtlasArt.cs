/*
 * Builds the list of recipes for the shared interface sprites. Recipes adds the buttons itself,
 * passes one list through the Add methods and appends the recipes of GameMarks. A recipe joins a
 * name and canvas size to a callback that paints the picture; sprites meant to stretch also carry
 * a nine-slice border, in the order left, top, right, bottom. Shapes and borders are literal
 * numbers fitted to the canvas size, so size, drawing and border have to change together. Gear,
 * Magnifier and Clock are drawing helpers open to the rest of the assembly.
 */
using System.Numerics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Drawing;
using SkiaSharp;

namespace Quillmere.Art.Sheets;

/// <summary>
/// The common atlas: the six button colours (nine-slice), panels, headers, bars, badges, round buttons, item and
/// resource icons ("icon_" and "item_" + key), cups, crowns, markers and the tutorial arrow.
/// </summary>
public static class CommonAtlasArt
{
    /// <summary>The button colours by key.</summary>
    public static readonly IReadOnlyList<(string Key, Tone Tone)> Buttons =
    [
        ("button_green", Palette.Green),
        ("button_orange", Palette.Orange),
        ("button_red", Palette.Red),
        ("button_blue", Palette.Blue),
        ("button_black", Palette.Black),
        ("button_grey", Palette.Grey),
    ];

    /// <summary>The item keys that have an "item_" picture.</summary>
    public static readonly string[] ItemKeys = ["coins", "gems", "shields", "stars", "attack", "raid"];

    /// <summary>Every recipe of the atlas.</summary>
    public static List<SpriteRecipe> Recipes()
    {
        var list = new List<SpriteRecipe>();
        // The deconstructed key and tone are new variables on each pass, so each callback keeps
        // its own tone however late it runs.
        foreach (var (key, tone) in Buttons)
        {
            // The borders leave a stretchable middle of 128 - 88 = 40 by 136 - 94 = 42. The bottom
            // border is the larger one because it also has to hold the button's lower edge.
            list.Add(new SpriteRecipe(key, 128, 136, c => Widgets.Button(c, new SKRect(10, 8, 118, 112), 30, 10, tone))
            {
                Border = new Vector4(44, 40, 44, 54),
            });
        }

        list.Add(new SpriteRecipe("button_play", 320, 150, c => Widgets.Button(c, new SKRect(10, 8, 310, 124), 40, 12, Palette.Green)) { Border = new Vector4(60, 50, 60, 64) });
        // The pressed face sits 8 lower while the depth value falls from 12 to 4, so bottom plus
        // depth stays 136 (124 + 12 and 132 + 4). Size and border equal the unpressed sprite's, so
        // swapping the two does not shift the layout.
        list.Add(new SpriteRecipe("button_play_pressed", 320, 150, c => Widgets.Button(c, new SKRect(10, 16, 310, 132), 40, 4, Palette.Green.Shift(-0.08f))) { Border = new Vector4(60, 50, 60, 64) });
        list.Add(new SpriteRecipe("button_play_gold", 320, 150, c => Widgets.Button(c, new SKRect(10, 8, 310, 124), 40, 12, Palette.Gold)) { Border = new Vector4(60, 50, 60, 64) });
        list.Add(new SpriteRecipe("button_play_gold_pressed", 320, 150, c => Widgets.Button(c, new SKRect(10, 16, 310, 132), 40, 4, Palette.Gold.Shift(-0.08f))) { Border = new Vector4(60, 50, 60, 64) });

        AddPanels(list);
        AddRoundButtons(list);
        AddIcons(list);
        AddTrophies(list);
        AddMarkers(list);
        // These join the same list, so their names share one namespace with the sprites above.
        list.AddRange(GameMarks.Recipes());
        return list;
    }

    private static void AddPanels(List<SpriteRecipe> list)
    {
        // A border of 60 on 168 leaves 48 in the middle, and the 40 radius corners, which end at
        // about 48 from the edge, stay inside it.
        list.Add(new SpriteRecipe("panel_window", 168, 168, c => Widgets.Panel(c, new SKRect(8, 6, 160, 156), 40, Palette.Cream, 5, 5)).WithBorder(60));
        list.Add(new SpriteRecipe("panel_light", 96, 96, c => Section(c, new SKColor(255, 255, 255, 210), new SKColor(214, 176, 120, 200))).WithBorder(32));
        list.Add(new SpriteRecipe("panel_dark", 96, 96, c => Section(c, new SKColor(26, 30, 60, 170), new SKColor(255, 255, 255, 60))).WithBorder(32));
        // Drawn by hand rather than through Section because its fill is a vertical gradient,
        // darker at the top, which makes the panel look sunk in.
        list.Add(new SpriteRecipe("panel_inset", 96, 96, c =>
        {
            using var body = Shapes.RoundRect(3, 3, 90, 90, 22);
            using var fp = Ink.Vertical(body.Bounds, new SKColor(232, 206, 160), new SKColor(246, 228, 194));
            c.DrawPath(body, fp);
            using var line = Ink.Stroke(new SKColor(180, 130, 80, 180), 3);
            c.DrawPath(body, line);
        }).WithBorder(32));
        foreach (var (suffix, tone) in new[] { ("gray", Palette.Grey), ("green", Palette.Green), ("red", Palette.Red), ("blue", Palette.Blue), ("orange", Palette.Orange) })
        {
            // A card's header: rounded above, nearly square below where it meets the card.
            list.Add(new SpriteRecipe("panel_header_" + suffix, 168, 92, c =>
            {
                // The upper corners end at y 6 + 32 = 38, within the top border of 40; the lower
                // ones start at 80 - 10 = 70, below the bottom border's line at 92 - 24 = 68.
                // Stretching therefore leaves the corners alone.
                using var body = new SKPath();
                var rr = new SKRoundRect();
                rr.SetRectRadii(new SKRect(8, 6, 160, 80), [new(32, 32), new(32, 32), new(10, 10), new(10, 10)]);
                body.AddRoundRect(rr);
                Ink.Body(c, body, tone, 4.5f, 4f);
            }) { Border = new Vector4(44, 40, 44, 24) });
        }

        // With zero top and bottom borders it is made to stretch sideways. The tails and their
        // folds end at x 60, inside the 80 wide side borders.
        list.Add(new SpriteRecipe("ribbon", 256, 96, Ribbon) { Border = new Vector4(80, 0, 80, 0) });
        // The pivot is set for the tail: 0.2 of 168 is 33.6, beside the tip at x 34, so placing
        // the sprite at a point makes the bubble speak from there.
        list.Add(new SpriteRecipe("bubble", 168, 160, Bubble) { Border = new Vector4(52, 48, 52, 70), Pivot = new Vector2(0.2f, 1f) });
        // A radius of 15 on a height of 30 gives fully round ends. They finish at x 19, inside the
        // side border of 22, so a longer bar keeps its caps.
        list.Add(new SpriteRecipe("bar_back", 72, 40, c =>
        {
            using var body = Shapes.RoundRect(4, 4, 64, 30, 15);
            Ink.Body(c, body, Tone.Of("#3A3F63", "#262A48", "#12152B"), 3f, 2f, gloss: false);
        }) { Border = new Vector4(22, 0, 22, 0) });
        foreach (var (suffix, tone) in new[] { ("green", Palette.Green), ("gold", Palette.Gold), ("blue", Palette.Blue), ("red", Palette.Red), ("pink", Palette.Gem) })
        {
            list.Add(new SpriteRecipe("bar_fill_" + suffix, 64, 28, c => Widgets.BarFill(c, new SKRect(2, 2, 62, 26), tone)) { Border = new Vector4(14, 0, 14, 0) });
        }

        foreach (var (suffix, tone) in new[] { ("red", Palette.Red), ("green", Palette.Green), ("blue", Palette.Blue) })
        {
            list.Add(new SpriteRecipe("badge_" + suffix, 60, 60, c =>
            {
                using var disc = Shapes.Circle(30, 29, 22);
                // The stroke is centred on the disc's edge, covering radius 17 to 27. The coloured
                // disc painted next hides the part inside 22 and leaves a white ring 5 wide.
                using (var white = Ink.Stroke(SKColors.White, 10))
                {
                    c.DrawPath(disc, white);
                }

                Ink.Body(c, disc, tone, 0f, 0f);
                using var edge = Ink.Stroke(tone.Outline.WithAlpha(120), 2);
                c.DrawCircle(30, 29, 27, edge);
            }).WithBorder(28));
        }

        // The face runs to the canvas bottom at 96, so the tab has no gap beneath it where it
        // meets its page.
        list.Add(new SpriteRecipe("tab_active", 128, 96, c => Widgets.Button(c, new SKRect(8, 6, 120, 96), 26, 0, Palette.Cream, 4)) { Border = new Vector4(36, 36, 36, 8) });
        // Starts 10 lower than the active tab, which makes the active one stand taller. Its top
        // border grows to 44 to hold the corner, which now ends at 16 + 26 = 42.
        list.Add(new SpriteRecipe("tab_normal", 128, 96, c => Widgets.Button(c, new SKRect(8, 16, 120, 96), 26, 0, Tone.Of("#E6C48E", "#C89A5E", "#6E4520"), 4)) { Border = new Vector4(36, 44, 36, 8) });
        list.Add(new SpriteRecipe("toggle_on", 120, 68, c => Toggle(c, true)));
        list.Add(new SpriteRecipe("toggle_off", 120, 68, c => Toggle(c, false)));
        list.Add(new SpriteRecipe("frame_avatar", 144, 144, c =>
        {
            using var outer = Shapes.RoundRect(8, 6, 128, 128, 30);
            using var inner = Shapes.RoundRect(20, 18, 104, 104, 20);
            // Subtracting the inner shape leaves a real hole, so a picture placed behind the frame
            // shows through. The ring is 12 wide.
            using var ring = outer.Op(inner, SKPathOp.Difference);
            Ink.Body(c, ring, Palette.Gold, 4f, 4f);
        }).WithBorder(44));
        list.Add(new SpriteRecipe("frame_round", 144, 144, c =>
        {
            using var outer = Shapes.Circle(72, 70, 62);
            using var inner = Shapes.Circle(72, 70, 50);
            // The same cut as the square frame, from radius 50 to 62, but without a border, since
            // stretching slices of a circle would distort it.
            using var ring = outer.Op(inner, SKPathOp.Difference);
            Ink.Body(c, ring, Palette.Gold, 4f, 4f);
        }));
        list.Add(new SpriteRecipe("avatar_placeholder", 128, 128, c =>
        {
            using var bg = Shapes.RoundRect(0, 0, 128, 128, 20);
            using (var fp = Ink.Vertical(bg.Bounds, new SKColor(150, 196, 255), new SKColor(96, 128, 220)))
            {
                c.DrawPath(bg, fp);
            }

            c.Save();
            // Keeps the shoulders within the rounded background; their oval reaches down to y 166,
            // well past the canvas.
            c.ClipPath(bg, SKClipOperation.Intersect, true);
            using var person = Ink.Fill(new SKColor(255, 255, 255, 200));
            c.DrawCircle(64, 50, 24, person);
            // The shoulders begin at y 86 and the head ends at 74. Both are translucent, so an
            // overlap would show as a brighter patch.
            c.DrawOval(64, 126, 46, 40, person);
            c.Restore();
        }).WithBorder(24));
        // One flat colour throughout, so it can be stretched to any size without showing a seam.
        list.Add(new SpriteRecipe("white", 8, 8, c => c.Clear(SKColors.White)).WithBorder(3));
        list.Add(new SpriteRecipe("fade", 8, 8, c => c.Clear(new SKColor(0, 0, 0, 255))).WithBorder(3));
        list.Add(new SpriteRecipe("focus_hole", 128, 128, c =>
        {
            using var p = Ink.Radial(new SKPoint(64, 64), 64, SKColors.White, SKColors.White.WithAlpha(0));
            // Replaces the two-colour shader from Ink.Radial with three stops: solid white out to
            // 0.78 of the radius, about 50 of 64, and then a fade to nothing at the rim. The
            // two-colour version would start fading at the centre.
            p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64, [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.78f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(64, 64, 64, p);
        }));
        list.Add(new SpriteRecipe("divider", 128, 12, c =>
        {
            using var p = Ink.Fill(new SKColor(190, 140, 90, 160));
            c.DrawRoundRect(new SKRect(4, 4, 124, 8), 2, 2, p);
        }) { Border = new Vector4(8, 0, 8, 0) });
    }

    /// <summary>
    /// Both colours may be translucent. The edge stroke straddles the outline, so its inner half
    /// blends with the fill and its outer half with whatever lies behind. The corners end at 4 + 22
    /// = 26, inside the callers' border of 32.
    /// </summary>
    private static void Section(SKCanvas c, SKColor fill, SKColor edge)
    {
        using var body = Shapes.RoundRect(4, 4, 88, 88, 22);
        using var fp = Ink.Fill(fill);
        c.DrawPath(body, fp);
        using var line = Ink.Stroke(edge, 3);
        c.DrawPath(body, line);
    }

    private static void Ribbon(SKCanvas c)
    {
        var tone = Palette.Red;
        // The tails mirror each other about x 128, so a point at x on the left has its partner at
        // 256 - x, for example the notches at 26 and 230.
        using var tailL = new SKPath();
        tailL.AddPoly([new(6, 30), new(60, 30), new(60, 82), new(6, 82), new(26, 56)], true);
        using var tailR = new SKPath();
        tailR.AddPoly([new(250, 30), new(196, 30), new(196, 82), new(250, 82), new(230, 56)], true);
        Ink.Body(c, tailL, tone.Shift(-0.2f), 4, 4, gloss: false);
        Ink.Body(c, tailR, tone.Shift(-0.2f), 4, 4, gloss: false);
        // Painted after the darker tails so that it covers their inner ends, from x 36 to 60 on
        // the left, and they seem to fold behind it.
        using var band = Shapes.RoundRect(36, 14, 184, 58, 10);
        Ink.Body(c, band, tone, 4, 4);
    }

    private static void Bubble(SKCanvas c)
    {
        using var body = Shapes.RoundRect(8, 6, 152, 118, 36);
        using var tail = new SKPath();
        // The tail's base lies at about y 110, inside the body that ends at 124, so the union has
        // no gap and the outline runs around both as one shape.
        tail.MoveTo(26, 110);
        tail.LineTo(34, 152);
        tail.LineTo(70, 112);
        tail.Close();
        using var whole = body.Op(tail, SKPathOp.Union);
        Ink.Body(c, whole, Tone.Of("#FFFFFF", "#EEF2FA", "#3C4670"), 4, 4, gloss: false);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        var tone = on ? Palette.Green : Palette.Grey;
        using var track = Shapes.RoundRect(6, 8, 108, 50, 25);
        Ink.Body(c, track, tone, 4, 3, gloss: false);
        // Both knob positions leave 26 from the knob's centre to the nearer end of the track: 32 -
        // 6 and 114 - 88.
        using var knob = Shapes.Circle(on ? 88 : 32, 32, 20);
        Ink.Body(c, knob, Palette.Silver, 3, 3);
    }

    /// <summary>
    /// The size given to RoundButton repeats the canvas size and must follow it. The callback
    /// receives the canvas and a rectangle for the glyph, and most glyphs scale with that
    /// rectangle.
    /// </summary>
    private static void AddRoundButtons(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("button_close", 96, 96, c => Widgets.RoundButton(c, 96, Palette.Red, (k, r) =>
        {
            using var x = Shapes.Cross(r.MidX, r.MidY, r.Width * 1.05f);
            Widgets.Glyph(k, x, Palette.Red.Outline);
        })));
        list.Add(new SpriteRecipe("button_plus", 96, 96, c => Widgets.RoundButton(c, 96, Palette.Green, (k, r) =>
        {
            using var x = Shapes.Plus(r.MidX, r.MidY, r.Width * 0.95f);
            Widgets.Glyph(k, x, Palette.Green.Outline);
        })));
        list.Add(new SpriteRecipe("button_info", 96, 96, c => Widgets.RoundButton(c, 96, Palette.Blue, (k, r) =>
        {
            // Stem and dot share one path, so they are outlined and filled in a single Glyph call.
            using var i = new SKPath();
            i.AddRoundRect(new SKRect(r.MidX - 6, r.MidY - 6, r.MidX + 6, r.Bottom + 2), 5, 5);
            i.AddCircle(r.MidX, r.Top + 4, 7);
            Widgets.Glyph(k, i, Palette.Blue.Outline);
        })));
        list.Add(new SpriteRecipe("button_settings", 96, 96, c => Widgets.RoundButton(c, 96, Palette.Blue, (k, r) =>
        {
            using var gear = Gear(r.MidX, r.MidY, r.Width * 0.55f);
            Widgets.Glyph(k, gear, Palette.Blue.Outline);
        })));
        list.Add(new SpriteRecipe("button_back", 96, 96, c => Widgets.RoundButton(c, 96, Palette.Orange, (k, r) =>
        {
            using var arrow = Shapes.ArrowDown(0, 0, r.Width * 0.95f, r.Height * 0.95f);
            // A quarter turn takes (0, -h) to (h, 0), so the down arrow, built at the origin,
            // points left with its shaft to the right. The move must come after the turn, or the
            // offset would be rotated as well.
            arrow.Transform(SKMatrix.CreateRotationDegrees(90).PostConcat(SKMatrix.CreateTranslation(r.Left - 2, r.MidY)));
            Widgets.Glyph(k, arrow, Palette.Orange.Outline);
        })));
        list.Add(new SpriteRecipe("button_hint", 112, 112, c => Widgets.RoundButton(c, 112, Palette.Orange, (k, r) => Magnifier(k, r))));
        list.Add(new SpriteRecipe("icon_settings", 80, 80, c =>
        {
            using var gear = Gear(40, 40, 32);
            Widgets.Glyph(c, gear, Palette.Black.Outline);
        }));
        list.Add(new SpriteRecipe("icon_sound_on", 80, 80, c => Speaker(c, true)));
        list.Add(new SpriteRecipe("icon_sound_off", 80, 80, c => Speaker(c, false)));
        list.Add(new SpriteRecipe("icon_music", 80, 80, c =>
        {
            // Two note heads and one polygon for both stems and the slanted beam. The stems reach
            // down into the heads so that the glyph reads as one piece.
            using var note = new SKPath();
            note.AddOval(new SKRect(12, 50, 34, 68));
            note.AddOval(new SKRect(46, 44, 68, 62));
            note.AddPoly([new(28, 58), new(34, 58), new(34, 22), new(62, 14), new(62, 52), new(68, 52), new(68, 6), new(28, 16)], true);
            Widgets.Glyph(c, note, Palette.Black.Outline);
        }));
        list.Add(new SpriteRecipe("icon_check", 80, 80, c =>
        {
            using var check = Shapes.Check(40, 42, 64);
            Ink.Body(c, check, Palette.Green, 4, 3);
        }));
        list.Add(new SpriteRecipe("icon_cross", 80, 80, c =>
        {
            using var cross = Shapes.Cross(40, 40, 64);
            Ink.Body(c, cross, Palette.Red, 4, 3);
        }));
        list.Add(new SpriteRecipe("icon_lock", 80, 80, c =>
        {
            // The arc starts at 180 degrees and sweeps 180 over the top, leaving the shackle open
            // below.
            using var shackle = Ink.Stroke(Palette.Steel.Outline, 16);
            c.DrawArc(new SKRect(22, 8, 58, 48), 180, 180, false, shackle);
            // The same arc at half the width, which leaves 4 of the dark stroke showing on both
            // sides as an outline.
            using var shackleIn = Ink.Stroke(Palette.Steel.Dark, 8);
            c.DrawArc(new SKRect(22, 8, 58, 48), 180, 180, false, shackleIn);
            using var body = Shapes.RoundRect(14, 32, 52, 40, 10);
            Ink.Body(c, body, Palette.Gold, 4, 3);
            using var hole = Ink.Fill(Palette.Gold.Outline);
            c.DrawCircle(40, 48, 6, hole);
            c.DrawRect(37, 48, 6, 12, hole);
        }));
        list.Add(new SpriteRecipe("icon_hint", 96, 96, c => Magnifier(c, new SKRect(10, 10, 86, 86))));
        list.Add(new SpriteRecipe("icon_timer", 80, 80, c => Clock(c, 40, 42, 30)));
        list.Add(new SpriteRecipe("icon_shield_empty", 96, 96, c =>
        {
            using var outer = Shapes.Shield(48, 8, 76, 82);
            Ink.Body(c, outer, Tone.Of("#9AA2C0", "#6A7296", "#2E3452"), 4, 3, gloss: false);
            // A smaller shield laid over the first as a translucent dark fill, so the middle looks
            // hollow while a lighter rim remains.
            using var inner = Shapes.Shield(48, 17, 58, 63);
            using var fp = Ink.Fill(new SKColor(40, 46, 80, 120));
            c.DrawPath(inner, fp);
        }));
    }

    private static void AddIcons(List<SpriteRecipe> list)
    {
        // These names share the "icon_" prefix with the hand-drawn icons above, so a new key such
        // as "lock" or "timer" would produce a second recipe of the same name.
        foreach (var key in Icons.Keys)
        {
            list.Add(new SpriteRecipe("icon_" + key, 96, 96, c => Icons.Draw(c, key, new SKRect(0, 0, 96, 96))));
        }

        // Keys here are passed on to ItemArt.Draw, so a new entry in ItemKeys needs a picture
        // there too. The 192 handed over repeats the canvas size.
        foreach (var key in ItemKeys)
        {
            list.Add(new SpriteRecipe("item_" + key, 192, 192, c => ItemArt.Draw(c, key, 192)));
        }
    }

    /// <summary>
    /// The cups, crowns and medals differ in tone, and the medals also in their number, so a change
    /// to one of the shared drawings in Trophies affects the whole set.
    /// </summary>
    private static void AddTrophies(List<SpriteRecipe> list)
    {
        list.Add(new SpriteRecipe("cup_gold", 128, 128, c => Trophies.Cup(c, Palette.Gold)));
        list.Add(new SpriteRecipe("cup_silver", 128, 128, c => Trophies.Cup(c, Palette.Silver)));
        list.Add(new SpriteRecipe("cup_bronze", 128, 128, c => Trophies.Cup(c, Palette.Bronze)));
        list.Add(new SpriteRecipe("cup_empty", 128, 128, Trophies.EmptyCup));
        list.Add(new SpriteRecipe("crown", 176, 128, c => Trophies.Crown(c, Palette.Gold)));
        list.Add(new SpriteRecipe("crown_silver", 176, 128, c => Trophies.Crown(c, Palette.Silver)));
        list.Add(new SpriteRecipe("medal_1", 112, 140, c => Trophies.Medal(c, Palette.Gold, 1)));
        list.Add(new SpriteRecipe("medal_2", 112, 140, c => Trophies.Medal(c, Palette.Silver, 2)));
        list.Add(new SpriteRecipe("medal_3", 112, 140, c => Trophies.Medal(c, Palette.Bronze, 3)));
        list.Add(new SpriteRecipe("vs", 256, 192, Trophies.Versus));
    }

    private static void AddMarkers(List<SpriteRecipe> list)
    {
        // The pivot is at the bottom centre, the end the arrow points to, so the sprite is placed
        // by its tip.
        list.Add(new SpriteRecipe("arrow_tutorial", 112, 144, c =>
        {
            using var arrow = Shapes.ArrowDown(56, 132, 96, 124);
            Ink.Body(c, arrow, Palette.Orange, 5, 5);
        }) { Pivot = new Vector2(0.5f, 1f) });
        list.Add(new SpriteRecipe("diff_marker", 128, 128, c =>
        {
            // Three strokes on a radius of 52 build the ring: a blurred shadow 2 lower, a dark
            // band from 45 to 59, and a light band from 48 to 56 that leaves 3 of the dark showing
            // on each side. The order matters, as each covers part of the one before.
            using var shadow = Ink.Stroke(Palette.Shadow, 14);
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.DrawCircle(64, 66, 52, shadow);
            using var outer = Ink.Stroke(Palette.Green.Outline, 14);
            c.DrawCircle(64, 64, 52, outer);
            using var ring = Ink.Stroke(Palette.Green.Light, 8);
            c.DrawCircle(64, 64, 52, ring);
        }));
        list.Add(new SpriteRecipe("miss_click", 96, 96, c =>
        {
            using var cross = Shapes.Cross(48, 48, 72, 0.26f);
            Ink.Body(c, cross, Palette.Red, 4, 3);
        }));
    }

    /// <summary>
    /// Returns a new path that the caller must dispose. r is the distance to the tips of the teeth;
    /// with r 32 the disc has a radius of about 23 and the hole 9.6.
    /// </summary>
    internal static SKPath Gear(float cx, float cy, float r)
    {
        using var body = Shapes.Circle(cx, cy, r * 0.72f);
        var gear = new SKPath(body);
        for (var i = 0; i < 8; i++)
        {
            // A tooth reaches from r inwards to half of r, past the disc's edge at 0.72 r. That
            // overlap is what joins it to the disc in the union.
            using var tooth = Shapes.RoundRect(cx - r * 0.17f, cy - r, r * 0.34f, r * 0.5f, r * 0.08f);
            // Each tooth is built at the top and turned about the gear's centre, and eight steps
            // of 45 degrees close the circle.
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, cx, cy));
            using var u = gear.Op(tooth, SKPathOp.Union);
            gear.Dispose();
            // The union is disposed at the end of this pass, so the gear carries on as a copy of
            // it, after the previous path has been released.
            gear = new SKPath(u);
        }

        using var hole = Shapes.Circle(cx, cy, r * 0.3f);
        // The hole is cut once the teeth are joined, so that no later union can fill it again.
        using var result = gear.Op(hole, SKPathOp.Difference);
        gear.Dispose();
        return new SKPath(result);
    }

    /// <summary>
    /// Draws in a 100 by 100 space mapped onto r. The scale comes from the width alone, so r is
    /// expected to be square; a width of 76 gives 0.76.
    /// </summary>
    internal static void Magnifier(SKCanvas c, SKRect r)
    {
        var s = r.Width / 100f;
        c.Save();
        // The move precedes the scale so that the offset stays in the caller's units; the other
        // way round it would be shrunk too.
        c.Translate(r.Left, r.Top);
        c.Scale(s);
        using var handle = Shapes.RoundRect(56, 44, 16, 50, 8);
        // Turning the upright bar by -45 degrees about its own centre sends its lower end to the
        // bottom right. The upper end lies under the rim, which is why the handle is drawn first.
        handle.Transform(SKMatrix.CreateRotationDegrees(-45, 64, 69));
        Ink.Body(c, handle, Palette.Wood, 4, 3, gloss: false);
        using var rim = Shapes.Circle(42, 42, 32);
        Ink.Body(c, rim, Palette.Gold, 4, 3);
        // The highlight's centre is up and to the left of the lens centre, and the glass radius of
        // 23 leaves 9 of the gold rim visible.
        using var glass = Ink.Radial(new SKPoint(36, 36), 30, new SKColor(230, 250, 255), new SKColor(140, 210, 245));
        c.DrawCircle(42, 42, 23, glass);
        Ink.Shine(c, 32, 32, 8, 5, 230);
        c.Restore();
    }

    /// <summary>
    /// Sizes are fractions of r, so the clock scales as a whole. The knob rises to 1.3 r above the
    /// centre, so leave room there: with r 30 and cy 42 it starts at y 3.
    /// </summary>
    internal static void Clock(SKCanvas c, float cx, float cy, float r)
    {
        using var knob = Shapes.RoundRect(cx - r * 0.2f, cy - r * 1.3f, r * 0.4f, r * 0.4f, r * 0.1f);
        Ink.Body(c, knob, Palette.Red, r * 0.12f, 0, gloss: false);
        // Painted over the knob's lower end, which reaches down to 0.9 r, so the knob seems to
        // come out from behind the case.
        using var rim = Shapes.Circle(cx, cy, r);
        Ink.Body(c, rim, Palette.Red, r * 0.13f, r * 0.12f);
        using var face = Ink.Vertical(new SKRect(cx - r, cy - r, cx + r, cy + r), SKColors.White, new SKColor(226, 232, 242));
        c.DrawCircle(cx, cy, r * 0.76f, face);
        using var ticks = Ink.Stroke(new SKColor(70, 76, 100), r * 0.07f);
        for (var i = 0; i < 12; i++)
        {
            // Steps of 30 degrees from the three o'clock position; y grows downwards, so i = 3 is
            // six o'clock.
            var a = i * MathF.PI / 6;
            // Every third tick starts further in and is therefore longer. With r 30 the quarter
            // ticks run from 16.8 to 20.4 and the others from 18.9 to 20.4, within the face radius
            // of 22.8.
            var inner = i % 3 == 0 ? 0.56f : 0.63f;
            c.DrawLine(cx + MathF.Cos(a) * r * inner, cy + MathF.Sin(a) * r * inner, cx + MathF.Cos(a) * r * 0.68f, cy + MathF.Sin(a) * r * 0.68f, ticks);
        }

        using var hand = Ink.Stroke(new SKColor(50, 56, 80), r * 0.1f);
        c.DrawLine(cx, cy, cx, cy - r * 0.5f, hand);
        c.DrawLine(cx, cy, cx + r * 0.36f, cy + r * 0.12f, hand);
        // Comes last to cover the point where the two hands meet.
        using var hub = Ink.Fill(Palette.Red.Dark);
        c.DrawCircle(cx, cy, r * 0.1f, hub);
    }

    private static void Speaker(SKCanvas c, bool on)
    {
        using var body = new SKPath();
        body.AddPoly([new(10, 30), new(24, 30), new(42, 14), new(42, 66), new(24, 50), new(10, 50)], true);
        using var rounded = Shapes.Rounded(new SKPath(body), 3);
        Widgets.Glyph(c, rounded, Palette.Black.Outline);
        if (on)
        {
            using var waveOut = Ink.Stroke(Palette.Black.Outline, 11);
            using var wave = Ink.Stroke(SKColors.White, 6);
            // The dark outline of both arcs is laid down before the white goes on, so the outline
            // of one wave cannot cover the white of the other. The widths of 11 and 6 leave a 2.5
            // edge on each side.
            foreach (var p in new[] { waveOut, wave })
            {
                // Sweeping 100 degrees from -50 centres the arc on the right-hand side, facing
                // away from the speaker.
                c.DrawArc(new SKRect(34, 26, 58, 54), -50, 100, false, p);
                c.DrawArc(new SKRect(36, 14, 72, 66), -50, 100, false, p);
            }
        }
        else
        {
            // The cross takes the place of the waves, to the right of the cone that ends at x 42,
            // and uses the red outline to stand apart from the black speaker.
            using var x = Shapes.Cross(60, 40, 28);
            Widgets.Glyph(c, x, Palette.Red.Outline);
        }
    }
}
