/*
 * Fills the screen each frame with 24 horizontal bands fading from blue to green, ordered at -1000
 * to come before render systems with higher orders.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;

namespace Quillmere.Desktop.Boot;

/// <summary>A sky-coloured backdrop behind the sample screens.</summary>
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
            // One unit taller than its share, so neighbours overlap and rounding leaves no gap: at
            // height 720 a band is 31, not 30.
            host.DrawList.AddRect(new Rect(0, h * i / (float)bands, w, h / (float)bands + 1), Color.Lerp(top, bottom, t).ToColor32());
        }
    }
}
