/*
 * Draws a fixed mock-up of a game screen from atlas sprites, anew each frame and without any
 * input. Build makes the art for the host's screen and hands it to ArtShowcase, whose Run fills
 * the draw list in the render phase. Later quads cover earlier ones, so the order of calls in Run
 * is the layering, from the backdrop up. Put scales a whole sprite to a rectangle, while Nine
 * stretches only its middle parts and keeps the corners.
 */
using System.Numerics;
using Quillmere.Art;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// "--demo art": the drawn art put together like a game screen (a reward dialog with stretched nine-slice
/// buttons, the guide girl, chests, shop packs, header counters, trophies), for a look by eye.
/// </summary>
public sealed class ArtDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "art";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // No folder is passed, so this art is not cached, unlike that of DesktopArt.Load.
        var art = DesktopArt.Build(host);
        host.AddSystem(new ArtShowcase(art));
    }

    private sealed class ArtShowcase(GameArtSet art) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Render;

        public int Order => 0;

        public void Run(GameHost host)
        {
            var list = host.DrawList;
            float w = host.Screen.Width;
            float h = host.Screen.Height;
            for (var i = 0; i < 32; i++)
            {
                // Dividing by 31, not 32, lets the last band reach the end colour exactly.
                var t = i / 31f;
                var colour = Color.Lerp(new Color(0.35f, 0.66f, 0.98f), new Color(0.62f, 0.88f, 0.66f), t).ToColor32();
                list.AddRect(new Rect(0, h * i / 32f, w, h / 32f + 1), colour);
            }

            // The ! marks take it as given that the atlas and sprite names used in Run exist; a
            // null sprite would throw in Put or Nine when its members are read.
            var common = art.Atlas("commonAtlas")!;
            // Header counters.
            var x = 24f;
            foreach (var key in new[] { "coins", "gems", "shields", "stars" })
            {
                // The bar goes first so that the icon and the plus button cover its ends: it spans
                // x + 30 to x + 180, the icon ends at x + 60 and the plus starts at x + 158.
                Nine(list, common.GetSprite("bar_back")!, new Rect(x + 30, 22, 150, 40));
                Put(list, common.GetSprite("icon_" + key)!, new Rect(x, 12, 60, 60));
                Put(list, common.GetSprite("button_plus")!, new Rect(x + 158, 20, 44, 44));
                x += 230;
            }

            Put(list, common.GetSprite("button_settings")!, new Rect(w - 84, 14, 64, 64));

            // The reward dialog.
            var panel = new Rect(w / 2 - 300, 100, 600, 470);
            Nine(list, common.GetSprite("panel_window")!, panel);
            Nine(list, common.GetSprite("panel_header_green")!, new Rect(panel.X + 40, panel.Y - 26, panel.Width - 80, 78));
            // An alpha of 150 out of 255 lets the panel show through the rays, which must come
            // before the chest to stay behind it.
            Put(list, art.Atlas("compressedAtlas")!.GetSprite("rays")!, new Rect(panel.Center.X - 190, panel.Y + 30, 380, 300), new Color32(255, 255, 255, 150));
            Put(list, art.Atlas("chestAtlas")!.GetSprite("chest_Gift3_open")!, new Rect(panel.Center.X - 150, panel.Y + 60, 300, 281));
            // Four cells 100 wide at steps of 120 take 460 of the panel's 600, which leaves 70 on
            // either side.
            var cell = panel.X + 70;
            foreach (var key in new[] { "coins", "gems", "shields", "attack" })
            {
                Nine(list, common.GetSprite("panel_inset")!, new Rect(cell, panel.Y + 320, 100, 100));
                Put(list, common.GetSprite("item_" + key)!, new Rect(cell + 6, panel.Y + 326, 88, 88));
                cell += 120;
            }

            // Both buttons start 30 above the panel's lower edge and are 86 tall, so 56 hangs
            // below it.
            Nine(list, common.GetSprite("button_red")!, new Rect(panel.X + 60, panel.YMax - 30, 200, 86));
            Nine(list, common.GetSprite("button_green")!, new Rect(panel.XMax - 320, panel.YMax - 30, 260, 86));
            Put(list, common.GetSprite("button_close")!, new Rect(panel.XMax - 50, panel.Y - 30, 70, 70));

            // The guide girl and her tutorial arrow.
            Put(list, art.Atlas("girlAtlas")!.GetSprite("girl_approve")!, new Rect(10, h - 440, 293, 400));
            Put(list, common.GetSprite("arrow_tutorial")!, new Rect(panel.XMax - 230, panel.YMax - 130, 70, 90));

            // Shop packs, a cup, a crown and the timer on the right.
            var shop = art.Atlas("shopAtlas")!;
            Put(list, shop.GetSprite("coins4")!, new Rect(w - 290, 110, 250, 200));
            Put(list, shop.GetSprite("gems5")!, new Rect(w - 290, 300, 250, 200));
            Put(list, common.GetSprite("crown")!, new Rect(w - 250, h - 200, 132, 96));
            Put(list, common.GetSprite("cup_gold")!, new Rect(w - 120, h - 190, 96, 96));
            Put(list, common.GetSprite("vs")!, new Rect(w - 300, h - 110, 128, 96));
            Put(list, art.Atlas("compressedAtlas")!.GetSprite("timer")!, new Rect(w - 150, h - 110, 100, 100));

            // A row of the other buttons, stretched to show their nine-slice borders.
            var bx = panel.X - 10;
            foreach (var key in new[] { "button_orange", "button_blue", "button_black", "button_grey" })
            {
                Nine(list, common.GetSprite(key)!, new Rect(bx, h - 100, 150, 96));
                bx += 160;
            }
        }

        private static void Put(DrawList list, Sprite sprite, Rect at, Color32? tint = null) =>
            list.AddRect(at, tint ?? new Color32(255, 255, 255), sprite.Texture, sprite.Region);

        /// <summary>Draws a sprite stretched over a rectangle with its corners kept (nine quads), borders in units.</summary>
        private static void Nine(DrawList list, Sprite sprite, Rect at)
        {
            // Border holds left, top, right and bottom in X, Y, Z and W. b measures texture pixels
            // for the source cuts, u the same borders in screen units: with a 20 pixel border and
            // UnitsPerPixel of 0.5, a corner is 10 wide however far the sprite is stretched.
            var b = sprite.Border;
            var u = b * sprite.UnitsPerPixel;
            var r = sprite.Region;
            float[] xs = [at.X, at.X + u.X, at.XMax - u.Z, at.XMax];
            float[] ys = [at.Y, at.Y + u.Y, at.YMax - u.W, at.YMax];
            float[] sx = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
            float[] sy = [r.Y, r.Y + b.Y, r.YMax - b.W, r.YMax];
            for (var row = 0; row < 3; row++)
            {
                for (var col = 0; col < 3; col++)
                {
                    var dest = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                    var source = new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                    // A zero border gives an empty strip, and a target narrower than its two
                    // borders gives a negative middle: at width 30 with borders of 20 the cuts are
                    // 0, 20, 10 and 30, so the middle is -10 wide. Such pieces are skipped and the
                    // corners overlap.
                    if (dest.Width > 0 && dest.Height > 0 && source.Width > 0 && source.Height > 0)
                    {
                        list.AddRect(dest, new Color32(255, 255, 255), sprite.Texture, source);
                    }
                }
            }
        }
    }
}
