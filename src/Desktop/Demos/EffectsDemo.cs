/*
 * Sets up independent effects on one canvas, each by its own helper, after making sure the effects
 * atlas is loaded. Once built, they run by themselves: small components advance timers in Update
 * or LateUpdate, while the animator clip and skeleton loop on their own data. The helpers share
 * the canvas root and the atlases, and the coin fountain also needs the counter image, which is
 * therefore made first as the target of the flight. Sounds are synthesised in code, so no audio
 * files are read.
 */
using System.Numerics;
using Quillmere.Art;
using Quillmere.Desktop.Boot;
using Quillmere.Engine.Effects.Animation;
using Quillmere.Engine.Effects.Lines;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// Effects for a look by eye: coins flying into a counter, an outline drawing itself, an animator clip, a skeleton
/// playing with an event, and the art atlases along the bottom.
/// </summary>
public sealed class EffectsDemo : IDemo
{
    /// <inheritdoc />
    public string Name => "effects";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Resources.Load<SpriteAtlas>(GameArt.AtlasFolder + "/effectsAtlas") == null)
        {
            DesktopArt.Build(host);
        }

        // The effects atlas is required from here on, while the common atlas may be absent; the
        // bouncer then uses the ring sprite instead.
        var fx = host.Resources.Load<SpriteAtlas>(GameArt.AtlasFolder + "/effectsAtlas")!;
        var common = host.Resources.Load<SpriteAtlas>(GameArt.AtlasFolder + "/commonAtlas");
        host.DrawList.ClearColor = new Color32(46, 92, 140);
        var canvas = UIObjects.CreateRootCanvas(host.Scene, "EffectsDemo", new Vector2(1280, 720), 0.5f);
        var root = canvas.SceneObject;

        var counter = Label(root, fx.GetSprite("coins") ?? fx.GetSprite("coin_particle"), new Vector2(-560, 300), new Vector2(64, 64));
        CoinFountain(root, fx, counter.SceneObject);
        DrawingOutline(root);
        Bouncer(root, common?.GetSprite("button_green") ?? fx.GetSprite("ring"));
        Windmill(root, fx);
        AtlasStrip(root, host);
        Sounds(root);
    }

    private static void Sounds(SceneObject parent)
    {
        // A soft looping hum (streamed) and a chime with each coin burst (a one-shot through a sound alias).
        const int rate = 22050;
        // Two seconds hold whole cycles of both waves, 440 of the 220 Hz tone and one of the 0.5
        // Hz swell, so the loop joins without a click.
        var hum = new float[rate * 2];
        for (var i = 0; i < hum.Length; i++)
        {
            var t = i / (float)rate;
            // The swell factor runs from 0.2 to 1, so the peak level moves between 0.01 and 0.05.
            hum[i] = 0.05f * MathF.Sin(MathF.Tau * 220f * t) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 0.5f * t));
        }

        // A third of a second, 7350 samples. The decay reaches about exp(-3), or 5 percent, by the
        // end, so the cut-off is barely heard.
        var chime = new float[rate / 3];
        for (var i = 0; i < chime.Length; i++)
        {
            var t = i / (float)rate;
            chime[i] = 0.3f * MathF.Sin(MathF.Tau * 880f * t) * MathF.Exp(-t * 9f);
        }

        var obj = UIObjects.Create("sounds", parent);
        var music = obj.AddComponent<Engine.Audio.AudioSource>();
        music.Clip = Engine.Audio.AudioClip.FromFloats("demo/hum", hum, 1, rate);
        // Marked as streamed before Play, so playback begins in that mode.
        music.Clip.Streamed = true;
        music.Loop = true;
        music.Play();
        var ticker = obj.AddComponent<Chimer>();
        // The chime has its own object and source, so playing it does not disturb the looping hum.
        ticker.Source = new SceneObject("chime", obj).AddComponent<Engine.Audio.AudioSource>();
        ticker.Source.Clip = Engine.Audio.AudioClip.FromFloats("demo/chime", chime, 1, rate);
    }

    /// <summary>Rings its source every 2.5 s, with the coin bursts.</summary>
    private sealed class Chimer : Component
    {
        /// <summary>
        /// Starts just short of the period, so the first chime comes about 0.1 s after the start
        /// and not after 2.5 s.
        /// </summary>
        private float _t = 2.4f;

        public Engine.Audio.AudioSource? Source { get; set; }

        protected override void Update()
        {
            _t += Time.DeltaTime;
            if (_t >= 2.5f)
            {
                // Subtracting the period keeps the overshoot: at 2.52 the timer goes on from 0.02,
                // so the chimes do not drift with the frame rate.
                _t -= 2.5f;
                Source?.Play();
            }
        }
    }

    /// <summary>
    /// Makes a placed image; a null sprite is accepted, so callers can pass the result of an atlas
    /// lookup directly.
    /// </summary>
    private static Image Label(SceneObject parent, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var image = UIObjects.Create<Image>("image", parent);
        image.Sprite = sprite;
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    private static void CoinFountain(SceneObject parent, SpriteAtlas fx, SceneObject target)
    {
        var obj = UIObjects.Create("coins", parent);
        // Stays inactive while it is being configured, so the particle system and flight first run
        // with their final settings and target.
        obj.SetActive(false);
        obj.Rect().AnchoredPosition = new Vector2(-380, -60);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = 2f;
        ps.Main.StartSpeed = new MinMaxFloat(220f, 380f);
        ps.Main.StartSize = new MinMaxFloat(26f, 34f);
        ps.Main.StartAngularVelocity = new MinMaxFloat(-180f, 180f);
        ps.Main.GravityModifier = 0.6f;
        ps.Main.MaxParticles = 60;
        ps.Main.Duration = 2.5f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 35f;
        ps.Shape.Radius = 20f;
        // With no steady emission, the coins come solely from the burst of 20 at time 0, well
        // under the limit of 60.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 20));
        ps.Renderer.Sprite = fx.GetSprite("coin_particle");
        obj.AddComponent<UIParticleSystem>();
        var flight = obj.AddComponent<FlyToTarget>();
        flight.Target = target;
        obj.SetActive(true);

        var trail = UIObjects.Create("sparks", parent);
        // Configured while inactive for the same reason as the coins.
        trail.SetActive(false);
        trail.Rect().AnchoredPosition = new Vector2(-380, -60);
        var sparks = trail.AddComponent<ParticleSystem>();
        sparks.Main.StartLifetime = new MinMaxFloat(0.6f, 1.2f);
        sparks.Main.StartSpeed = new MinMaxFloat(40f, 120f);
        sparks.Main.StartSize = new MinMaxFloat(10f, 22f);
        sparks.Shape.ShapeType = ParticleShapeType.Circle;
        sparks.Shape.Radius = 30f;
        // At 25 a second and at most 1.2 s of life, about 30 sparks are alive at once.
        sparks.Emission.RateOverTime = 25f;
        sparks.ColorOverLifetime.Enabled = true;
        // The end colour has zero alpha, so sparks fade out instead of vanishing while still
        // visible.
        sparks.ColorOverLifetime.Color = Engine.Effects.Gradient.FromTo(new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.6f, 0.2f, 0f));
        sparks.SizeOverLifetime.Enabled = true;
        sparks.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.2f);
        sparks.Renderer.Sprite = fx.GetSprite("spark_gold") ?? fx.GetSprite("spark");
        trail.AddComponent<UIParticleSystem>();
        trail.SetActive(true);
    }

    private static void DrawingOutline(SceneObject parent)
    {
        var obj = UIObjects.Create("outline", parent);
        obj.Rect().AnchoredPosition = new Vector2(-40, 190);
        var line = obj.AddComponent<LineRenderer>();
        var points = new List<Vector3>();
        // One point every 5 degrees. The first point is not repeated at the end, because Loop
        // closes the line.
        for (var i = 0; i < 72; i++)
        {
            // A rounded blob, like the outline of a found difference.
            var a = i / 72f * MathF.Tau;
            // The radius swings between 92 and 128 three times per turn, giving three soft lobes.
            // At i = 6 (30 degrees) it is 128, which gives the point (110.9, 48) after the height
            // is flattened by 0.75.
            var r = 110f + 18f * MathF.Sin(a * 3f);
            points.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.75f, 0f));
        }

        line.SetPositions(points.ToArray());
        line.Loop = true;
        line.Width = 7f;
        line.ColorGradient = Engine.Effects.Gradient.FromTo(new Color(1f, 0.9f, 0.2f), new Color(1f, 0.35f, 0.1f));
        obj.AddComponent<UILineRenderer>();
        obj.AddComponent<SelfDrawing>();
    }

    private static void Bouncer(SceneObject parent, Sprite? sprite)
    {
        var holder = UIObjects.Create("bouncer", parent);
        holder.Rect().AnchoredPosition = new Vector2(220, 60);
        var art = Label(holder, sprite, Vector2.Zero, new Vector2(150, 60));
        // The clip's curves find their object by this name, so it must stay equal to the "Art" in
        // both of them.
        art.SceneObject.Name = "Art";
        // Both curves end at 1.2 s, the clip's length, on the value they began with, so the loop
        // has no jump. The image rises 90 units by 0.6 s, stretching a little as it leaves the
        // ground.
        var clip = new AnimationClip("Bounce", 1.2f, loop: true)
            .AddCurve(new ClipCurve("Art", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 90f), new Keyframe(1.2f, 0f))))
            .AddCurve(new ClipCurve("Art", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.8f), new Keyframe(0.15f, 1.1f), new Keyframe(0.6f, 1f), new Keyframe(1.2f, 0.8f))));
        var controller = new AnimatorController("Bouncer");
        controller.AddLayer("Base").AddState("Bounce", clip);
        holder.AddComponent<Animator>().Controller = controller;
    }

    private static void Windmill(SceneObject parent, SpriteAtlas fx)
    {
        var parts = new[] { "glow_soft", "ring", "star_small", "spark" };
        var sprites = parts.Select(fx.GetSprite).ToArray();
        // If a sprite is missing the windmill is left out, as the skeleton's atlas text is made
        // from all of them.
        if (sprites.Any(s => s == null))
        {
            return;
        }

        // The first sprite's texture serves the whole skeleton atlas, so the four sprites have to
        // lie on the same texture.
        var atlas = SkeletonAtlas.Parse(global::GameCore.Battle.VsEmblem.AtlasText(sprites!), sprites[0]!.Texture);
        var data = SkeletonJson.Read(WindmillJson, atlas, 0.01f, "windmill");
        var graphic = UIObjects.Create<SkeletonGraphic>("windmill", parent);
        graphic.RectTransform.AnchoredPosition = new Vector2(480, 40);
        graphic.SkeletonData = data;
        graphic.StartingAnimation = "spin";
        graphic.StartingLoop = true;
        // Must come before the bounds and AnimationState are used, since it sets up the skeleton
        // and its animation state.
        graphic.Initialize(true);
        graphic.MatchRectTransformWithBounds();
        // The event comes 1 s into the 2 s spin and tints the windmill; Complete turns it white
        // again, so the tint covers the second half of each turn.
        graphic.AnimationState!.Event += (_, e) =>
        {
            if (e.Data.Name == "Impact")
            {
                graphic.Color = new Color(1f, 0.8f, 0.8f);
            }
        };
        graphic.AnimationState.Complete += _ => graphic.Color = Color.White;
    }

    /// <summary>
    /// Four arms sit 90 degrees apart on a hub, each with a star 80 units out, so turning the hub
    /// alone moves them all. The hub makes a full turn in 2 s while its scale and the glow return
    /// to their first values, so the loop is seamless. The names "spin" and "Impact" are matched by
    /// string in Windmill, and the region names must be among its sprites.
    /// </summary>
    private const string WindmillJson = """
        {
          "bones": [
            { "name": "root" },
            { "name": "hub", "parent": "root", "y": 0 },
            { "name": "arm0", "parent": "hub", "rotation": 0 },
            { "name": "arm1", "parent": "hub", "rotation": 90 },
            { "name": "arm2", "parent": "hub", "rotation": 180 },
            { "name": "arm3", "parent": "hub", "rotation": 270 }
          ],
          "slots": [
            { "name": "glow", "bone": "hub", "attachment": "glow_soft", "color": "ffffffc0" },
            { "name": "b0", "bone": "arm0", "attachment": "star" },
            { "name": "b1", "bone": "arm1", "attachment": "star" },
            { "name": "b2", "bone": "arm2", "attachment": "star" },
            { "name": "b3", "bone": "arm3", "attachment": "star" },
            { "name": "ring", "bone": "hub", "attachment": "ring" }
          ],
          "skins": [ { "name": "default", "attachments": {
            "glow": { "glow_soft": { "width": 220, "height": 220 } },
            "b0": { "star": { "path": "star_small", "x": 80, "width": 60, "height": 60 } },
            "b1": { "star": { "path": "star_small", "x": 80, "width": 60, "height": 60 } },
            "b2": { "star": { "path": "star_small", "x": 80, "width": 60, "height": 60 } },
            "b3": { "star": { "path": "star_small", "x": 80, "width": 60, "height": 60 } },
            "ring": { "ring": { "width": 70, "height": 70 } }
          } } ],
          "events": { "Impact": { } },
          "animations": {
            "spin": {
              "bones": {
                "hub": {
                  "rotate": [ { "time": 0, "value": 0 }, { "time": 2, "value": -360 } ],
                  "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 1.15, "y": 1.15 }, { "time": 2, "x": 1, "y": 1 } ]
                }
              },
              "slots": { "glow": { "rgba": [ { "time": 0, "color": "ffffff60" }, { "time": 1, "color": "ffffffff" }, { "time": 2, "color": "ffffff60" } ] } },
              "events": [ { "time": 1, "name": "Impact" } ]
            }
          }
        }
        """;

    private static void AtlasStrip(SceneObject parent, GameHost host)
    {
        // Takes the texture behind each atlas's first sprite. Atlases that are missing or empty
        // are skipped, and those sharing a texture appear once.
        var textures = GameArt.AtlasCatalog
            .Select(a => host.Resources.Load<SpriteAtlas>(GameArt.AtlasFolder + "/" + a.Name))
            .Where(a => a is { Count: > 0 })
            .Select(a => a!.GetSprite(a.SpriteNames.First())!.Texture)
            .Distinct()
            .ToList();
        var x = -600f;
        foreach (var texture in textures)
        {
            var h = 170f;
            // Keeps the texture's proportions at a height of 170: a 1024 by 512 texture becomes
            // 340 wide, and the next one starts 350 further right. The height is a float, so the
            // division is not cut to whole numbers.
            var w = h * texture.Width / texture.Height;
            var raw = UIObjects.Create<RawImage>("atlas", parent);
            raw.Texture = texture;
            raw.RectTransform.AnchorMin = raw.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
            raw.RectTransform.Pivot = new Vector2(0f, 0f);
            raw.RectTransform.SizeDelta = new Vector2(w, h);
            raw.RectTransform.AnchoredPosition = new Vector2(x, 12f);
            x += w + 10f;
        }
    }

    /// <summary>Pulls each particle to the target over the last part of its life, like the reward flights.</summary>
    private sealed class FlyToTarget : Component
    {
        private const float MoveDuration = 0.7f;
        /// <summary>
        /// The three arrays are parallel, indexed by particle slot; 128 slots are more than the
        /// coin system's limit of 60.
        /// </summary>
        private readonly Particle[] _buffer = new Particle[128];
        private readonly Vector3[] _from = new Vector3[128];
        private readonly bool[] _flying = new bool[128];
        private ParticleSystem? _system;
        private float _restart;

        public SceneObject? Target { get; set; }

        protected override void Start() => _system = GetComponent<ParticleSystem>();

        /// <summary>
        /// Works in LateUpdate, after the frame's Update calls, and overrides the positions of
        /// particles near the end of their life.
        /// </summary>
        protected override void LateUpdate()
        {
            if (_system == null || Target == null)
            {
                return;
            }

            var dt = Time.DeltaTime;
            // Brings the target into this object's local space, the space in which the particle
            // positions are blended.
            var target = Transform.InverseTransformPoint(Target.Transform.Position);
            var n = _system.GetParticles(_buffer);
            for (var i = n - 1; i >= 0; i--)
            {
                ref var p = ref _buffer[i];
                // Particles with 0.7 s or more left keep their own motion; with a lifetime of 2 s
                // a coin moves freely for about 1.3 s before it is pulled.
                if (p.RemainingLifetime >= MoveDuration)
                {
                    continue;
                }

                // The starting point is stored once per flight. Taking it again each frame would
                // blend from an already moved position and bend the easing.
                if (!_flying[i])
                {
                    _flying[i] = true;
                    _from[i] = p.Position;
                }

                // Runs from 0 to 1 over the last 0.7 s, and squaring it makes the coin start
                // slowly: with 0.35 s left t is 0.5 and the coin has covered a quarter of the way.
                var t = 1f - p.RemainingLifetime / MoveDuration;
                p.Position = Vector3.Lerp(_from[i], target, t * t);
                if (p.RemainingLifetime < dt)
                {
                    // The system fills this slot with its last particle.
                    _flying[i] = _flying[n - 1];
                    _from[i] = _from[n - 1];
                    _flying[n - 1] = false;
                }
            }

            // The loop changed the copies in the buffer; this hands them back to the system.
            _system.SetParticles(_buffer, n);
            _restart += dt;
            // The timer counts from the last restart, not from the stop, so a stopped system is
            // played again at once if more than 1 s has passed since then.
            if (_system.IsStopped && _restart > 1f)
            {
                _restart = 0f;
                _system.Play();
            }
        }
    }

    /// <summary>Draws its line over 1.5 s, holds it, and starts again.</summary>
    private sealed class SelfDrawing : Component
    {
        private float _t;

        protected override void Update()
        {
            // The cycle lasts 2.5 s, of which the last second is the hold; the remainder carries
            // any overshoot into the next cycle.
            _t = (_t + Time.DeltaTime) % 2.5f;
            // The drawn share of the line: 0.5 at 0.75 s, then capped at 1 from 1.5 s until the
            // cycle wraps.
            GetComponent<LineRenderer>()!.Material.SetFloat(LineRenderer.AmountProperty, Math.Min(1f, _t / 1.5f));
        }
    }
}
