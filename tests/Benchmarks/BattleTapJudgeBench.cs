using System.Numerics;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using GameCore.Battle;

namespace Quillmere.Benchmarks;

/// <summary>
/// Judging one tap against a picture of 10 rounded-rectangle areas (32-point outlines): a miss between spread areas,
/// a hit on the last area, and the worst case of a point inside 10 stacked areas that are all found (every outline
/// walked, a repeat). No allocation is expected on any of them.
/// </summary>
[MemoryDiagnoser]
public class BattleTapJudgeBench
{
    private readonly UIPicturesController _spread = new();
    private readonly UIPicturesController _stacked = new();
    private Vector2 _hit;

    [GlobalSetup]
    public void Setup()
    {
        Select(_spread, i => (40 + (i % 5) * 180, 40 + (i / 5) * 220, 120, 140, i * 7));
        Select(_stacked, i => (300 + i, 200 + i, 200, 150, i * 3));
        foreach (var area in _stacked.CurrentPicture!.Areas)
        {
            area.IsFound = true;
        }

        _hit = _spread.CurrentPicture!.Areas[^1].CenterPosition;
        if (MissBetweenAreas() != TapResult.Miss || HitOnLastArea() != TapResult.NewFind || RepeatInsideTenStackedAreas() != TapResult.Repeat)
        {
            throw new InvalidOperationException("The benchmark's taps do not judge as named");
        }

        foreach (var area in _stacked.CurrentPicture.Areas)
        {
            if (!area.ContainsPoint(new Vector2(400, 270)))
            {
                throw new InvalidOperationException("The stacked point must lie in every area");
            }
        }
    }

    [Benchmark(Baseline = true)]
    public TapResult MissBetweenAreas() => _spread.Judge(new Vector2(170, 200), out _);

    [Benchmark]
    public TapResult HitOnLastArea() => _spread.Judge(_hit, out _);

    [Benchmark]
    public TapResult RepeatInsideTenStackedAreas() => _stacked.HandleTap(null, new Vector2(400, 270));

    private static void Select(UIPicturesController judge, Func<int, (int Left, int Top, int Width, int Height, int Angle)> place)
    {
        var areas = new JsonArray();
        for (var i = 0; i < 10; i++)
        {
            var (left, top, width, height, angle) = place(i);
            areas.Add(new JsonObject
            {
                ["id"] = i + 1, ["left"] = left, ["top"] = top, ["width"] = width, ["height"] = height,
                ["angle"] = angle, ["type"] = "rect",
            });
        }

        var picture = new PictureData(new JsonObject { ["id"] = 1, ["width"] = 1000, ["height"] = 500, ["differences"] = areas });
        if (picture.Areas.Any(a => a.LocalPoints.Length != AreaData.rectResolution))
        {
            throw new InvalidOperationException("Expected 32-point outlines");
        }

        judge.Set([picture]);
        judge.Select(0);
    }
}
