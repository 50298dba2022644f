/*
 * Draws the battle scene for 600 frames in a window and prints one line of totals. TryRun hands
 * the work to BenchWindow.Run as a callback, which prepares a headless host with art, font and UI
 * shell, in that order, before BattleScreenFrameBench.Open builds the scene. Each pass then steps
 * the host and gives its draw list to the renderer.
 */
using System.Diagnostics;
using GameCore;
using Quillmere.Art;
using Quillmere.Desktop.Rendering;
using Quillmere.Engine.Hosting;
using Raylib_cs;

namespace Quillmere.Benchmarks;

/// <summary>
/// "battle-raylib": the battle screen benchmark scene drawn through the Raylib renderer in a 1920 × 1080 window (run
/// under Xvfb without a display): the renderer's batches and texture switches per frame and its draw time.
/// </summary>
internal static class BattleRaylibBench
{
    public static int? TryRun(string[] args)
    {
        // Null leaves other arguments to the caller.
        if (args.Length == 0 || args[0] != "battle-raylib")
        {
            return null;
        }

        return BenchWindow.Run(1920, 1080, "Battle screen draw benchmark", () =>
        {
            using var host = new HeadlessHost(new HeadlessOptions { Width = 1920, Height = 1080, FixedStep = 1f / 60f });
            GameArt.BuildInto(host.Resources);
            Quillmere.Engine.Text.Font.Default ??= Quillmere.Art.Fonts.GameFonts.LoadMain(host.Resources.AssetsRoot);
            UIShell.Create(host);
            host.RunFrames(1);
            BattleScreenFrameBench.Open(host);
            // Using declarations are disposed in reverse order, so the renderer goes before the
            // host.
            using var renderer = new RaylibRenderer();
            var sw = new Stopwatch();
            var switches = 0;
            var batches = 0;
            const int frames = 600;
            for (var i = 0; i < frames; i++)
            {
                host.RunFrames(1);
                // Start resumes without resetting, so the watch sums the drawing over all frames
                // and leaves out the host's own step.
                sw.Start();
                Raylib.BeginDrawing();
                renderer.Render(host.DrawList);
                Raylib.EndDrawing();
                sw.Stop();
                // Batches and switches are the worst frame's, while the quad count printed below
                // is the last frame's.
                switches = Math.Max(switches, renderer.LastTextureSwitches);
                batches = Math.Max(batches, renderer.LastBatches);
            }

            Console.WriteLine($"battle screen: {renderer.LastQuadCount} quads, at most {batches} batches and {switches} texture switches per frame, {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame to draw");
            return 0;
        });
    }
}
