using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Draws one placed object: its primitives in order, each filled and edged a shade darker.</summary>
internal sealed class ObjectPainter : IDisposable
{
    private static readonly SKColor Ink = new(0x26, 0x22, 0x30);

    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _edge = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round };
    private readonly SKPaint _line = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
    private readonly SKPath _path = new();

    public void Draw(SKCanvas canvas, SceneLook look, PlacedObject item)
    {
        canvas.Save();
        canvas.Translate(item.Center.X, item.Center.Y);
        canvas.RotateDegrees(item.Angle);
        if (item.Mirrored)
        {
            canvas.Scale(-1, 1);
        }

        var w = item.Width;
        var h = item.Height;
        _edge.StrokeWidth = Math.Clamp(h * 0.014f, 1f, 2.2f);
        foreach (var primitive in item.Model.Primitives)
        {
            if (item.IsHidden(primitive.Part))
            {
                continue;
            }

            var colour = ObjectColours.Fill(look, item, primitive);
            _fill.Color = colour;
            _edge.Color = SceneLook.Mix(colour, Ink, 0.45f);
            var points = primitive.Points;
            SKPoint At(int i) => new((points[i].X - 0.5f) * w, (points[i].Y - 0.5f) * h);
            switch (primitive.Shape)
            {
                case ArtShape.Rect:
                    var rect = new SKRect(At(0).X, At(0).Y, At(1).X, At(1).Y);
                    var round = primitive.Round * h;
                    canvas.DrawRoundRect(rect, round, round, _fill);
                    canvas.DrawRoundRect(rect, round, round, _edge);
                    break;
                case ArtShape.Ellipse:
                    var oval = new SKRect(At(0).X, At(0).Y, At(1).X, At(1).Y);
                    canvas.DrawOval(oval, _fill);
                    canvas.DrawOval(oval, _edge);
                    break;
                case ArtShape.Polygon:
                    Trace(points, w, h);
                    _path.Close();
                    canvas.DrawPath(_path, _fill);
                    canvas.DrawPath(_path, _edge);
                    break;
                default:
                    Trace(points, w, h);
                    _line.Color = colour;
                    _line.StrokeWidth = primitive.Width * h;
                    canvas.DrawPath(_path, _line);
                    break;
            }
        }

        canvas.Restore();
    }

    // The primitive's points, from the unit box to the object's pixels around its centre, as an open path.
    private void Trace(SKPoint[] points, float w, float h)
    {
        _path.Reset();
        for (var i = 0; i < points.Length; i++)
        {
            var point = new SKPoint((points[i].X - 0.5f) * w, (points[i].Y - 0.5f) * h);
            if (i == 0)
            {
                _path.MoveTo(point);
            }
            else
            {
                _path.LineTo(point);
            }
        }
    }

    public void Dispose()
    {
        _fill.Dispose();
        _edge.Dispose();
        _line.Dispose();
        _path.Dispose();
    }
}
