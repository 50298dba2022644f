/*
 * Checks how a LineRenderer turns its points into quads: how much of the length is drawn, and its
 * colour, placement and order. Square supplies the usual line, three sides of 100 that a loop
 * closes with a fourth, and DrawnLength adds up what reached the draw list. Settings are made
 * before a frame is run, because the list is read only after that frame has filled it.
 */
using System.Numerics;
using Quillmere.Engine.Effects;
using Quillmere.Engine.Effects.Lines;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.Tests.Effects;

public sealed class LineRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Open, the path is 300 long; with loop set, the closing side makes it 400. The width of 4
    /// puts the edges 2 units either side of the points.
    /// </summary>
    private LineRenderer Square(bool loop)
    {
        var line = _host.Scene.CreateRoot("line").AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(100, 0, 0), new(100, 100, 0), new(0, 100, 0)]);
        line.Loop = loop;
        line.Width = 4f;
        return line;
    }

    private static float DrawnLength(DrawList list)
    {
        var total = 0f;
        foreach (var q in list.Quads)
        {
            // Segment quads run P0->P1 along the line; joint squares are as long as they are wide.
            var along = Vector2.Distance(q.P0, q.P1);
            var across = Vector2.Distance(q.P1, q.P2);
            // Joints are left out by shape, so a segment piece about 4 long would be skipped too.
            // Expected lengths have to avoid leaving such a piece.
            if (MathF.Abs(along - across) > 0.01f)
            {
                total += along;
            }
        }

        return total;
    }

    [Theory]
    [InlineData(false, 1f, 300f)]
    [InlineData(false, 0.5f, 150f)]
    [InlineData(true, 0.5f, 200f)]
    [InlineData(true, 0.125f, 50f)]
    [InlineData(true, 0f, 0f)]
    public void Amount_draws_that_share_of_the_length(bool loop, float amount, float expected)
    {
        var line = Square(loop);
        line.Material.SetFloat(LineRenderer.AmountProperty, amount);

        _host.RunFrames(1);

        Assert.Equal(expected, DrawnLength(_host.DrawList), 2);
        // TotalLength describes the path and doesn't shrink with the amount drawn.
        Assert.Equal(loop ? 400f : 300f, line.TotalLength);
    }

    [Fact]
    public void Copies_of_a_line_template_fill_on_their_own_and_an_amount_past_one_draws_it_whole()
    {
        var template = new Quillmere.Engine.Scene.SceneObject("outline");
        var line = template.AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(100, 0, 0)]);
        line.Width = 4f;
        line.Material.SetFloat(LineRenderer.AmountProperty, 0f);

        var a = Quillmere.Engine.Scene.SceneObject.Instantiate(template, _host.Scene.CreateRoot("a")).GetComponent<LineRenderer>()!;
        var b = Quillmere.Engine.Scene.SceneObject.Instantiate(template, _host.Scene.CreateRoot("b")).GetComponent<LineRenderer>()!;
        // An amount of 1.02 must stop at 100, not run on to 102. Copy b keeps its amount of 0 and
        // draws nothing, so the sum comes from a alone; a shared material would let b draw its 50
        // as well.
        a.Material.SetFloat(LineRenderer.AmountProperty, 1.02f);
        b.SetPosition(1, new Vector3(50, 0, 0));
        _host.RunFrames(1);

        Assert.Equal(100f, DrawnLength(_host.DrawList), 2);
        Assert.Equal(0f, b.Material.GetFloat(LineRenderer.AmountProperty));
        Assert.Equal(0f, line.Material.GetFloat(LineRenderer.AmountProperty));
        // Moving a point of b must leave the template's own list of points as it was.
        Assert.Equal(new Vector3(100, 0, 0), line.GetPosition(1));
    }

    /// <summary>
    /// Half of 300 is 150: the first side is drawn whole and the second is cut at 50. The mean of
    /// P1 and P2 is the middle of a segment's far edge, which takes the width out of the
    /// comparison.
    /// </summary>
    [Fact]
    public void Half_amount_stops_at_the_middle_point()
    {
        var line = Square(false);
        line.Material.SetFloat(LineRenderer.AmountProperty, 0.5f);

        _host.RunFrames(1);

        var quads = _host.DrawList.Quads.ToArray();
        Assert.Equal(new Vector2(100, 2), quads[0].P1);
        Assert.Equal(new Vector2(100, 50), (quads[1].P1 + quads[1].P2) / 2);
    }

    [Fact]
    public void Colour_follows_the_gradient_along_the_length_and_the_transform_places_it()
    {
        var line = Square(false);
        line.ColorGradient = Gradient.FromTo(new Color(1, 0, 0), new Color(0, 0, 1));
        line.Transform.LocalPosition = new Vector3(10, 20, 0);

        _host.RunFrames(1);

        var quads = _host.DrawList.Quads.ToArray();
        Assert.True(quads[0].Color.R > quads[2].Color.R);
        Assert.True(quads[0].Color.B < quads[2].Color.B);
        // The start point (0, 0) moves to (10, 20), and half the width of 4 adds 2 to Y.
        Assert.Equal(new Vector2(10, 22), quads[0].P0);
    }

    /// <summary>
    /// The red line is created first but has the higher order, so it must come last in the list.
    /// Drawing by creation order would put red first and fail both asserts.
    /// </summary>
    [Fact]
    public void Drawing_order_follows_sorting_order()
    {
        var back = Square(false);
        back.SortingOrder = 5;
        back.Material.Color = new Color(1, 0, 0);
        var front = Square(false);
        front.SortingOrder = 1;
        front.Material.Color = new Color(0, 1, 0);

        _host.RunFrames(1);

        Assert.Equal(255, _host.DrawList.Quads[0].Color.G);
        Assert.Equal(255, _host.DrawList.Quads[^1].Color.R);
    }
}
