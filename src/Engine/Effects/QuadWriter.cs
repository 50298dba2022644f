using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Effects;

/// <summary>
/// Where effect quads go. Corners are given in the sink's space as the places of the source region's top-left,
/// top-right, bottom-right and bottom-left texels.
/// </summary>
public interface IQuadSink
{
    /// <summary>Adds a quad.</summary>
    void Add(Texture2D? texture, Rect source, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color32 color, int material);
}

/// <summary>A sink that writes window-pixel quads into a draw list, with an optional clip rectangle.</summary>
public sealed class DrawListSink : IQuadSink
{
    /// <summary>The list written to.</summary>
    public DrawList? List { get; set; }

    /// <summary>True when <see cref="Clip"/> applies.</summary>
    public bool Clipped { get; set; }

    /// <summary>Clip rectangle in window pixels.</summary>
    public Rect Clip { get; set; }

    /// <inheritdoc />
    public void Add(Texture2D? texture, Rect source, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color32 color, int material)
    {
        List?.Add(new DrawQuad
        {
            Texture = texture,
            Source = source,
            P0 = p0,
            P1 = p1,
            P2 = p2,
            P3 = p3,
            Color = color,
            Clipped = Clipped,
            Clip = Clip,
            Material = material,
        });
    }
}

/// <summary>Writes effect quads through a local-to-target matrix.</summary>
public static class QuadWriter
{
    /// <summary>A quad of four local corners (texel order: top-left, top-right, bottom-right, bottom-left).</summary>
    public static void Add(IQuadSink sink, in Matrix4x4 toTarget, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Texture2D? texture, Rect source, Color32 color, int material = 0)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sink.Add(texture, source, Vector2.Transform(p0, toTarget), Vector2.Transform(p1, toTarget), Vector2.Transform(p2, toTarget), Vector2.Transform(p3, toTarget), color, material);
    }

    /// <summary>A quad of a size around a local centre, turned by an angle in degrees, standing upright in a y-up or y-down space.</summary>
    public static void AddCentered(IQuadSink sink, in Matrix4x4 toTarget, Vector2 center, Vector2 size, float degrees, bool yUp,
        Texture2D? texture, Rect source, Color32 color, int material = 0)
    {
        var hx = size.X * 0.5f;
        var hy = yUp ? -size.Y * 0.5f : size.Y * 0.5f;
        Vector2 ax, ay;
        if (degrees == 0f)
        {
            ax = new Vector2(hx, 0f);
            ay = new Vector2(0f, hy);
        }
        else
        {
            var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
            ax = new Vector2(cos * hx, sin * hx);
            ay = new Vector2(-sin * hy, cos * hy);
        }

        Add(sink, toTarget, center - ax - ay, center + ax - ay, center + ax + ay, center - ax + ay, texture, source, color, material);
    }
}
