using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;

namespace Quillmere.Benchmarks;

/// <summary>
/// The tool panel open over the header with its frame rate counter running (its text changes twice a second) and
/// the user info shown: the counter's texts are cached, so the panel costs nothing per frame.
/// </summary>
public sealed class ToolPanelFrameBench : IFrameBenchmark, IFrameReport
{
    public string Name => "tools-panel-fps-running";

    public void Setup(HeadlessHost host)
    {
        BenchVillageHeader.SetUp(host);
        host.RunFrames(1);
        UIManager.SetBaseStateAndActivate(UIStateCollection.VillageMain);
        UIAdminMain.Open();
        host.RunFrames(120);
    }

    public string Report(HeadlessHost host)
    {
        var panel = UIManager.GetElement<UIAdminMain>();
        var fps = panel?.SceneObject.GetComponentInChildren<UIAdminPanel>(includeInactive: true)?.fpsText?.Text;
        return $"   panel shown: {panel is { IsShown: true }}, counter: {fps}";
    }
}
