using BenchmarkDotNet.Attributes;
using Quillmere.LocalServer;

namespace Quillmere.Benchmarks;

/// <summary>
/// One picture pair of the local server: laying out its scene and choosing its differences (what "getGame" needs,
/// no drawing), and drawing and encoding both of its images (done once per pair, in the background or on the
/// first request, then kept on disk). A wide (1000 × 400) and a tall (600 × 760) pair.
/// </summary>
[MemoryDiagnoser]
public class PicturePairBench
{
    [Params(1, 3)]
    public int Id { get; set; }

    [Benchmark]
    public int LayOutScene() =>
        SceneComposer.Compose(Id, PictureCatalog.Width(Id), PictureCatalog.Height(Id), PictureCatalog.DifferenceCount(Id)).Differences.Count;

    [Benchmark]
    public int DrawAndEncodePair()
    {
        var pair = PicturePairPainter.Paint(Id);
        return pair.First.Length + pair.Second.Length;
    }
}
