/*
 * Checks skeletal animation from source text to drawn quad. Load turns the shared atlas and JSON
 * texts into SkeletonData, and the tests pose a Skeleton from it, either directly through skins
 * and scale or through an AnimationState. That work has a fixed order: Update moves track time,
 * Apply writes the pose to bones and slots, and UpdateWorldTransform must run before GetBounds
 * reads the result. The renderer tests let the headless host step frames instead. Expected numbers
 * are worked out from the two texts, so editing either one moves assertions in several tests.
 */
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Effects;

public sealed class SkeletonTests : IDisposable
{
    /// <summary>
    /// Region rectangles come in two spellings: bounds gives x, y, width and height on one line,
    /// while house_1a splits them into xy and size. Both must parse, since the renderer test
    /// expects house_1a at source rectangle 100,0,100,60. The page size matches the texture that
    /// Load builds.
    /// </summary>
    internal const string Atlas = """
        house_7_2.png
        size: 256,128
        filter: Linear,Linear
        house_1
          bounds: 0,0,100,80
        house_1a
          xy: 100, 0
          size: 100, 60
        smoke
          bounds: 200,0,20,20
        """;

    /// <summary>
    /// The "wall" attachment exists just in skins 1 and 1a, so the house slot stays empty until one
    /// of them is set, while "puff" sits in the default skin and can show under either. The body
    /// bone is at y 40, so house_1, 80 high and centred there, spans y 0 to 80. House_1a is 60 high
    /// and shifted by -10, so it is centred at 30 and spans 0 to 60.
    /// </summary>
    internal const string Json = """
        {
          "skeleton": { "width": 100, "height": 80 },
          "bones": [
            { "name": "root" },
            { "name": "body", "parent": "root", "y": 40 },
            { "name": "chimney", "parent": "body", "x": 30, "y": 40, "rotation": 90 }
          ],
          "slots": [
            { "name": "house", "bone": "body", "attachment": "wall" },
            { "name": "smoke", "bone": "chimney", "color": "ffffff80" }
          ],
          "skins": [
            { "name": "default", "attachments": { "smoke": { "puff": { "path": "smoke" } } } },
            { "name": "1", "attachments": { "house": { "wall": { "path": "house_1" } } } },
            { "name": "1a", "attachments": { "house": { "wall": { "path": "house_1a", "y": -10 } } } }
          ],
          "events": { "Impact": { "int": 3 } },
          "animations": {
            "1": {
              "bones": { "body": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 10 }, { "time": 1, "value": 0 } ] } }
            },
            "Destroy_fall": {
              "bones": { "body": { "translate": [ { "time": 0, "y": 200, "curve": "stepped" }, { "time": 0.4, "y": 0 } ] } },
              "slots": { "smoke": { "attachment": [ { "time": 0.6, "name": "puff" } ], "rgba": [ { "time": 0, "color": "ffffff00" }, { "time": 1.2, "color": "ffffffff" } ] } },
              "events": [ { "time": 0.6, "name": "Impact" } ]
            }
          }
        }
        """;

    /// <summary>
    /// One host frame advances 0.1 seconds, and the renderer test counts its track times in that
    /// step. xUnit creates a new instance of the class for each test, so no test sees another's
    /// scene.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FixedStep = 0.1f });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scale multiplies lengths such as bone offsets. The default of 1 keeps the JSON numbers
    /// as they are, which lets the bounds tests compare against whole pixels.
    /// </summary>
    internal static SkeletonData Load(float scale = 1f)
    {
        // The buffer needs four bytes per pixel at the page's size. Its pixels stay zero because
        // these tests check geometry and region names, not texture colours.
        var texture = new Texture2D(256, 128, new byte[256 * 128 * 4], "house_7_2");
        return SkeletonJson.Read(Json, SkeletonAtlas.Parse(Atlas, texture), scale, "house_7_2");
    }

    [Fact]
    public void The_file_set_loads_bones_slots_skins_events_and_animations()
    {
        var data = Load(scale: 0.01f);

        Assert.Equal(["root", "body", "chimney"], data.Bones.Select(b => b.Name));
        // 40 times the scale of 0.01 gives 0.4, compared to five decimals because the product is a
        // float.
        Assert.Equal(0.4f, data.FindBone("body")!.Y, 5);
        // The last colour byte, hex 80, is 128, so alpha is 128 / 255 and not exactly one half.
        Assert.Equal(new Color(1, 1, 1, 128 / 255f), data.FindSlot("smoke")!.Color);
        Assert.NotNull(data.FindSkin("1a"));
        Assert.True(data.HasAnimation("Destroy_fall"));
        Assert.False(data.HasAnimation("Construction"));
        // The duration is the latest key of all timelines: the colour key at 1.2 outlasts the
        // translate key at 0.4 and the attachment and event keys at 0.6. Lengths scale, times do
        // not.
        Assert.Equal(1.2f, data.FindAnimation("Destroy_fall")!.Duration);
        Assert.Equal(3, data.FindEvent("Impact")!.Int);
    }

    [Fact]
    public void Skins_switch_the_slot_attachment_and_bounds_follow_scale()
    {
        var skeleton = new Skeleton(Load());
        // The setup pose names "wall", but with no skin chosen there is nothing to resolve it to.
        Assert.Null(skeleton.FindSlot("house")!.Attachment);

        skeleton.SetSkin("1");
        // Setting a first skin does not need to fill an empty slot by itself; going back to the
        // setup pose looks "wall" up in the new skin.
        skeleton.SetSlotsToSetupPose();
        skeleton.UpdateWorldTransform();
        Assert.Equal("house_1", skeleton.FindSlot("house")!.Attachment!.Region!.Name);
        Assert.True(skeleton.GetBounds(out var x, out var y, out var w, out var h));
        Assert.Equal((-50f, 0f, 100f, 80f), (x, y, w, h));

        // No return to the setup pose follows here: a slot that already shows an attachment of the
        // old skin must swap to the one of the same name in the new skin.
        skeleton.SetSkin("1a");
        skeleton.ScaleX = 2f;
        skeleton.ScaleY = 0.5f;
        skeleton.UpdateWorldTransform();
        Assert.Equal("house_1a", skeleton.FindSlot("house")!.Attachment!.Region!.Name);
        Assert.True(skeleton.GetBounds(out x, out y, out w, out h));
        // House_1a spans x -50 to 50 and y 0 to 60 unscaled. Doubling x gives -100 to 100, a width
        // of 200, and halving y gives a height of 30.
        Assert.Equal((-100f, 0f, 200f, 30f), (x, y, w, h));
        Assert.False(skeleton.SetSkin("missing"));
    }

    [Fact]
    public void Setup_pose_under_a_new_scale_keeps_the_skin_and_the_scale()
    {
        var data = Load();
        var skeleton = new Skeleton(data);
        skeleton.SetSkin("1a");
        skeleton.SetSlotsToSetupPose();
        var state = new AnimationState(data);
        state.SetAnimation(0, "Destroy_fall", loop: false);
        state.Update(0.1f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();
        Assert.True(skeleton.GetBounds(out _, out var movedY, out _, out _));
        // At 0.1 seconds the stepped key at time 0 still holds its full y of 200, and the unmoved
        // lower edge is at 0, so the box starts at 200.
        Assert.Equal(200f, movedY, 3);

        skeleton.ScaleX = 0.5f;
        skeleton.ScaleY = 2f;
        // This must undo the animation's offset of 200 yet leave the chosen skin and the two scale
        // factors alone, as they are not part of the pose.
        skeleton.SetToSetupPose();
        skeleton.UpdateWorldTransform();

        Assert.Equal("house_1a", skeleton.FindSlot("house")!.Attachment!.Region!.Name);
        Assert.True(skeleton.GetBounds(out var x, out var y, out var w, out var h));
        // Halved x gives -25 to 25, and the doubled height of 60 gives 120. A y of 0 shows that
        // the animated offset is gone.
        Assert.Equal((-25f, 0f, 50f, 120f), (x, y, w, h));
    }

    [Fact]
    public void Replacing_an_animation_puts_what_it_drove_back_to_the_setup_pose()
    {
        var data = Load();
        var skeleton = new Skeleton(data);
        skeleton.SetSkin("1");
        skeleton.SetSlotsToSetupPose();
        var state = new AnimationState(data);
        var first = state.SetAnimation(0, "Destroy_fall", loop: false)!;
        var ended = 0;
        first.End += _ => ended++;
        // 0.8 seconds lies past the attachment key at 0.6, so the smoke is showing, and before the
        // end at 1.2, so the entry is cut off while still running.
        state.Update(0.8f);
        state.Apply(skeleton);
        var smoke = skeleton.FindSlot("smoke")!;
        Assert.Equal("puff", smoke.Attachment?.Name);

        // Animation 1 has no timeline for the smoke slot. Its attachment and colour can return to
        // setup values only if the state resets what the replaced entry drove.
        state.SetAnimation(0, "1", loop: true);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();

        Assert.Equal(1, ended);
        Assert.Null(smoke.Attachment);
        // At 0.8 the animation had faded alpha to about 0.67, so equality with the setup colour
        // proves a reset.
        Assert.Equal(data.FindSlot("smoke")!.Color, smoke.Color);
        Assert.Equal(40f, skeleton.FindBone("body")!.Y);
        Assert.Equal("house_1", skeleton.FindSlot("house")!.Attachment!.Region!.Name);
    }

    [Fact]
    public void Impact_event_and_completion_fire_once_at_their_times()
    {
        var data = Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        var log = new List<string>();
        var entry = state.SetAnimation(0, "Destroy_fall", loop: false)!;
        // The handler reads the time from the entry while the event fires, so the log shows the
        // step that raised it. One decimal hides the small drift of adding 0.1 as a float.
        entry.Event += (_, e) => log.Add($"{e.Data.Name}@{entry.TrackTime:0.0}:{e.Int}");
        entry.Complete += _ => log.Add($"complete@{entry.TrackTime:0.0}");

        // Twenty steps reach 2.0, well past the end at 1.2, so a repeated event or completion
        // would add extra log lines.
        for (var i = 0; i < 20; i++)
        {
            state.Update(0.1f);
            state.Apply(skeleton);
        }

        Assert.Equal(["Impact@0.6:3", "complete@1.2"], log);
    }

    [Fact]
    public void Looping_entries_complete_every_pass_and_timelines_blend_or_step()
    {
        var data = Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        var completions = 0;
        state.Complete += _ => completions++;
        state.SetAnimation(0, "1", loop: true);

        state.Update(0.25f);
        state.Apply(skeleton);
        // A quarter second is halfway between the keys at 0 and 0.5, so the rotation blends to
        // half of 10.
        Assert.Equal(5f, skeleton.FindBone("body")!.Rotation, 4);
        for (var i = 0; i < 10; i++)
        {
            state.Update(0.25f);
            state.Apply(skeleton);
        }

        // Eleven steps of 0.25 make 2.75 seconds of a one second loop, which passes its end at 1
        // and at 2.
        Assert.Equal(2, completions);

        state.SetAnimation(0, "Destroy_fall", false);
        state.Update(0.3f);
        state.Apply(skeleton);
        // The earlier loop left body rotated, and the new animation has no rotate timeline, so
        // zero means the old value was reset.
        Assert.Equal(0f, skeleton.FindBone("body")!.Rotation);
        // The translate key adds to the setup offset, 40 + 200. Its stepped curve keeps 200 at 0.3
        // instead of blending towards the key at 0.4.
        Assert.Equal(240f, skeleton.FindBone("body")!.Y, 4);
        Assert.Null(skeleton.FindSlot("smoke")!.Attachment);
        state.Update(0.3f);
        state.Apply(skeleton);
        Assert.Equal("puff", skeleton.FindSlot("smoke")!.Attachment!.Name);
        // The alpha runs from 0 at time 0 to 1 at 1.2, so at 0.6 it is one half.
        Assert.Equal(0.5f, skeleton.FindSlot("smoke")!.Color.A, 4);
    }

    [Fact]
    public void A_tiny_looping_animation_and_a_long_step_complete_once_without_hanging()
    {
        // The loop lasts 1e-30 seconds, so counting passes one by one over 0.3 seconds would
        // practically never end. The x of 1e400 is too large for a double and must read as 0.
        const string json = """{ "bones": [ { "name": "a", "x": 1e400 } ], "animations": { "blink": { "bones": { "a": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1e-30, "value": 5 } ] } } } } }""";
        var data = SkeletonJson.Read(json, SkeletonAtlas.Parse(Atlas, (Texture2D?)null));
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        var completions = 0;
        state.SetAnimation(0, "blink", true)!.Complete += _ => completions++;

        state.Update(0.3f);
        state.Apply(skeleton);
        state.Update(1000f);
        state.Apply(skeleton);

        // One completion for each of the two updates, however many passes each one covers.
        Assert.Equal(2, completions);
        Assert.Equal(0f, data.FindBone("a")!.X);
    }

    [Fact]
    public void A_queued_animation_takes_over_after_completion()
    {
        var data = Load();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);
        var ended = false;
        var first = state.SetAnimation(0, "Destroy_fall", false)!;
        first.End += _ => ended = true;
        state.AddAnimation(0, "1", true);

        // Thirteen steps reach 1.3, just past the first animation's end at 1.2, when the queued
        // one takes its place.
        for (var i = 0; i < 13; i++)
        {
            state.Update(0.1f);
            state.Apply(skeleton);
        }

        Assert.True(ended);
        Assert.Equal("1", state.GetCurrent(0)!.Animation.Name);
        // An unknown name returns null instead of throwing, which is why the other tests put "!"
        // after SetAnimation when they use the entry.
        Assert.Null(state.SetAnimation(0, "nope", false));
    }

    [Fact]
    public void The_renderer_builds_with_skin_and_starting_animation_and_draws_in_local_pixels()
    {
        var obj = _host.Scene.CreateRoot("house");
        // The object stays inactive while the renderer is configured, so the skin, animation and
        // data are all in place when activation lets it build.
        obj.SetActive(false);
        var renderer = obj.AddComponent<SkeletonRenderer>();
        renderer.InitialSkinName = "1a";
        renderer.StartingAnimation = "1";
        renderer.StartingLoop = true;
        renderer.PixelsPerUnit = 1f;
        renderer.SkeletonData = Load();
        obj.Transform.LocalPosition = new System.Numerics.Vector3(500, 400, 0);
        obj.SetActive(true);

        _host.RunFrames(6);

        Assert.Equal("1", renderer.AnimationState!.GetCurrent(0)!.Animation.Name);
        // Six frames of 0.1 yield 0.5, not 0.6: the first frame does not advance the track.
        Assert.Equal(0.5f, renderer.AnimationState.GetCurrent(0)!.TrackTime, 4);
        // Only the house draws, because animation 1 never gives the smoke slot an attachment.
        var quad = Assert.Single(_host.DrawList.Quads.ToArray());
        Assert.Equal(new Rect(100, 0, 100, 60), quad.Source);
        Assert.True(renderer.GetMeshBounds(out var bounds));
        // The object stands at y 400, so a box that included its position would be positive here.
        // A negative value shows the bounds are relative to the object itself.
        Assert.True(bounds.Y < 0f);

        renderer.Freeze = true;
        _host.RunFrames(3);
        Assert.Equal(0.5f, renderer.AnimationState.GetCurrent(0)!.TrackTime, 4);
    }

    [Fact]
    public void A_copy_of_a_skeleton_template_builds_its_own_skeleton()
    {
        // The template is never put in a scene, so its renderer must hold its settings without
        // building a skeleton. Instantiating under a scene root gives the copy those settings, and
        // the copy builds from them.
        var template = new Quillmere.Engine.Scene.SceneObject("meteor");
        var r = template.AddComponent<SkeletonRenderer>();
        r.SkeletonData = Load();
        r.StartingAnimation = "Destroy_fall";
        r.Freeze = true;

        var copy = Quillmere.Engine.Scene.SceneObject.Instantiate(template, _host.Scene.CreateRoot("parent")).GetComponent<SkeletonRenderer>()!;
        _host.RunFrames(3);

        Assert.NotNull(copy.Skeleton);
        Assert.True(copy.Freeze);
        // The copied Freeze flag keeps the starting animation at time 0 through all three frames.
        Assert.Equal(0f, copy.AnimationState!.GetCurrent(0)!.TrackTime);
        Assert.Null(r.Skeleton);
    }

    [Fact]
    public void Files_that_start_with_a_byte_order_mark_or_are_empty_still_read()
    {
        var texture = new Texture2D(256, 128, new byte[256 * 128 * 4], "house_7_2");
        var atlas = SkeletonAtlas.Parse("\uFEFF" + Atlas.Replace("\n", "\r\n", StringComparison.Ordinal), texture);
        var data = SkeletonJson.Read("\uFEFF" + Json, atlas, 0.01f);

        // The name must come out without the byte order mark before it or the carriage return
        // after it.
        Assert.Equal("house_7_2.png", atlas.Pages[0].Name);
        Assert.NotNull(data.FindSkin("1a")!.GetAttachment(data.FindSlot("house")!.Index, "wall")!.Region);
        Assert.Empty(SkeletonAtlas.Parse(string.Empty, texture).Pages);
        Assert.Empty(SkeletonJson.Read("{}", SkeletonAtlas.Parse(string.Empty, texture)).Bones);
    }

    /// <summary>
    /// Each row breaks one thing: the syntax, the root type, a parent bone, a slot's bone, a
    /// colour, a skin's slot, a mesh attachment, an undeclared event and a timeline with no keys.
    /// Assert.Throws wants exactly this exception type, so a JSON parser exception escaping from
    /// Read would fail the test.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" } ] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "zz" } ] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "red" } ] }""")]
    [InlineData("""{ "skins": [ { "name": "x", "attachments": { "s": { "a": { } } } } ] }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a" } ], "skins": [ { "name": "x", "attachments": { "s": { "m": { "type": "mesh" } } } } ] }""")]
    [InlineData("""{ "animations": { "x": { "events": [ { "time": 0, "name": "Nope" } ] } } }""")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "x": { "bones": { "a": { "rotate": [] } } } } }""")]
    public void Bad_skeleton_files_are_data_errors(string json)
    {
        Assert.Throws<SkeletonDataException>(() => SkeletonJson.Read(json, SkeletonAtlas.Parse(Atlas, (Texture2D?)null)));
    }

    /// <summary>
    /// The rows are a region with rotate 90, a number that does not parse, and offsets given
    /// without any bounds.
    /// </summary>
    [Theory]
    [InlineData("page.png\nregion\n  rotate: 90\n  bounds: 0,0,1,1\n")]
    [InlineData("page.png\nregion\n  bounds: 0,0,x,1\n")]
    [InlineData("page.png\nregion\n  offsets: 0,0,1,1\n")]
    public void Bad_atlas_text_is_a_data_error(string atlas)
    {
        Assert.Throws<SkeletonDataException>(() => SkeletonAtlas.Parse(atlas, (Texture2D?)null));
    }
}
