/*
 * Checks the geometry and sprite source rectangles of the quads that an Image puts in the draw
 * list when it is filled, sliced or keeps its aspect. Each test sets up one image, runs a frame so
 * that the list is built, and reads the quads back in window coordinates with y pointing down.
 * Images are centred at (500, 400), so expected edges are that point plus or minus half the size.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public sealed class ImageMeshTests : IDisposable
{
    private readonly UITestScene _t = new();
    /// <summary>
    /// Only its 100 by 100 size matters, since the assertions look at positions and source
    /// rectangles and not at pixels.
    /// </summary>
    private readonly Texture2D _texture = new(100, 100, new byte[100 * 100 * 4]);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Shoelace formula over the corners in order. The absolute value makes the winding irrelevant,
    /// and a quad with a repeated corner still gives the right area of its triangle.
    /// </summary>
    private static float Area(in DrawQuad q)
    {
        static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
        return MathF.Abs(Cross(q.P0, q.P1) + Cross(q.P1, q.P2) + Cross(q.P2, q.P3) + Cross(q.P3, q.P0)) * 0.5f;
    }

    /// <summary>
    /// Properties are all set before the frame runs, so the draw list already reflects them when
    /// this returns. The image covers x 400 to 600 and y 350 to 450.
    /// </summary>
    private Image Filled(FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var image = _t.AddImage("Fill", _t.Root, Vector2.Zero, new Vector2(200f, 100f));
        image.Sprite = new Sprite("s", _texture, new Rect(0, 0, 100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        image.FillClockwise = clockwise;
        _t.Host.RunFrames(1);
        return image;
    }

    [Theory]
    [InlineData(FillMethod.Radial360, 2, 0.25f, true)]
    [InlineData(FillMethod.Radial360, 0, 0.6f, false)]
    [InlineData(FillMethod.Radial360, 1, 1f, true)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, true)]
    [InlineData(FillMethod.Radial90, 0, 0.5f, true)]
    [InlineData(FillMethod.Radial90, 3, 0.3f, false)]
    public void Radial_fills_cover_their_share_of_the_rectangle_in_unit_square_angles(FillMethod method, int origin, float amount, bool clockwise)
    {
        Filled(method, origin, amount, clockwise);
        var list = _t.Host.DrawList;
        var area = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            Assert.True(list[i].HasUv);
            // Summed over all quads, so the total is right only if they neither overlap nor leave
            // gaps.
            area += Area(list[i]);
        }

        // Shares in the unit square's angles equal shares of the area only where the turn is symmetric.
        if (amount is 0.25f or 0.5f or 1f)
        {
            // For example, a quarter of the 200 by 100 image is 5000; precision 0 compares after
            // rounding to whole units.
            Assert.Equal(200f * 100f * amount, area, 0);
        }
        else
        {
            Assert.InRange(area, 1f, 200f * 100f);
        }
    }

    /// <summary>
    /// Origin 2 starts the turn at the top, so a clockwise quarter must stay within the top right
    /// quadrant; the 0.01 margins absorb rounding.
    /// </summary>
    [Fact]
    public void Radial_fill_from_the_top_clockwise_fills_the_top_right_first()
    {
        Filled(FillMethod.Radial360, 2, 0.25f);
        var list = _t.Host.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var q = list[i];
            foreach (var p in new[] { q.P0, q.P1, q.P2, q.P3 })
            {
                Assert.InRange(p.X, 500f - 0.01f, 600.01f); // right half of the 400..600 image
                Assert.InRange(p.Y, 350f - 0.01f, 400.01f); // top half of 350..450 (window y down)
            }
        }
    }

    [Theory]
    [InlineData(0, 0.5f, 400f, 500f)]
    [InlineData(1, 0.5f, 500f, 600f)]
    public void Horizontal_fill_shows_part_of_the_sprite(int origin, float amount, float left, float right)
    {
        Filled(FillMethod.Horizontal, origin, amount);
        var q = _t.Host.DrawList[0];
        Assert.Equal(left, q.P0.X, 3);
        Assert.Equal(right, q.P1.X, 3);
        // Half of the 100 wide sprite: the source is cut along with the quad, so the picture is
        // not squeezed. Origin 1 keeps the right half, which starts at 50.
        Assert.Equal(50f, q.Source.Width, 3);
        Assert.Equal(origin == 0 ? 0f : 50f, q.Source.X, 3);
    }

    [Fact]
    public void Nine_slice_keeps_its_corners_at_sprite_size()
    {
        var image = _t.AddImage("Sliced", _t.Root, Vector2.Zero, new Vector2(300f, 60f));
        image.Sprite = new Sprite("s", _texture, new Rect(0, 0, 100, 100), border: new Vector4(20, 10, 20, 10));
        image.Type = ImageType.Sliced;
        _t.Host.RunFrames(1);
        var list = _t.Host.DrawList;
        // Quads run row by row from the top left, which makes index 0 the corner and index 4 the
        // centre.
        Assert.Equal(9, list.Count);
        var topLeft = list[0];
        Assert.Equal(20f, topLeft.P1.X - topLeft.P0.X, 3);
        Assert.Equal(10f, topLeft.P3.Y - topLeft.P0.Y, 3);
        Assert.Equal(new Rect(0, 0, 20, 10), topLeft.Source);
        var centre = list[4];
        // The centre takes what the borders leave: 300 - 20 - 20 = 260 on screen, and 60 by 80 of
        // the sprite.
        Assert.Equal(260f, centre.P1.X - centre.P0.X, 3);
        Assert.Equal(new Rect(20, 10, 60, 80), centre.Source);

        image.RectTransform.SizeDelta = new Vector2(20f, 60f); // narrower than its borders
        _t.Host.RunFrames(1);
        // The side borders need 40 but have 20, so both shrink by half, from 20 to 10.
        Assert.Equal(10f, list[0].P1.X - list[0].P0.X, 3);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside()
    {
        var image = _t.AddImage("Aspect", _t.Root, Vector2.Zero, new Vector2(200f, 100f));
        image.Sprite = new Sprite("s", _texture, new Rect(0, 0, 100, 100));
        image.PreserveAspect = true;
        _t.Host.RunFrames(1);
        var q = _t.Host.DrawList[0];
        // A square sprite in a 200 by 100 box is limited by the height, so it is drawn 100 wide
        // and centred, from 450 to 550.
        Assert.Equal(100f, q.P1.X - q.P0.X, 3);
        Assert.Equal(450f, q.P0.X, 3);
        image.SetNativeSize();
        Assert.Equal(new Vector2(100f, 100f), image.RectTransform.Rect.Size);
    }
}
