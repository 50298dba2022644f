using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UITestScene _t = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;

    public ScrollRectTests()
    {
        var view = _t.AddImage("View", _t.Root, Vector2.Zero, new Vector2(300f, 400f));
        view.SceneObject.AddComponent<RectMask2D>();
        _scroll = view.SceneObject.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        _content = UIObjects.Create("Content", view.SceneObject).Rect();
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = new Vector2(1f, 1f);
        _content.Pivot = new Vector2(0.5f, 1f);
        _content.SizeDelta = new Vector2(0f, 2000f);
        _scroll.Content = _content;
        _scroll.Viewport = view.RectTransform;
        _t.Host.RunFrames(1);
    }

    public void Dispose() => _t.Dispose();

    private void Drag(float fromY, float toY, int steps)
    {
        _t.Host.QueueInput(i =>
        {
            i.SetPointer(new Vector2(500f, fromY));
            i.SetPrimary(true);
        });
        for (var s = 1; s <= steps; s++)
        {
            var y = fromY + (toY - fromY) * s / steps;
            _t.Host.QueueInput(i => i.SetPointer(new Vector2(500f, y)));
        }

        _t.Host.QueueInput(i => i.SetPrimary(false));
        _t.Host.RunFrames(steps + 2);
    }

    [Fact]
    public void A_fling_keeps_moving_and_slows_down()
    {
        Drag(500f, 300f, 4); // drag up: content moves up
        var v0 = _scroll.Velocity.Y;
        Assert.True(v0 > 100f);
        var p0 = _content.AnchoredPosition.Y;
        _t.Host.RunFrames(10);
        Assert.True(_content.AnchoredPosition.Y > p0);
        Assert.True(_scroll.Velocity.Y < v0);
        _t.Host.RunFor(10f);
        Assert.Equal(0f, _scroll.Velocity.Y);
    }

    [Fact]
    public void Elastic_edges_spring_back_inside_the_content()
    {
        Drag(300f, 600f, 6); // pull down past the top
        Assert.True(_content.AnchoredPosition.Y < 0f);
        _t.Host.RunFor(2f);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Clamped_content_never_passes_the_edge()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        Drag(300f, 600f, 6);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        _scroll.VerticalNormalizedPosition = 0f; // the bottom showing
        Assert.Equal(1600f, _content.AnchoredPosition.Y, 2);
        _t.Host.QueueInput(i =>
        {
            i.SetPointer(new Vector2(500f, 400f));
            i.AddScroll(-100f);
        });
        _t.Host.RunFrames(2);
        Assert.Equal(1600f, _content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Stop_movement_ends_a_fling_and_the_wheel_scrolls()
    {
        Drag(500f, 300f, 4);
        _scroll.StopMovement();
        var p = _content.AnchoredPosition.Y;
        _t.Host.RunFrames(5);
        Assert.Equal(p, _content.AnchoredPosition.Y, 3);

        _t.Host.QueueInput(i =>
        {
            i.SetPointer(new Vector2(500f, 400f));
            i.AddScroll(-1f);
        });
        _t.Host.RunFrames(2);
        Assert.Equal(p + 40f, _content.AnchoredPosition.Y, 2);
        Assert.True(_scroll.IsScrollRequired());
    }
}
