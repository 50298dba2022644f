using SkiaSharp;

namespace Quillmere.LocalServer;

/// <summary>Draws one placed object: its primitives in order, each filled and edged a shade darker than its fill.</summary>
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
        _edge.StrokeWidth = Math.Clamp(h * 0.028f, 2f, 4.4f);
        var primitives = item.Model.Primitives;
        for (var start = 0; start < primitives.Count;)
        {
            // A run of touching shapes in one colour is edged first and filled after, so it reads as one blob with
            // one outline (a cloud, a tree crown, a sheep's wool); the fill hides the inner half of each edge.
            var end = start + 1;
            while (end < primitives.Count && primitives[end].Shape != ArtShape.Line && primitives[start].Shape != ArtShape.Line
                && primitives[end].Role == primitives[start].Role && primitives[end].Part == primitives[start].Part)
            {
                end++;
            }

            if (!item.IsHidden(primitives[start].Part))
            {
                var colour = ObjectColours.Fill(look, item, primitives[start]);
                if (primitives[start].Shape == ArtShape.Line)
                {
                    Trace(primitives[start].Points, w, h);
                    _line.Color = colour;
                    _line.StrokeWidth = primitives[start].Width * h;
                    canvas.DrawPath(_path, _line);
                }
                else
                {
                    _fill.Color = colour;
                    _edge.Color = SceneLook.Mix(colour, Ink, 0.45f);
                    for (var pass = 0; pass < 2; pass++)
                    {
                        for (var i = start; i < end; i++)
                        {
                            Outline(primitives[i], w, h);
                            canvas.DrawPath(_path, pass == 0 ? _edge : _fill);
                        }
                    }
                }
            }

            start = end;
        }

        canvas.Restore();
    }

    // A filled primitive's outline in the object's pixels around its centre.
    private void Outline(ArtPrimitive primitive, float w, float h)
    {
        var points = primitive.Points;
        switch (primitive.Shape)
        {
            case ArtShape.Rect:
            case ArtShape.Ellipse:
                var rect = new SKRect((points[0].X - 0.5f) * w, (points[0].Y - 0.5f) * h, (points[1].X - 0.5f) * w, (points[1].Y - 0.5f) * h);
                _path.Reset();
                if (primitive.Shape == ArtShape.Ellipse)
                {
                    _path.AddOval(rect);
                }
                else
                {
                    _path.AddRoundRect(rect, primitive.Round * h, primitive.Round * h);
                }

                break;
            default:
                Trace(points, w, h);
                _path.Close();
                break;
        }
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
