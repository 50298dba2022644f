using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>
/// Measures a difference before it is accepted, without drawing: on a grid over the area it compares what the two
/// images show there (the object's topmost primitive, or the backdrop) and answers the share of the area's shape
/// that changes, and whether any change falls outside the shape.
/// </summary>
internal static class ChangeProbe
{
    private const int CoverageGrid = 16;
    private const int SpillGrid = 36;
    private const float EdgeAllowance = 2;

    // Sum of the channel differences that a player notices.
    private const int Noticeable = 70;

    public static (float Coverage, bool Spills) Measure(PictureScene scene, PictureArea area, PlacedObject? before, PlacedObject? after, float needed)
    {
        var one = Frame.Of(scene.Look, before);
        var two = Frame.Of(scene.Look, after);
        var origin = new SKPoint(area.Left, area.Top);
        var (sin, cos) = MathF.SinCos(area.Angle * MathF.PI / 180f);
        var inside = 0;
        var changed = 0;
        for (var row = 0; row < CoverageGrid; row++)
        {
            for (var column = 0; column < CoverageGrid; column++)
            {
                var point = At(origin, sin, cos, (column + 0.5f) * area.Width / CoverageGrid, (row + 0.5f) * area.Height / CoverageGrid);
                if (area.Contains(point))
                {
                    inside++;
                    changed += Differs(scene, one, two, point) ? 1 : 0;
                }
            }
        }

        var coverage = inside == 0 ? 0 : changed / (float)inside;
        if (coverage < needed)
        {
            return (coverage, false);
        }

        // Drawn edges and smoothing reach a little past the shapes, so a change near the outline counts as outside.
        for (var row = 0; row < SpillGrid; row++)
        {
            for (var column = 0; column < SpillGrid; column++)
            {
                var point = At(origin, sin, cos, (column + 0.5f) * area.Width / SpillGrid, (row + 0.5f) * area.Height / SpillGrid);
                if (!area.Contains(point, EdgeAllowance) && Differs(scene, one, two, point))
                {
                    return (coverage, true);
                }
            }
        }

        return (coverage, false);
    }

    /// <summary>The colour of the object's topmost primitive at a picture point, or null where it shows nothing.</summary>
    public static SKColor? ColourAt(SceneLook look, PlacedObject? item, SKPoint point) => Frame.Of(look, item).ColourAt(point);

    private static SKPoint At(SKPoint origin, float sin, float cos, float x, float y) =>
        new(origin.X + (x * cos) - (y * sin), origin.Y + (x * sin) + (y * cos));

    private static bool Differs(PictureScene scene, in Frame one, in Frame two, SKPoint point)
    {
        var first = one.ColourAt(point);
        var second = two.ColourAt(point);
        if (first is null || second is null)
        {
            var backdrop = scene.BackdropColour(point);
            first ??= backdrop;
            second ??= backdrop;
        }

        return ColourPool.Distance(first.Value, second.Value) >= Noticeable;
    }

    // An object's placement with its turn and its primitives' colours worked out once, for many point lookups.
    private readonly struct Frame(PlacedObject? item, float sin, float cos, SKColor[] colours)
    {
        public static Frame Of(SceneLook look, PlacedObject? item)
        {
            if (item is null)
            {
                return new Frame(null, 0, 1, []);
            }

            var (sin, cos) = MathF.SinCos(item.Angle * MathF.PI / 180f);
            return new Frame(item, sin, cos, [.. item.Model.Primitives.Select(primitive => ObjectColours.Fill(look, item, primitive))]);
        }

        public SKColor? ColourAt(SKPoint point)
        {
            if (item is null)
            {
                return null;
            }

            var dx = point.X - item.Center.X;
            var dy = point.Y - item.Center.Y;
            var x = (dx * cos) + (dy * sin);
            var y = (dy * cos) - (dx * sin);
            var unit = new SKPoint(((item.Mirrored ? -x : x) / item.Width) + 0.5f, (y / item.Height) + 0.5f);
            if (unit.X < -0.1f || unit.X > 1.1f || unit.Y < -0.1f || unit.Y > 1.1f)
            {
                return null;
            }

            var primitives = item.Model.Primitives;
            for (var i = primitives.Count - 1; i >= 0; i--)
            {
                var primitive = primitives[i];
                if (!item.IsHidden(primitive.Part) && PrimitiveHit.Contains(primitive, unit, item.Model.Aspect))
                {
                    return colours[i];
                }
            }

            return null;
        }
    }
}
