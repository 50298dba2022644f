/*
 * Compares the cost of the engine's renderer with that of plain Raylib calls for an equal number
 * of quads. Measure runs as the callback of BenchWindow.Run, builds the benchmark screen in a
 * headless host and steps it until its draw list is filled. The host is not stepped again, so
 * Engine replays one unchanged list while Bare draws rectangles prepared from a copy of it. The
 * result is the average time per frame of each and their ratio.
 */
using System.Diagnostics;
using System.Numerics;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine.Hosting;
using Raylib_cs;

namespace Quillmere.Benchmarks;

/// <summary>
/// "ui-raylib": the UI benchmark screen drawn through the engine's renderer and the same number of quads drawn
/// with bare Raylib calls from one atlas, in alternating blocks in one window (run under Xvfb without a display).
/// </summary>
internal static class UiRaylibBench
{
    public static int Run() => BenchWindow.Run(1280, 720, "UI draw benchmark", Measure);

    private static int Measure()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = 1280, Height = 720 });
        var atlas = UiBenchScreen.MakeAtlas(out var sprites);
        UiBenchScreen.Build(host, sprites);
        host.RunFrames(3);
        var list = host.DrawList;
        using var renderer = new RaylibRenderer();
        // Wraps the texture id the renderer holds for the atlas, so the bare calls draw from that
        // same GPU texture.
        var atlasGpu = new Texture2D { Id = renderer.Textures.IdOf(atlas), Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        // The same quads, as axis-aligned rectangles from the one atlas.
        var quads = list.Quads.ToArray();
        // P0 and P2 are opposite corners, so their difference is the size.
        var rects = quads.Select(q => new Rectangle(q.P0.X, q.P0.Y, q.P2.X - q.P0.X, q.P2.Y - q.P0.Y)).ToArray();
        // The tile follows from the quad's index, not from its own texture coordinates: quad 17
        // takes x = 64, y = 0, the same tile as quad 1.
        var sources = quads.Select((q, i) => new Rectangle(i % 4 * 64, i / 4 % 4 * 64, 64, 64)).ToArray();
        var colors = quads.Select(q => new Color(q.Color.R, q.Color.G, q.Color.B, q.Color.A)).ToArray();

        void Engine()
        {
            Raylib.BeginDrawing();
            renderer.Render(list);
            Raylib.EndDrawing();
        }

        void Bare()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 44, 255));
            for (var i = 0; i < rects.Length; i++)
            {
                Raylib.DrawTexturePro(atlasGpu, sources[i], rects[i], Vector2.Zero, 0f, colors[i]);
            }

            Raylib.EndDrawing();
        }

        // Untimed frames of both kinds come first, so one-time costs stay out of the totals.
        for (var i = 0; i < 60; i++)
        {
            Engine();
            Bare();
        }

        double engineMs = 0, bareMs = 0;
        const int rounds = 10, frames = 100;
        var sw = new Stopwatch();
        // Short blocks take turns, so a slow drift of the machine's speed falls on both sides
        // alike.
        for (var r = 0; r < rounds; r++)
        {
            sw.Restart();
            for (var f = 0; f < frames; f++)
            {
                Engine();
            }

            engineMs += sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (var f = 0; f < frames; f++)
            {
                Bare();
            }

            bareMs += sw.Elapsed.TotalMilliseconds;
        }

        // Each total covers 10 * 100 = 1,000 frames, so 2,000 ms would give 2 ms per frame.
        engineMs /= rounds * frames;
        bareMs /= rounds * frames;
        Console.WriteLine($"quads per frame: {quads.Length}");
        Console.WriteLine($"engine renderer : {engineMs:0.000} ms/frame");
        Console.WriteLine($"bare Raylib     : {bareMs:0.000} ms/frame");
        // Above 1 means the engine's renderer took longer than the bare calls.
        Console.WriteLine($"ratio           : {engineMs / bareMs:0.00}");
        return 0;
    }
}
