using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class RectTransformTests
{
    private static RectTransform Parent(float w, float h)
    {
        var parent = new SceneObject("Parent", new RectTransform());
        var rt = parent.Rect();
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect min in the parent (parent 400x200, pivot centre), size
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, -50f, -25f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, -190f, -80f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, 0f, 0f, 100f, 50f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -10f, 0f, 0f, -190f, -95f, 380f, 190f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 40f, 0f, 0f, -200f, 60f, 400f, 40f)]
    public void Anchors_and_pivot_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float sX, float sY, float posX, float posY,
        float expMinX, float expMinY, float expW, float expH)
    {
        var parent = Parent(400f, 200f);
        var child = UIObjects.Create("Child", parent.SceneObject).Rect();
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pX, pY);
        child.SizeDelta = new Vector2(sX, sY);
        child.AnchoredPosition = new Vector2(posX, posY);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);
        Assert.Equal(expMinX, corners[0].X, 3);
        Assert.Equal(expMinY, corners[0].Y, 3);
        Assert.Equal(expW, child.Rect.Width, 3);
        Assert.Equal(expH, child.Rect.Height, 3);
    }

    [Fact]
    public void Stretched_child_follows_the_parent_size_and_keeps_its_anchored_position()
    {
        var parent = Parent(400f, 200f);
        var child = UIObjects.Create("Child", parent.SceneObject).Rect().Stretch(10f, 10f, 10f, 10f);
        Assert.Equal(380f, child.Rect.Width, 3);

        parent.SizeDelta = new Vector2(600f, 300f);
        Assert.Equal(580f, child.Rect.Width, 3);
        Assert.Equal(280f, child.Rect.Height, 3);
        Assert.Equal(-290f, child.GetWorldCorners()[0].X, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void Stretch_insets_hold_for_any_pivot(float px, float py)
    {
        var parent = Parent(400f, 200f);
        var child = UIObjects.Create("Child", parent.SceneObject).Rect();
        child.Pivot = new Vector2(px, py);
        child.Stretch(10f, 20f, 30f, 40f);
        var c = child.GetWorldCorners();
        Assert.Equal(-190f, c[0].X, 3);
        Assert.Equal(-80f, c[0].Y, 3);
        Assert.Equal(170f, c[2].X, 3);
        Assert.Equal(60f, c[2].Y, 3);
        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.OffsetMax);
    }

    [Fact]
    public void Setting_width_under_stretched_anchors_changes_only_the_size_delta()
    {
        var parent = Parent(400f, 200f);
        var child = UIObjects.Create("Child", parent.SceneObject).Rect();
        child.AnchorMin = new Vector2(0f, 0.5f);
        child.AnchorMax = new Vector2(1f, 0.5f);
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 250f);
        Assert.Equal(250f, child.Rect.Width, 3);
        Assert.Equal(-150f, child.SizeDelta.X, 3);
    }

    [Fact]
    public void Local_position_and_anchored_position_agree()
    {
        var parent = Parent(400f, 200f);
        var child = UIObjects.Create("Child", parent.SceneObject).Rect();
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.AnchoredPosition = new Vector2(5f, 6f);
        Assert.Equal(new Vector3(-195f, -94f, 0f), child.LocalPosition);

        child.LocalPosition = new Vector3(0f, 0f, 0f);
        Assert.Equal(new Vector2(200f, 100f), child.AnchoredPosition);
    }

    [Fact]
    public void Scale_and_rotation_reach_world_corners_and_screen_points_come_back()
    {
        var parent = Parent(400f, 200f);
        var child = UIObjects.Create("Child", parent.SceneObject).Rect();
        child.SizeDelta = new Vector2(100f, 50f);
        child.LocalScale = new Vector3(2f, 2f, 1f);
        child.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var corners = child.GetWorldCorners();
        Assert.Equal(50f, corners[0].X, 3); // bottom-left (-50,-25) scaled and turned a quarter
        Assert.Equal(-100f, corners[0].Y, 3);

        Assert.True(child.ScreenPointToLocal(new Vector2(corners[2].X, corners[2].Y), out var local));
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(25f, local.Y, 3);
    }

    [Fact]
    public void Re_parenting_with_the_world_place_kept_keeps_the_corners()
    {
        var a = Parent(400f, 200f);
        var b = Parent(100f, 100f);
        b.LocalPosition = new Vector3(50f, -30f, 0f);
        var child = UIObjects.Create("Child", a.SceneObject).Rect();
        child.SizeDelta = new Vector2(40f, 20f);
        child.AnchoredPosition = new Vector2(70f, 10f);
        var before = child.GetWorldCorners();

        child.SceneObject.SetParent(b.SceneObject, worldPositionStays: true);
        var after = child.GetWorldCorners();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(before[i].X, after[i].X, 3);
            Assert.Equal(before[i].Y, after[i].Y, 3);
        }

        Assert.Equal(new Vector2(20f, 40f), child.AnchoredPosition);
    }

    [Fact]
    public void Safe_area_anchors_match_the_notched_phone_case()
    {
        // A safe area of (0, 80, 1080, 2200) on a 1080x2340 screen.
        var safe = new Rect(0f, 80f, 1080f, 2200f);
        var screen = new Vector2(1080f, 2340f);
        var min = safe.Min / screen;
        var max = safe.Max / screen;
        var parent = Parent(screen.X, screen.Y);
        var child = UIObjects.Create("Safe", parent.SceneObject).Rect();
        child.AnchorMin = min;
        child.AnchorMax = max;
        child.SizeDelta = Vector2.Zero;

        Assert.Equal(0f, child.AnchorMin.X, 4);
        Assert.Equal(0.0342f, child.AnchorMin.Y, 4);
        Assert.Equal(1f, child.AnchorMax.X, 4);
        Assert.Equal(0.9744f, child.AnchorMax.Y, 4);
        Assert.Equal(2200f, child.Rect.Height, 2);
        Assert.Equal(80f - 1170f, child.GetWorldCorners()[0].Y, 2);
    }

    [Fact]
    public void A_stretched_child_moved_to_another_parent_takes_that_parent_size_and_follows_it()
    {
        var first = Parent(400f, 100f);
        var second = Parent(200f, 50f);
        var child = UIObjects.Create("Child", first.SceneObject).Rect().Stretch(10f, 0f, 10f, 0f);
        Assert.Equal(380f, child.Rect.Width, 3);

        child.SceneObject.SetParent(second.SceneObject);
        Assert.Equal(180f, child.Rect.Width, 3);
        Assert.Equal(50f, child.Rect.Height, 3);

        second.SizeDelta = new Vector2(300f, 50f);
        Assert.Equal(280f, child.Rect.Width, 3);
        Assert.Equal(-140f, child.GetWorldCorners()[0].X, 3);
    }
}
