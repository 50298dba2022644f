using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GameCore;
using Quillmere.Desktop.Demos;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Rendering;
using Raylib_cs;

namespace Quillmere.Benchmarks;

/// <summary>
/// "draw-flushes [screen...]": each screen's frame (the battle mid-search, the grown village, the shop on every
/// section, the UI sample screen) drawn through the Raylib renderer in a 1920 × 1080 window (run under Xvfb without a
/// display), against a bare program drawing the same rectangles from the same textures (one `DrawTexturePro` a
/// quad, in list order, no clip and no shader), in alternating blocks. It reports the renderer's draw batches,
/// texture switches and forced flushes per frame and the time ratio, and checks that the frame the renderer draws
/// with its batching is the same picture, pixel for pixel, as the one it draws in plain list order.
/// </summary>
internal static class DrawFlushBench
{
    private const int Width = 1920;
    private const int Height = 1080;
    private const int TimedFrames = 300;

    // The battle is the frame benchmark's scene; the others are the sample screens as `--demo NAME --frames N` shows them.
    private static readonly (string Name, string? Demo, int Frames)[] Screens =
    [
        ("battle", null, 0),
        ("village", "village-grown", 600),
        ("shop", "shop", 600),
        ("ui", "ui", 60),
    ];

    public static int? TryRun(string[] args)
    {
        if (args.Length == 0 || args[0] != "draw-flushes")
        {
            return null;
        }

        var names = args.Skip(1).ToArray();
        if (names.Length != 1)
        {
            // Each screen in a process of its own: a screen's boot leaves the game's shared state behind it.
            foreach (var (name, _, _) in Screens)
            {
                if (names.Length == 0 || names.Contains(name, StringComparer.OrdinalIgnoreCase))
                {
                    RunChild(name);
                }
            }

            return 0;
        }

        var screen = Screens.FirstOrDefault(s => s.Name.Equals(names[0], StringComparison.OrdinalIgnoreCase));
        if (screen.Name == null)
        {
            Console.Error.WriteLine($"No screen \"{names[0]}\"; there are: {string.Join(", ", Screens.Select(s => s.Name))}.");
            return 2;
        }

        return BenchWindow.Run(Width, Height, "Draw flush benchmark", () =>
        {
            Measure(screen.Name, screen.Demo, screen.Frames);
            return 0;
        });
    }

    private static void RunChild(string name)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
        var dll = typeof(DrawFlushBench).Assembly.Location;
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("Benchmarks", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(dll);
        }

        start.ArgumentList.Add("draw-flushes");
        start.ArgumentList.Add(name);
        using var child = Process.Start(start)!;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(name + " ", StringComparison.Ordinal) || line.StartsWith("  ", StringComparison.Ordinal))
            {
                Console.WriteLine(line);
            }
        }

        child.WaitForExit();
    }

    private static void Measure(string name, string? demoName, int frames)
    {
        var folder = Path.Combine(Path.GetTempPath(), "flush-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = demoName == null
                ? new HeadlessHost(new HeadlessOptions { Width = Width, Height = Height, FixedStep = 1f / 60f })
                : new HeadlessHost(new HeadlessOptions { Width = Width, Height = Height, RealTime = true, DataFolder = folder });
            if (demoName == null)
            {
                new BattleScreenFrameBench().Setup(host);
            }
            else
            {
                // As the program prepares a sample screen.
                UiBackend.Install(host);
                host.AddSystem(new DemoOfferCloser());
                host.AddSystem(new DailyGiftsCloser());
                DemoLessons.Install();
                DemoCatalog.Find(demoName)!.Build(host);
                host.RunPaced(frames);
            }

            host.RunFrames(1);
            Measure(name, host);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void Measure(string name, HeadlessHost host)
    {
        // One frame's list, kept: every side draws exactly these quads every time.
        var list = new DrawList { ClearColor = host.DrawList.ClearColor };
        foreach (ref readonly var q in host.DrawList.Quads)
        {
            list.Add(in q);
        }

        using var renderer = new RaylibRenderer();
        using var hsv = new HsvRaylibMaterial();
        renderer.RegisterMaterial(1, new HsvRaylibMaterial());
        renderer.Render(list);
        var sides = new Action[]
        {
            () => renderer.Render(list),
            () => ReferenceDraw(renderer, list, hsv),
            BareFrame(list, renderer),
        };
        var (submit, drawn) = Time(sides);

        var differ = SamePicture(renderer, list, name, hsv);
        var batcher = new DrawBatcher();
        batcher.Arrange(list, reorder: false);
        var before = $"list order: {batcher.BatchCount} batches, {batcher.TextureSwitches} texture switches, {batcher.Flushes} flushes";
        renderer.Render(list);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-8} {list.Count,5} quads  {renderer.LastBatches,4} batches  {renderer.LastTextureSwitches,4} texture switches  {renderer.LastFlushes,3} flushes   ({before}); pixels differing from the reference: {differ}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  submit: renderer {submit[0]:0.000} ms, reference {submit[1]:0.000} ms, bare {submit[2]:0.000} ms: {submit[0] / submit[2]:0.00}x bare (reference {submit[1] / submit[2]:0.00}x)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  drawn:  renderer {drawn[0]:0.000} ms, reference {drawn[1]:0.000} ms, bare {drawn[2]:0.000} ms: {drawn[0] / drawn[2]:0.00}x bare (reference {drawn[1] / drawn[2]:0.00}x)"));
    }

    /// <summary>
    /// Frames of each side in turn, one at a time: the median time of each side's drawing calls (up to Raylib
    /// drawing what it holds) and of its whole frame (up to the picture shown).
    /// </summary>
    private static (double[] Submit, double[] Drawn) Time(Action[] sides)
    {
        var submit = sides.Select(_ => new List<double>()).ToArray();
        var drawn = sides.Select(_ => new List<double>()).ToArray();
        var watch = new Stopwatch();
        for (var f = -20; f < TimedFrames; f++)
        {
            for (var s = 0; s < sides.Length; s++)
            {
                watch.Restart();
                Raylib.BeginDrawing();
                var start = watch.Elapsed.TotalMilliseconds;
                sides[s]();
                Rlgl.DrawRenderBatchActive();
                var submitted = watch.Elapsed.TotalMilliseconds - start;
                Raylib.EndDrawing();
                if (f >= 0)
                {
                    submit[s].Add(submitted);
                    drawn[s].Add(watch.Elapsed.TotalMilliseconds);
                }
            }
        }

        return ([.. submit.Select(Median)], [.. drawn.Select(Median)]);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>
    /// Draws the list through the renderer and as the reference below and counts the pixels that differ; with QUILLMERE_DRAW_SHOTS set,
    /// saves both pictures in that folder.
    /// </summary>
    private static unsafe int SamePicture(RaylibRenderer renderer, DrawList list, string name, HsvRaylibMaterial hsv)
    {
        var shots = Environment.GetEnvironmentVariable("QUILLMERE_DRAW_SHOTS");
        byte[] Capture(bool batching)
        {
            Raylib.BeginDrawing();
            if (batching)
            {
                renderer.Render(list);
            }
            else
            {
                ReferenceDraw(renderer, list, hsv);
            }

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            if (!string.IsNullOrEmpty(shots))
            {
                Directory.CreateDirectory(shots);
                Raylib.ExportImage(image, Path.Combine(shots, $"{name}-{(batching ? "renderer" : "reference")}.png"));
            }

            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            return bytes;
        }

        var plain = Capture(false);
        var batched = Capture(true);
        var differ = 0;
        for (var i = 0; i < plain.Length; i += 4)
        {
            if (plain[i] != batched[i] || plain[i + 1] != batched[i + 1] || plain[i + 2] != batched[i + 2])
            {
                differ++;
            }
        }

        return differ;
    }

    /// <summary>
    /// The picture to match: every quad in list order, vertex by vertex, a batch broken at every change of texture,
    /// clip or material (the renderer as it was before it batched).
    /// </summary>
    private static void ReferenceDraw(RaylibRenderer renderer, DrawList list, HsvRaylibMaterial hsv)
    {
        var c = list.ClearColor;
        Raylib.ClearBackground(new Color(c.R, c.G, c.B, c.A));
        var first = true;
        var last = default(DrawQuad);
        var shaded = false;
        foreach (ref readonly var q in list.Quads)
        {
            if (first || q.Texture != last.Texture || q.Clipped != last.Clipped || (q.Clipped && q.Clip != last.Clip) || q.Material != last.Material || q.MaterialParams != last.MaterialParams)
            {
                Rlgl.DrawRenderBatchActive();
                if (q.Clipped)
                {
                    var x = (int)MathF.Floor(q.Clip.X);
                    var y = (int)MathF.Floor(q.Clip.Y);
                    var w = Math.Max(0, (int)MathF.Ceiling(q.Clip.XMax) - x);
                    var h = Math.Max(0, (int)MathF.Ceiling(q.Clip.YMax) - y);
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(x, Raylib.GetRenderHeight() - (y + h), w, h);
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }

                if (shaded)
                {
                    hsv.End();
                    shaded = false;
                }

                if (q.Material == 1)
                {
                    hsv.Begin(q.MaterialParams);
                    shaded = true;
                }

                Rlgl.SetTexture(q.Texture != null ? renderer.Textures.IdOf(q.Texture) : renderer.Textures.White);
                first = false;
                last = q;
            }

            var u = q.Texture is { Width: > 0, Height: > 0 } t
                ? (X0: q.Source.X / t.Width, Y0: q.Source.Y / t.Height, X1: q.Source.XMax / t.Width, Y1: q.Source.YMax / t.Height)
                : (X0: 0f, Y0: 0f, X1: 1f, Y1: 1f);
            var uv = q.HasUv ? (q.Uv0, q.Uv1, q.Uv2, q.Uv3) : (new Vector2(u.X0, u.Y0), new Vector2(u.X1, u.Y0), new Vector2(u.X1, u.Y1), new Vector2(u.X0, u.Y1));
            Rlgl.Begin(0x0007);
            Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
            Rlgl.TexCoord2f(uv.Item1.X, uv.Item1.Y);
            Rlgl.Vertex2f(q.P0.X, q.P0.Y);
            Rlgl.TexCoord2f(uv.Item4.X, uv.Item4.Y);
            Rlgl.Vertex2f(q.P3.X, q.P3.Y);
            Rlgl.TexCoord2f(uv.Item3.X, uv.Item3.Y);
            Rlgl.Vertex2f(q.P2.X, q.P2.Y);
            Rlgl.TexCoord2f(uv.Item2.X, uv.Item2.Y);
            Rlgl.Vertex2f(q.P1.X, q.P1.Y);
            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        if (shaded)
        {
            hsv.End();
        }

        Rlgl.DisableScissorTest();
        Rlgl.SetTexture(0);
    }

    /// <summary>The bare program: each quad's bounding rectangle drawn from its texture's region, in list order.</summary>
    private static Action BareFrame(DrawList list, RaylibRenderer renderer)
    {
        var quads = list.Quads.ToArray();
        var textures = new Texture2D[quads.Length];
        var sources = new Rectangle[quads.Length];
        var rects = new Rectangle[quads.Length];
        var colors = new Color[quads.Length];
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            var t = q.Texture;
            var w = t?.Width ?? 1;
            var h = t?.Height ?? 1;
            textures[i] = new Texture2D { Id = t != null ? renderer.Textures.IdOf(t) : renderer.Textures.White, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            sources[i] = q.HasUv
                ? new Rectangle(q.Uv0.X * w, q.Uv0.Y * h, (q.Uv2.X - q.Uv0.X) * w, (q.Uv2.Y - q.Uv0.Y) * h)
                : t != null ? new Rectangle(q.Source.X, q.Source.Y, q.Source.Width, q.Source.Height) : new Rectangle(0, 0, 1, 1);
            var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
            var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
            rects[i] = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            colors[i] = new Color(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        }

        var c = list.ClearColor;
        var clear = new Color(c.R, c.G, c.B, c.A);
        return () =>
        {
            Raylib.ClearBackground(clear);
            for (var i = 0; i < rects.Length; i++)
            {
                Raylib.DrawTexturePro(textures[i], sources[i], rects[i], Vector2.Zero, 0f, colors[i]);
            }
        };
    }
}

/// <summary>Closes the daily gifts a new player's first village entry opens when they are the top screen, as a player may.</summary>
internal sealed class DailyGiftsCloser : IFrameSystem
{
    public FramePhase Phase => FramePhase.EarlyUpdate;

    public int Order => 1000;

    public void Run(GameHost host)
    {
        UIDailyReward.CloseIfOnTop();
    }
}
