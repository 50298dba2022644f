using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// A new player's village through the real boot against a local server, in the welcome lesson: the fader's hole
/// open over the play button, the arrow pointing at it, and a page of the guide girl's speech over them.
/// </summary>
public sealed class TutorialFrameBench : IFrameBenchmark, IFrameReport
{
    public string Name => "village-lesson-focus";

    public void Setup(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var folder = Path.Combine(Path.GetTempPath(), "quillmere-lesson-bench", Guid.NewGuid().ToString("N"));
        var server = Task.Run(() => LocalGameServer.StartAsync(new LocalServerOptions { Port = 0, DataFolder = folder, DevelopmentMode = true })).GetAwaiter().GetResult();
        GameArt.BuildInto(host.Resources, cacheFolder: Path.Combine(Path.GetTempPath(), "quillmere-battle-flow-art"));
        TextureDecoding.Decoder ??= new Quillmere.Art.Imaging.SkiaImageDecoder();
        GameBoot.Start(host, server.BaseAddress);

        var speech = () => UIManager.GetElement<UIGirlSpeaking>();
        Until(host, () => speech() is { IsShown: true } s && s.PageText == TextLocalizer.Get("Common.Welcome"), "the welcome page");
        host.RunFrames(60);
        speech()!.nextButton!.button!.OnClick.Invoke();
        var fader = UIManager.GetElement<UIFocusFader>()!;
        var arrow = UIManager.GetElement<UITutorialArrow>()!;
        Until(host, () => fader.IsFocused && arrow.IsPointing, "the hole and the arrow over the play button");

        // A second page over the open hole, as the profile lesson shows one over its screen.
        speech()!.SetSpeech([TextLocalizer.Get("Common.Tutorial.Profile.Intro2")]);
        UIManager.AddState(typeof(UIGirlSpeaking));
        host.RunFrames(600);
    }

    public string Report(HeadlessHost host)
    {
        var fader = UIManager.GetElement<UIFocusFader>();
        var arrow = UIManager.GetElement<UITutorialArrow>();
        var speech = UIManager.GetElement<UIGirlSpeaking>();
        return $"fader shown {fader?.IsShown}, hole open {fader?.IsFocused}, arrow pointing {arrow?.IsPointing}, speech shown {speech?.IsShown}";
    }

    // Runs real-paced frames until the condition holds; the entry's daily gift and starter offer are closed as a player would.
    private static void Until(HeadlessHost host, Func<bool> condition, string what)
    {
        for (var i = 0; i < 100_000; i++)
        {
            if (UIManager.GetTopState(out var top) && top!.Types.Any(t => t == typeof(UIDailyReward) || t == typeof(UIBanner)))
            {
                UIManager.CloseTopState();
            }

            if (condition())
            {
                return;
            }

            host.RunFrames(1);
            Thread.Sleep(1);
        }

        throw new InvalidOperationException("never reached: " + what);
    }
}
