using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Effects;

/// <summary>Writes effect quads into a draw list through a local-to-screen matrix.</summary>
public static class QuadWriter
{
    /// <summary>A quad of four local corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public static void Add(DrawList list, in Matrix4x4 toScreen, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Texture2D? texture, Rect source, Color32 color, in EffectClip clip, int material = 0, Vector4 materialParams = default)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(new DrawQuad
        {
            Texture = texture,
            Source = source,
            P0 = Vector2.Transform(p0, toScreen),
            P1 = Vector2.Transform(p1, toScreen),
            P2 = Vector2.Transform(p2, toScreen),
            P3 = Vector2.Transform(p3, toScreen),
            Color = color,
            Clipped = clip.Enabled,
            Clip = clip.Rect,
            Material = material,
            MaterialParams = materialParams,
        });
    }

    /// <summary>A square-ish quad of a size around a local centre, turned by an angle in degrees.</summary>
    public static void AddCentered(DrawList list, in Matrix4x4 toScreen, Vector2 center, Vector2 size, float degrees,
        Texture2D? texture, Rect source, Color32 color, in EffectClip clip, int material = 0)
    {
        var hx = size.X * 0.5f;
        var hy = size.Y * 0.5f;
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

        Add(list, toScreen, center - ax - ay, center + ax - ay, center + ax + ay, center - ax + ay, texture, source, color, clip, material);
    }
}
