/*
 * Checks that particles, lines and skeletons placed under a UI canvas come out of the host's draw
 * list at the right pixels. The window and the root canvas are both 1000 by 800, so one canvas
 * unit is one pixel and the canvas centre falls on (500, 400). The tests create an object under
 * that canvas, set it up, run frames and compare quad corners or rectangle sizes. The skeleton
 * tests take their data from SkeletonTests.
 */
using System.Numerics;
using Quillmere.Engine.Effects.Lines;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.Effects;

public sealed class EffectGraphicTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Width = 1000, Height = 800 });
    private readonly Canvas _canvas;

    public EffectGraphicTests()
    {
        _canvas = UIObjects.CreateRootCanvas(_host.Scene, "Canvas", new Vector2(1000, 800));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Particles_inside_the_canvas_draw_once_through_the_ui_with_y_up()
    {
        var obj = UIObjects.Create("fx", _canvas.SceneObject);
        // The object stays inactive until both components are set up, so that it doesn't start
        // playing with default settings.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Emission.Enabled = false;
        obj.AddComponent<UIParticleSystem>();
        obj.SetActive(true);
        _host.RunFrames(1);
        ps.SetParticles([new Particle { Position = new Vector3(0, 100, 0), RemainingLifetime = 5, StartLifetime = 5, StartSize = 10, StartColor = new(1, 1, 1, 1) }], 1);

        // A step of zero draws the frame without ageing or moving the particle, which keeps the
        // corner positions exact.
        _host.Step(0f);

        // Single also guards against the particle being drawn twice, once by its own system and
        // once by the UI.
        var quad = Assert.Single(_host.DrawList.Quads.ToArray());
        // The canvas centre is the window centre (500, 400); y up 100 is 100 pixels above it.
        Assert.Equal(new Vector2(495, 295), quad.P0);
        Assert.Equal(new Vector2(505, 305), quad.P2);
        // The test doesn't set this flag itself. In this mode a Y of 100 goes up the screen.
        Assert.True(ps.Main.YAxisUp);
    }

    [Fact]
    public void A_line_inside_the_canvas_draws_through_the_ui()
    {
        var obj = UIObjects.Create("line", _canvas.SceneObject);
        var line = obj.AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(100, 0, 0)]);
        line.Width = 2;
        obj.AddComponent<UILineRenderer>();

        _host.RunFrames(2);

        var quad = Assert.Single(_host.DrawList.Quads.ToArray());
        // P0 to P1 runs along the line, so their distance is its length of 100, not its width of
        // 2.
        Assert.Equal(100f, Vector2.Distance(quad.P0, quad.P1), 3);
    }

    /// <summary>
    /// The art is 100 by 80 with its pivot at the bottom centre. That pivot sits on (500, 400), so
    /// the quad spans 450 to 550 across and 320 to 400 down.
    /// </summary>
    [Fact]
    public void Skeleton_graphic_matches_its_rectangle_to_the_bounds()
    {
        var graphic = UIObjects.Create<SkeletonGraphic>("house", _canvas.SceneObject);
        graphic.PixelsPerUnit = 1f;
        graphic.SkeletonData = SkeletonTests.Load();
        graphic.InitialSkinName = "1";
        graphic.Initialize(true);

        Assert.True(graphic.MatchRectTransformWithBounds());
        _host.RunFrames(1);

        Assert.Equal(new Vector2(100, 80), graphic.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0f), graphic.RectTransform.Pivot);
        var quad = Assert.Single(_host.DrawList.Quads.ToArray());
        Assert.Equal(new Vector2(450, 320), quad.P0);
        Assert.Equal(new Vector2(550, 400), quad.P2);

        graphic.InitialSkinName = "missing-skin";
        graphic.SkeletonData = SkeletonJson.Read("{}", SkeletonAtlas.Parse(SkeletonTests.Atlas, (Quillmere.Engine.Resources.Texture2D?)null));
        graphic.Initialize(true);
        // A skeleton without any art has no bounds: the call reports false, and the rectangle ends
        // at 50 by 50 instead of keeping the earlier 100 by 80.
        Assert.False(graphic.MatchRectTransformWithBounds());
        Assert.Equal(new Vector2(50, 50), graphic.RectTransform.SizeDelta);
    }
    [Fact]
    public void A_copy_of_a_skeleton_graphic_template_keeps_freeze_speed_and_pixel_size()
    {
        var template = new Quillmere.Engine.Scene.SceneObject("preview", new RectTransform());
        var graphic = template.AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = SkeletonTests.Load();
        graphic.InitialSkinName = "1";
        graphic.Freeze = true;
        graphic.TimeScale = 2f;
        graphic.PixelsPerUnit = 1f;

        // Initialize is not called on the template or the copy, so the copy has to build its
        // skeleton from the copied settings while its frames run.
        var copy = Quillmere.Engine.Scene.SceneObject.Instantiate(template, _canvas.SceneObject).GetComponent<SkeletonGraphic>()!;
        _host.RunFrames(2);

        Assert.True(copy.Freeze);
        Assert.Equal(2f, copy.TimeScale);
        Assert.Equal(1f, copy.PixelsPerUnit);
        // Bounds must be there even though the copy is frozen: freezing stops time, not the
        // building of the mesh.
        Assert.True(copy.GetMeshBounds(out var bounds));
        Assert.Equal(100f, bounds.Width, 3);
    }
    /// <summary>
    /// At a scale of 0.01 the 100 pixel wide art is 1 unit wide. PixelsPerUnit is left untouched
    /// and has to bring it back to 100. The heights differ, 80 against 60, so a wrong skin shows up
    /// in the size as well as in the region name.
    /// </summary>
    [Theory]
    [InlineData(false, "house_1", 80f)]
    [InlineData(true, "house_1a", 60f)]
    public void House_art_read_at_a_hundredth_shows_at_its_pixel_size_with_the_skin_of_its_state(bool damaged, string region, float height)
    {
        var graphic = UIObjects.Create<SkeletonGraphic>("house", _canvas.SceneObject);
        var data = SkeletonTests.Load(scale: 0.01f);
        var skin = damaged ? "1a" : "1";
        graphic.SkeletonData = data;
        graphic.InitialSkinName = skin;
        // The animation shares its name with the skin but may be missing from the data; null then
        // leaves the track empty.
        graphic.StartingAnimation = data.HasAnimation(skin) ? skin : null;
        graphic.StartingLoop = true;
        graphic.Freeze = true;
        graphic.Initialize(true);

        Assert.True(graphic.MatchRectTransformWithBounds());
        _host.RunFrames(5);

        Assert.Equal(region, graphic.Skeleton!.FindSlot("house")!.Attachment!.Region!.Name);
        Assert.Equal(100f, graphic.RectTransform.SizeDelta.X, 3);
        Assert.Equal(height, graphic.RectTransform.SizeDelta.Y, 3);
        // Five frames have passed, so a track that ignored Freeze would be above zero. With no
        // animation there is no track entry, and the fallback of 0 applies.
        Assert.Equal(0f, graphic.AnimationState!.GetCurrent(0)?.TrackTime ?? 0f);
    }
}
