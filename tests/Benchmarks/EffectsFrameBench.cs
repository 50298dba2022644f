/*
 * Builds the scenes that the frame runner times: particle systems, animated skeletons, particles
 * under a UI canvas, and audio sources. FrameBenchRunner finds the classes by reflection, creates
 * them through parameterless constructors, calls Setup once on a fresh host and only then times
 * frames, so the cost of building stays out of the result. EffectsFrameBench holds the shared
 * effects scene, and its subclasses narrow it by overriding the properties that Setup reads.
 * Particle seeds and settings are fixed so that runs stay comparable.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Resources;

namespace Quillmere.Benchmarks;

/// <summary>2,000 live particles (10 looping systems) and 20 skeletons of 12 bones playing a looping animation with events.</summary>
public class EffectsFrameBench : IFrameBenchmark
{
    /// <summary>
    /// The runner picks benches by this name, ignoring case, so a subclass has to override it or
    /// both would answer to the same name.
    /// </summary>
    public virtual string Name => "effects-2000-particles-20-skeletons";

    /// <summary>False to measure the update alone (nothing drawn).</summary>
    protected virtual bool Draw => true;

    /// <summary>Particle systems of 200 particles.</summary>
    protected virtual int Systems => 10;

    /// <summary>Skeletons.</summary>
    protected virtual int Skeletons => 20;

    public void Setup(HeadlessHost host)
    {
        for (var i = 0; i < Systems; i++)
        {
            var obj = host.Scene.CreateRoot("fx" + i);
            // The object stays inactive until every setting is in place, so the system first
            // becomes active with its fixed seed and its limit already set.
            obj.SetActive(false);
            obj.Transform.LocalPosition = new Vector3(100 + i * 100, 400, 0);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.UseAutoRandomSeed = false;
            ps.RandomSeed = (uint)(i + 1);
            // The limit, not the rate, sets the load: 200 a second for 4 seconds would give 800
            // live particles, so the system fills to 200 in about one second, well within the
            // runner's 300 warm-up frames (5 seconds).
            ps.Main.MaxParticles = 200;
            ps.Main.StartLifetime = 4f;
            ps.Main.StartSpeed = new MinMaxFloat(20f, 60f);
            ps.Main.GravityModifier = 0.05f;
            ps.Emission.RateOverTime = 200f;
            ps.ColorOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Enabled = true;
            ps.Renderer.Enabled = Draw;
            obj.SetActive(true);
        }

        // Four bytes a pixel, so 64 * 64 * 4 = 16,384 bytes. The texture and the skeleton data are
        // made once and shared by all the renderers.
        var texture = new Texture2D(64, 64, new byte[64 * 64 * 4], "bench");
        var data = SkeletonJson.Read(MakeSkeleton(12), SkeletonAtlas.Parse("bench.png\nsize: 64,64\npart\n  bounds: 0,0,16,16\n", texture), 1f, "bench");
        for (var i = 0; i < Skeletons; i++)
        {
            var obj = host.Scene.CreateRoot("skeleton" + i);
            obj.Transform.LocalPosition = new Vector3(60 + i * 60, 200, 0);
            var r = obj.AddComponent<SkeletonRenderer>();
            r.StartingAnimation = "idle";
            r.StartingLoop = true;
            r.DrawInWorld = Draw;
            r.PixelsPerUnit = 1f;
            r.SkeletonData = data;
            // AnimationState has to exist by now or this throws, so keep the line after the data
            // is assigned. The empty handler gives the animation's event a subscriber to call.
            r.AnimationState!.Event += static (_, _) => { };
        }
    }

    /// <summary>
    /// Writes the skeleton as JSON text: a chain of bones, one slot per bone, and a one-second
    /// "idle" animation. The names must agree across sections: slot "s3" sits on bone "b3" and
    /// shows "part", which the default skin lists under "s3" and the atlas text in Setup defines as
    /// a region.
    /// </summary>
    private static string MakeSkeleton(int bones)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{\"bones\":[{\"name\":\"b0\"}");
        // Starts at 1 because b0, the root, is already in the opening text. Each bone hangs from
        // the one before it, so 12 bones make a chain 11 links deep and a turn of b0 moves them
        // all.
        for (var i = 1; i < bones; i++)
        {
            sb.Append(inv, $",{{\"name\":\"b{i}\",\"parent\":\"b{i - 1}\",\"y\":10,\"rotation\":5}}");
        }

        sb.Append("],\"slots\":[");
        for (var i = 0; i < bones; i++)
        {
            sb.Append(inv, $"{(i > 0 ? "," : "")}{{\"name\":\"s{i}\",\"bone\":\"b{i}\",\"attachment\":\"part\"}}");
        }

        sb.Append("],\"skins\":[{\"name\":\"default\",\"attachments\":{");
        for (var i = 0; i < bones; i++)
        {
            sb.Append(inv, $"{(i > 0 ? "," : "")}\"s{i}\":{{\"part\":{{}}}}");
        }

        sb.Append("}}],\"events\":{\"Impact\":{}},\"animations\":{\"idle\":{\"bones\":{");
        for (var i = 0; i < bones; i++)
        {
            // Every bone gets both timelines, so all of them are animated on each frame: the
            // rotation returns to 0 at the end, while x runs from 0 to 3 and starts again with the
            // loop.
            sb.Append(inv, $"{(i > 0 ? "," : "")}\"b{i}\":{{\"rotate\":[{{\"time\":0,\"value\":0}},{{\"time\":0.5,\"value\":15}},{{\"time\":1,\"value\":0}}],\"translate\":[{{\"time\":0,\"x\":0}},{{\"time\":1,\"x\":3}}]}}");
        }

        sb.Append("},\"slots\":{\"s0\":{\"rgba\":[{\"time\":0,\"color\":\"ffffffff\"},{\"time\":1,\"color\":\"ff000080\"}]}},");
        // The event falls in the middle of the one-second loop, so at 60 frames a second each
        // skeleton raises it about once every 60 frames.
        sb.Append("\"events\":[{\"time\":0.5,\"name\":\"Impact\"}]}}}");
        return sb.ToString();
    }
}

/// <summary>The same scene with nothing drawn: the update alone.</summary>
public sealed class EffectsUpdateFrameBench : EffectsFrameBench
{
    public override string Name => "effects-update-only";

    protected override bool Draw => false;
}

/// <summary>Only the particles, nothing drawn.</summary>
public sealed class ParticlesUpdateFrameBench : EffectsFrameBench
{
    public override string Name => "effects-particles-update-only";

    protected override bool Draw => false;

    /// <summary>
    /// With zero skeletons the second loop in Setup does not run; the texture and data are still
    /// built, but before timing starts.
    /// </summary>
    protected override int Skeletons => 0;
}

/// <summary>Only the skeletons, nothing drawn.</summary>
public sealed class SkeletonsUpdateFrameBench : EffectsFrameBench
{
    public override string Name => "effects-skeletons-update-only";

    protected override bool Draw => false;

    protected override int Systems => 0;
}

/// <summary>2,000 particles drawn inside a UI canvas (10 systems with their UI graphics).</summary>
public sealed class UIParticlesFrameBench : IFrameBenchmark
{
    public string Name => "effects-ui-2000-particles";

    public void Setup(HeadlessHost host)
    {
        var canvas = Quillmere.Engine.UI.UIObjects.CreateRootCanvas(host.Scene, "Canvas", new Vector2(1280, 720));
        for (var i = 0; i < 10; i++)
        {
            var obj = Quillmere.Engine.UI.UIObjects.Create("fx" + i, canvas.SceneObject);
            // Inactive until UIParticleSystem has been added too, so both components become active
            // together. Gravity and size over lifetime are not set here, unlike in the world
            // scene, so the two results differ by more than the canvas.
            obj.SetActive(false);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.UseAutoRandomSeed = false;
            ps.RandomSeed = (uint)(i + 1);
            ps.Main.MaxParticles = 200;
            ps.Main.StartLifetime = 4f;
            ps.Main.StartSpeed = new MinMaxFloat(20f, 60f);
            ps.Emission.RateOverTime = 200f;
            ps.ColorOverLifetime.Enabled = true;
            obj.AddComponent<UIParticleSystem>();
            obj.SetActive(true);
        }
    }
}

/// <summary>32 looping sources and 8 short ones restarted as they end, through four mixer groups.</summary>
public sealed class AudioFrameBench : IFrameBenchmark
{
    public string Name => "audio-40-sources";

    public void Setup(HeadlessHost host)
    {
        var mixer = new Quillmere.Engine.Audio.AudioMixer("bench");
        var groups = Enumerable.Range(0, 4).Select(i => mixer.AddGroup("g" + i)).ToArray();
        // 22,050 samples on one channel at 22,050 a second last one second, so a short source
        // needs restarting about once a second.
        var clip = new Quillmere.Engine.Audio.AudioClip("tone", new short[22050], 1, 22050);
        var root = host.Scene.CreateRoot("audio");
        for (var i = 0; i < 40; i++)
        {
            var source = new Quillmere.Engine.Scene.SceneObject("sound#" + i, root).AddComponent<Quillmere.Engine.Audio.AudioSource>();
            source.Clip = clip;
            // Sources 0 to 31 loop and 32 to 39 do not. With i % 4 below, each group gets ten
            // sources: eight looping and two short.
            source.Loop = i < 32;
            source.OutputAudioMixerGroup = groups[i % 4];
            source.Play();
            if (!source.Loop)
            {
                source.SceneObject.AddComponent<Replayer>();
            }
        }
    }

    /// <summary>
    /// Restarts a source on the first update that finds it stopped, which keeps all 40 in play. It
    /// looks for the AudioSource on its own object, so it must be added to the object that holds
    /// the source.
    /// </summary>
    private sealed class Replayer : Quillmere.Engine.Scene.Component
    {
        protected internal override void Update()
        {
            var s = GetComponent<Quillmere.Engine.Audio.AudioSource>()!;
            if (!s.IsPlaying)
            {
                s.Play();
            }
        }
    }
}
