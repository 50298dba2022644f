using System.Text.Json.Nodes;
using GameCore;
using Quillmere.Art;
using Quillmere.Engine.Hosting;

namespace Quillmere.Benchmarks;

/// <summary>The set-up the screen benchmarks over the village header share: the art, the shell, the header and a record.</summary>
internal static class BenchVillageHeader
{
    public static void SetUp(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameArt.BuildInto(host.Resources);
        global::GameCore.Art.RegisterDefaults(host.Resources);
        UIShell.Create(host);
        UIUserHeader.Install();
        GameUser.SetData(new JsonObject
        {
            ["userId"] = 1,
            ["name"] = "Bench",
            ["levelGame"] = 6,
            ["coins"] = 12500,
            ["gems"] = 340,
            ["stars"] = 27,
            ["shields"] = 2,
        });
    }
}
