using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;

namespace Quillmere.Desktop.Boot;

/// <summary>A plain backdrop drawn behind everything until the game's own start cover is up.</summary>
internal sealed class StartupSplash : IFrameSystem
{
    public FramePhase Phase => FramePhase.Render;

    public int Order => -1000;

    public void Run(GameHost host)
    {
        var w = host.Screen.Width;
        var h = host.Screen.Height;
        const int bands = 24;
        for (var i = 0; i < bands; i++)
        {
            var t = i / (float)(bands - 1);
            var top = new Color(0.36f, 0.62f, 0.95f);
            var bottom = new Color(0.55f, 0.86f, 0.72f);
            host.DrawList.AddRect(new Rect(0, h * i / (float)bands, w, h / (float)bands + 1), Color.Lerp(top, bottom, t).ToColor32());
        }

        var pulse = 0.5f + 0.5f * MathF.Sin((float)host.Clock.UnscaledTime * 3f);
        var size = MathF.Min(w, h) * (0.18f + 0.02f * pulse);
        host.DrawList.AddRect(new Rect(w / 2f - size / 2f + 6, h / 2f - size / 2f + 8, size, size), new Color32(20, 40, 80, 90));
        host.DrawList.AddRect(new Rect(w / 2f - size / 2f, h / 2f - size / 2f, size, size), new Color32(255, 196, 61));
        host.DrawList.AddRect(new Rect(w / 2f - size / 4f, h / 2f - size / 4f, size / 2f, size / 2f), new Color32(255, 255, 255, 230));
    }
}
