using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Tests.Rendering;

/// <summary>
/// What a draw list makes of each pixel, whatever the textures and blending: the quads that write the pixel, in the
/// order they write it (one running hash a pixel). Two lists whose pictures match draw the same image.
/// </summary>
internal static class DrawPicture
{
    /// <summary>The list drawn in list order, each quad inside its own clip.</summary>
    public static ulong[] InListOrder(DrawList list, int width, int height)
    {
        var picture = new ulong[width * height];
        var quads = list.Quads;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            Write(picture, width, height, in q, i, q.Clipped, q.Clipped ? PixelRect.Covering(q.Clip) : default);
        }

        return picture;
    }

    /// <summary>The list drawn as the batcher arranged it, each quad inside its batch's scissor.</summary>
    public static ulong[] AsBatched(DrawList list, DrawBatcher batcher, int width, int height)
    {
        var picture = new ulong[width * height];
        var order = batcher.Order;
        foreach (var batch in batcher.Batches)
        {
            for (var i = batch.Start; i < batch.Start + batch.Count; i++)
            {
                var index = order[i];
                ref readonly var q = ref list.Quads[index];
                Assert.Same(batch.Texture, q.Texture);
                Assert.Equal((batch.Material, batch.Material != 0 ? batch.MaterialParams : default), (q.Material, q.Material != 0 ? q.MaterialParams : default));
                Write(picture, width, height, in q, index, batch.Clipped, batch.Scissor);
            }
        }

        return picture;
    }

    /// <summary>The pixels whose writers differ, at most a few, for a failure message.</summary>
    public static string Differences(ulong[] expected, ulong[] actual, int width)
    {
        var found = new List<string>();
        for (var i = 0; i < expected.Length && found.Count < 5; i++)
        {
            if (expected[i] != actual[i])
            {
                found.Add($"({i % width}, {i / width})");
            }
        }

        return string.Join(", ", found);
    }

    private static void Write(ulong[] picture, int width, int height, in DrawQuad q, int index, bool clipped, PixelRect scissor)
    {
        var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
        var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(width, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(height, (int)MathF.Ceiling(max.Y));
        if (clipped)
        {
            x0 = Math.Max(x0, scissor.X0);
            y0 = Math.Max(y0, scissor.Y0);
            x1 = Math.Min(x1, scissor.X1);
            y1 = Math.Min(y1, scissor.Y1);
        }

        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (Covers(in q, new Vector2(x + 0.5f, y + 0.5f)))
                {
                    ref var p = ref picture[(y * width) + x];
                    p = (p * 1_000_003UL) + (ulong)index + 1UL;
                }
            }
        }
    }

    // A pixel centre inside the quad (either winding), its edges included.
    private static bool Covers(in DrawQuad q, Vector2 p)
    {
        var a = Cross(q.P0, q.P1, p);
        var b = Cross(q.P1, q.P2, p);
        var c = Cross(q.P2, q.P3, p);
        var d = Cross(q.P3, q.P0, p);
        return (a >= 0 && b >= 0 && c >= 0 && d >= 0) || (a <= 0 && b <= 0 && c <= 0 && d <= 0);
    }

    private static float Cross(Vector2 from, Vector2 to, Vector2 p) => ((to.X - from.X) * (p.Y - from.Y)) - ((to.Y - from.Y) * (p.X - from.X));
}
