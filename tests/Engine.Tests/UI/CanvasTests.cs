/*
 * Checks the UI canvas from scaling to drawing and clicking. Tests build a small tree, run frames
 * to fill the draw list, then read its quads in back-to-front order or tap a window point and see
 * which click counter rises. Drawing and hit testing must agree on sorting, clips and masks, so
 * several tests check both on the same tree. In the shared test scene the root's centre is at
 * window point (500, 400), with window y running down while UI y runs up.
 */
using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class CanvasTests
{
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(960, 540, 0f, 0.5f)]
    [InlineData(2340, 1080, 1f, 1f)]
    [InlineData(2340, 1080, 0f, 1.21875f)]
    [InlineData(1920, 1200, 0.5f, 1.0540926f)]
    public void Scaler_blends_width_and_height_on_a_log_scale(int w, int h, float match, float expected)
    {
        // The match value blends the logarithms of the two ratios: 0 takes the width, 1 the
        // height. For 1920 x 1200 at 0.5 the ratios are 1 and 1.1111, and the square root of their
        // product is 1.0541; a plain average would give 1.0556.
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(1920f, 1080f), MatchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ComputeScale(w, h), 4);
    }

    [Fact]
    public void Root_canvas_spans_the_screen_in_reference_units()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 960, Height = 540 });
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "Canvas", new Vector2(1920f, 1080f));
        host.RunFrames(1);
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        // The rect is in reference units and stays 1920 wide, while the world corners are in
        // pixels, so the top is at 540.
        Assert.Equal(1920f, canvas.RectTransform.Rect.Width, 3);
        var corners = canvas.RectTransform.GetWorldCorners();
        Assert.Equal(0f, corners[0].X, 3);
        Assert.Equal(540f, corners[2].Y, 3);

        // The new size is picked up when the next frame runs, so the frame has to come before the
        // check.
        host.Screen.SetSize(1920, 1080);
        host.RunFrames(1);
        Assert.Equal(1f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Later_siblings_draw_on_top_and_take_the_click()
    {
        using var t = new UITestScene();
        // Both images cover the same square, so only their order among siblings decides which is
        // seen and clicked.
        var below = t.AddImage("Below", t.Root, Vector2.Zero, new Vector2(200f, 200f));
        var above = t.AddImage("Above", t.Root, Vector2.Zero, new Vector2(200f, 200f));
        below.Color = new Maths.Color(1f, 0f, 0f);
        var belowClicks = below.SceneObject.AddComponent<ClickCounter>();
        var aboveClicks = above.SceneObject.AddComponent<ClickCounter>();
        t.Host.RunFrames(1);
        Assert.Equal(2, t.Host.DrawList.Count);
        Assert.Equal(255, t.Host.DrawList[0].Color.R);
        // Green tells them apart: the red image has none, so this quad must be the untinted one
        // added later.
        Assert.Equal(255, t.Host.DrawList[1].Color.G);

        t.Tap(500f, 400f);
        Assert.Equal(1, aboveClicks.Clicks);
        Assert.Equal(0, belowClicks.Clicks);

        // Reordering must change hit testing as well as drawing: the same tap now reaches the
        // other image.
        below.SceneObject.SetAsLastSibling();
        t.Tap(500f, 400f);
        Assert.Equal(1, belowClicks.Clicks);
    }

    [Fact]
    public void Override_sorting_orders_and_layers_decide_what_is_on_top()
    {
        using var t = new UITestScene();
        var a = t.AddImage("A", t.Root, Vector2.Zero, new Vector2(100f, 100f));
        var b = t.AddImage("B", t.Root, Vector2.Zero, new Vector2(100f, 100f));
        var c = t.AddImage("C", t.Root, Vector2.Zero, new Vector2(100f, 100f));
        var ca = a.SceneObject.AddComponent<Canvas>();
        ca.OverrideSorting = true;
        ca.SortingOrder = 130;
        var cb = b.SceneObject.AddComponent<Canvas>();
        cb.OverrideSorting = true;
        cb.SortingOrder = 110;
        // B has the lowest order of the three but sits on a higher layer. Layers are compared
        // first and orders only within one layer, so B comes out on top.
        cb.SortingLayerName = "UI3 System Information";
        var cc = c.SceneObject.AddComponent<Canvas>();
        cc.OverrideSorting = true;
        cc.SortingOrder = 120;
        var clicksA = a.SceneObject.AddComponent<ClickCounter>();
        var clicksB = b.SceneObject.AddComponent<ClickCounter>();
        var clicksC = c.SceneObject.AddComponent<ClickCounter>();
        a.Color = new Maths.Color(1f, 0f, 0f);
        b.Color = new Maths.Color(0f, 1f, 0f);
        c.Color = new Maths.Color(0f, 0f, 1f);
        t.Host.RunFrames(1);

        var list = t.Host.DrawList;
        Assert.Equal(3, list.Count);
        Assert.Equal(255, list[0].Color.B); // C at 120
        Assert.Equal(255, list[1].Color.R); // A at 130
        Assert.Equal(255, list[2].Color.G); // B on the higher layer

        t.Tap(500f, 400f);
        Assert.Equal((0, 1, 0), (clicksA.Clicks, clicksB.Clicks, clicksC.Clicks));

        // Back on the shared layer the orders 130, 120 and 110 decide, so the tap goes to A and
        // B's count stays at 1.
        cb.SortingLayerName = SortingLayers.Default;
        t.Tap(500f, 400f);
        Assert.Equal((1, 1, 0), (clicksA.Clicks, clicksB.Clicks, clicksC.Clicks));
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void A_group_that_blocks_raycasts_takes_the_click_and_one_that_does_not_lets_it_through(bool blocks, int behind, int front)
    {
        using var t = new UITestScene();
        var back = t.AddImage("Back", t.Root, Vector2.Zero, new Vector2(300f, 300f));
        var panel = UIObjects.Create("Panel", t.Root);
        var group = panel.AddComponent<CanvasGroup>();
        // The flag affects only hit testing: the image inside the group is drawn in both cases,
        // and the tap reaches either it or the one behind.
        group.BlocksRaycasts = blocks;
        group.Alpha = 0.5f;
        var top = t.AddImage("Top", panel, Vector2.Zero, new Vector2(100f, 100f));
        var backClicks = back.SceneObject.AddComponent<ClickCounter>();
        var topClicks = top.SceneObject.AddComponent<ClickCounter>();
        t.Host.RunFrames(1);
        // Half of 255 is 127.5, which rounds to 128.
        Assert.Equal(128, t.Host.DrawList[1].Color.A);

        t.Tap(500f, 400f);
        Assert.Equal(behind, backClicks.Clicks);
        Assert.Equal(front, topClicks.Clicks);
    }

    [Fact]
    public void Nested_clips_intersect_and_outside_quads_are_left_out()
    {
        using var t = new UITestScene();
        var outer = UIObjects.Create("Outer", t.Root);
        outer.Rect().SizeDelta = new Vector2(400f, 400f);
        outer.AddComponent<RectMask2D>();
        var inner = UIObjects.Create("Inner", outer);
        inner.Rect().SizeDelta = new Vector2(200f, 200f);
        inner.Rect().AnchoredPosition = new Vector2(150f, 150f);
        var innerMask = inner.AddComponent<RectMask2D>();
        // The order is left, bottom, right, top. The left 10 moves the clip's edge to 560, but the
        // top 20 gives 170, which the outer clip's edge at 200 overrides.
        innerMask.Padding = new Vector4(10f, 0f, 0f, 20f);
        var image = t.AddImage("Img", inner, Vector2.Zero, new Vector2(300f, 300f));
        // Lies wholly outside both clips, so it must add no quad: the draw list holds only the
        // other image.
        var hidden = t.AddImage("Hidden", inner, new Vector2(1000f, 0f), new Vector2(50f, 50f));
        var clicks = image.SceneObject.AddComponent<ClickCounter>();
        t.Host.RunFrames(1);

        Assert.Equal(1, t.Host.DrawList.Count);
        var q = t.Host.DrawList[0];
        Assert.True(q.Clipped);
        // Inner rect 550..750 x 150..350 (window y down) less padding left 10, top 20; outer ends at 700 and 200.
        Assert.Equal(new Maths.Rect(560f, 200f, 140f, 150f), q.Clip);

        t.Tap(720f, 300f); // inside the image, outside the outer clip
        Assert.Equal(0, clicks.Clicks);
        t.Tap(600f, 300f);
        Assert.Equal(1, clicks.Clicks);
        Assert.NotNull(hidden);
    }

    [Fact]
    public void Inverse_mask_graphics_draw_only_outside_the_mask()
    {
        using var t = new UITestScene();
        var mask = t.AddImage("Mask", t.Root, Vector2.Zero, new Vector2(100f, 100f));
        // The mask shapes the hole but draws nothing itself, so the quads counted below all belong
        // to the cover.
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var cover = t.AddImage("Cover", mask.SceneObject, Vector2.Zero, new Vector2(400f, 400f));
        cover.MaskInverse = true;
        t.Host.RunFrames(1);
        var list = t.Host.DrawList;
        // The area around a rectangular hole is not one rectangle, so the cover is drawn as four
        // quads with different clips.
        Assert.Equal(4, list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var clip = list[i].Clip;
            var hole = new Maths.Rect(450f, 350f, 100f, 100f);
            // An overlap with no width or no height is allowed, since the pieces touch the hole's
            // edges; only a shared area would fail.
            Assert.Equal(0f, clip.Intersect(hole).Width * clip.Intersect(hole).Height, 3);
        }
    }

    [Fact]
    public void Inverse_mask_graphics_are_hit_only_outside_the_hole()
    {
        using var t = new UITestScene();
        var back = t.AddImage("Back", t.Root, Vector2.Zero, new Vector2(600f, 600f));
        var mask = t.AddImage("Mask", t.Root, Vector2.Zero, new Vector2(100f, 100f));
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Without this the mask's own image could take the tap in the hole, and it would not reach
        // the image behind.
        mask.RaycastTarget = false;
        var cover = t.AddImage("Cover", mask.SceneObject, Vector2.Zero, new Vector2(400f, 400f));
        cover.MaskInverse = true;
        var backClicks = back.SceneObject.AddComponent<ClickCounter>();
        var coverClicks = cover.SceneObject.AddComponent<ClickCounter>();
        t.Tap(500f, 400f); // in the hole: the cover is not there
        t.Tap(380f, 400f); // outside the hole, on the cover
        Assert.Equal(1, backClicks.Clicks);
        Assert.Equal(1, coverClicks.Clicks);
    }

    [Fact]
    public void A_copied_button_template_draws_and_clicks_like_the_original()
    {
        using var t = new UITestScene();
        // Has no parent, so it is not under the canvas and draws nothing; the single quad below
        // comes from the copy.
        var template = UIObjects.Create<Image>("Template", null);
        template.RectTransform.SizeDelta = new Vector2(100f, 50f);
        template.SceneObject.AddComponent<Button>();
        var copy = Scene.SceneObject.Instantiate(template.SceneObject, t.Root);
        copy.Rect().AnchoredPosition = new Vector2(100f, 0f);
        var clicks = 0;
        // Added to the copy's button after the copying, so the count shows that the copied button
        // itself receives the tap.
        copy.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        t.Tap(600f, 400f);
        Assert.Equal(1, clicks);
        Assert.Equal(1, t.Host.DrawList.Count);
        // The copy's centre is at 500 + 100 = 600 and it is 100 wide, so its left edge is at 550.
        Assert.Equal(550f, t.Host.DrawList[0].P0.X, 3);
    }

    [Fact]
    public void A_nested_sorting_canvas_keeps_the_alpha_and_clip_from_above()
    {
        using var t = new UITestScene();
        var panel = UIObjects.Create("Panel", t.Root);
        panel.Rect().SizeDelta = new Vector2(100f, 100f);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.AddComponent<RectMask2D>();
        var popup = t.AddImage("Popup", panel, Vector2.Zero, new Vector2(300f, 300f));
        var canvas = popup.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 50;
        // A later sibling than the panel, so it would cover the popup if tree order decided; the
        // popup's sorting order puts it first in the list instead.
        var front = t.AddImage("Front", t.Root, Vector2.Zero, new Vector2(10f, 10f));
        t.Host.RunFrames(1);
        var list = t.Host.DrawList;
        Assert.Equal(2, list.Count);
        Assert.Equal(10f, list[0].P1.X - list[0].P0.X, 3); // the root canvas first, the popup at order 50 above it
        Assert.Equal(128, list[1].Color.A);
        // The popup is 300 wide but is cut to the panel's 100 x 100. Sorting on its own canvas
        // lifts it in the order without freeing it from the panel's clip or alpha.
        Assert.Equal(new Maths.Rect(450f, 350f, 100f, 100f), list[1].Clip);
        Assert.NotNull(front);
    }

    [Fact]
    public void The_colour_shift_material_reaches_the_draw_list()
    {
        using var t = new UITestScene();
        var image = t.AddImage("Img", t.Root, Vector2.Zero, new Vector2(100f, 100f));
        image.Sprite = new Quillmere.Engine.Resources.Sprite("s", new Quillmere.Engine.Resources.Texture2D(10, 10, new byte[400]), new Maths.Rect(0, 0, 10, 10));
        var material = new UIMaterial(UIMaterial.HsvShader);
        material.SetVector(UIMaterial.HsvaAdjustProperty, new Vector4(0.5f, 0.1f, 0f, 0f));
        material.MainTextureOffset = new Vector2(0.5f, 0f);
        // The image gets a copy of the material, so the values checked below must also have
        // survived the copy constructor.
        image.Material = new UIMaterial(material);
        t.Host.RunFrames(1);
        var q = t.Host.DrawList[0];
        Assert.Equal(1, q.Material);
        Assert.Equal(new Vector4(0.5f, 0.1f, 0f, 0f), q.MaterialParams);
        // The offset is a fraction of the texture: 0.5 of 10 pixels moves the source to 5.
        Assert.Equal(5f, q.Source.X, 3);
    }

    /// <summary>
    /// Throws whenever its mesh is built, to show that one broken graphic does not stop the frame.
    /// </summary>
    private sealed class FaultyGraphic : Graphic
    {
        protected override void OnPopulateMesh(UIMesh mesh) => throw new InvalidOperationException("broken graphic");
    }

    [Fact]
    public void A_faulty_graphic_is_logged_once_and_the_rest_still_draws()
    {
        using var t = new UITestScene();
        var errors = 0;
        // The log event is static, so only messages with this test's own text are counted.
        void Listen(string message, string stackTrace, Logging.LogType type) => errors += message.Contains("broken graphic", StringComparison.Ordinal) ? 1 : 0;
        Logging.EngineLog.MessageLogged += Listen;
        try
        {
            UIObjects.Create<FaultyGraphic>("Bad", t.Root);
            t.AddImage("Good", t.Root, Vector2.Zero, new Vector2(10f, 10f));
            // Made directly rather than through UIObjects.Create; its image must neither fail nor
            // add a quad, which the final count of 1 confirms.
            var plain = new Scene.SceneObject("Plain", t.Root);
            plain.AddComponent<Image>();
            // Several frames, so that an error logged again on a later frame would raise the count
            // above 1.
            t.Host.RunFrames(3);
        }
        finally
        {
            Logging.EngineLog.MessageLogged -= Listen;
        }

        Assert.Equal(1, errors);
        Assert.Equal(1, t.Host.DrawList.Count);
    }

    [Fact]
    public void Disabled_event_system_delivers_nothing()
    {
        using var t = new UITestScene();
        var img = t.AddImage("Img", t.Root, Vector2.Zero, new Vector2(100f, 100f));
        var clicks = img.SceneObject.AddComponent<ClickCounter>();
        t.Host.RunFrames(1);
        t.UI.Events.Enabled = false;
        t.Tap(500f, 400f);
        Assert.Equal(0, clicks.Clicks);
        // The tap made while events were off must be dropped, not queued: after switching back on,
        // one new tap gives exactly one click.
        t.UI.Events.Enabled = true;
        t.Tap(500f, 400f);
        Assert.Equal(1, clicks.Clicks);
        Assert.Equal(img.SceneObject, t.UI.Events.CurrentPointerObject);
    }

    [Theory]
    // value of a 200-wide bar -> right inset -> visible clip width
    [InlineData(1f, 200f)]
    [InlineData(0.5f, 100f)]
    [InlineData(0.25f, 50f)]
    public void A_right_inset_on_a_rect_mask_shows_the_left_part_and_follows_changes(float value, float visible)
    {
        using var t = new UITestScene();
        var bar = UIObjects.Create("Bar", t.Root);
        bar.Rect().SizeDelta = new Vector2(200f, 20f);
        var mask = bar.AddComponent<RectMask2D>();
        t.AddImage("Fill", bar, Vector2.Zero, new Vector2(200f, 20f));
        t.Host.RunFrames(1);
        Assert.Equal(200f, t.Host.DrawList[0].Clip.Width, 3);

        var width = mask.LocalClipRect.Width;
        // Works out the right inset as width x (1 - value): at 0.25 it is 150 of 200, which leaves
        // 50 visible.
        mask.Padding = new Vector4(0f, 0f, width + (0f - width) * value, 0f);
        t.Host.RunFrames(1);

        var clip = t.Host.DrawList[0].Clip;
        Assert.Equal(400f, clip.X, 3); // the bar's left edge stays put
        Assert.Equal(visible, clip.Width, 3);

        // An inset as wide as the bar leaves an empty clip, and the quad is then left out
        // altogether rather than drawn with no width.
        mask.Padding = new Vector4(0f, 0f, 200f, 0f);
        t.Host.RunFrames(1);
        Assert.Equal(0, t.Host.DrawList.Count);
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_unless_a_group_ignores_its_parents()
    {
        using var t = new UITestScene();
        var outer = UIObjects.Create("Outer", t.Root);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIObjects.Create("Inner", outer);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = t.AddImage("Image", inner, Vector2.Zero, new Vector2(10f, 10f));
        image.Color = new Maths.Color(1f, 1f, 1f, 0.5f);
        t.Host.RunFrames(1);
        // Both groups and the image's own colour count: 0.5 x 0.5 x 0.5 x 255 is 31.9, rounded to
        // 32.
        Assert.Equal(32, t.Host.DrawList[0].Color.A);

        // Drops the outer group's half but keeps this group's own and the image's: 0.25 x 255 is
        // 63.75, rounded to 64.
        innerGroup.IgnoreParentGroups = true;
        t.Host.RunFrames(1);
        Assert.Equal(64, t.Host.DrawList[0].Color.A);
    }
}
