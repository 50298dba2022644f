using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// One object as drawn in one image: its model, where its box's centre is, its size in pixels, its slant in degrees
/// (clockwise on screen), whether it is flipped, its own colours and what a difference changed on it.
/// </summary>
internal sealed record PlacedObject(ObjectModel Model, SKPoint Center, float Width, float Height)
{
    public float Angle { get; init; }

    public bool Mirrored { get; init; }

    public SKColor Body { get; init; }

    public SKColor Second { get; init; }

    public SKColor Accent { get; init; }

    /// <summary>Picks the skin and hair colours of people.</summary>
    public int Tone { get; init; }

    /// <summary>How much the far air pales the object, 0 to 1.</summary>
    public float Haze { get; init; }

    /// <summary>Bit n set: part n is left out.</summary>
    public int HiddenParts { get; init; }

    /// <summary>The part drawn in <see cref="RecolourColour"/> instead of its own colour; 0 for none.</summary>
    public int RecolourPart { get; init; }

    public SKColor RecolourColour { get; init; }

    /// <summary>The box's bottom centre, where a grounded object stands.</summary>
    public SKPoint Foot => ToPixel(new SKPoint(0, Height / 2));

    public bool IsHidden(int part) => part > 0 && (HiddenParts & (1 << part)) != 0;

    /// <summary>The primitives' bounds (all, or one part) in the object's own frame: pixels from its centre, unrotated.</summary>
    public SKRect LocalBounds(int? part)
    {
        var unit = Model.Bounds(part);
        var left = (unit.Left - 0.5f) * Width;
        var right = (unit.Right - 0.5f) * Width;
        return new SKRect(Mirrored ? -right : left, (unit.Top - 0.5f) * Height, Mirrored ? -left : right, (unit.Bottom - 0.5f) * Height);
    }

    /// <summary>A point of the object's frame in picture pixels.</summary>
    public SKPoint ToPixel(SKPoint local) => Center + Rotate(local, Angle);

    /// <summary>A picture pixel in the object's frame.</summary>
    public SKPoint ToLocal(SKPoint pixel) => Rotate(pixel - Center, -Angle);

    /// <summary>A picture pixel in the unit box of the model (before mirroring), for hit tests of the primitives.</summary>
    public SKPoint ToUnit(SKPoint pixel)
    {
        var local = ToLocal(pixel);
        var x = Mirrored ? -local.X : local.X;
        return new SKPoint((x / Width) + 0.5f, (local.Y / Height) + 0.5f);
    }

    /// <summary>The axis-aligned picture bounds of the whole rotated box.</summary>
    public SKRect PictureBounds()
    {
        var corners = Corners(new SKRect(-Width / 2, -Height / 2, Width / 2, Height / 2));
        return new SKRect(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
    }

    public SKPoint[] Corners(SKRect local) =>
    [
        ToPixel(new SKPoint(local.Left, local.Top)), ToPixel(new SKPoint(local.Right, local.Top)),
        ToPixel(new SKPoint(local.Right, local.Bottom)), ToPixel(new SKPoint(local.Left, local.Bottom)),
    ];

    public static SKPoint Rotate(SKPoint point, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new SKPoint((point.X * cos) - (point.Y * sin), (point.X * sin) + (point.Y * cos));
    }
}
