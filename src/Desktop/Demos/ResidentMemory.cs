using Quillmere.Desktop.Rendering;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// What a scripted run holds at one of its moments: the renderer's textures (an atlas page with how much of it its
/// sprites fill) and the managed heap.
/// </summary>
internal static class ResidentMemory
{
    public const string Prefix = "Resident at ";

    public static void Log(string moment, RaylibTextures textures, ResourceStore resources)
    {
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        EngineLog.Info($"{Prefix}{moment}: managed heap {GC.GetTotalMemory(false) >> 20} MB in use, {info.TotalCommittedBytes >> 20} MB committed");
        foreach (var line in textures.DescribeResident(PageFill(resources)))
        {
            EngineLog.Info($"{Prefix}{moment}: {line}");
        }
    }

    /// <summary>Each atlas page's share covered by its sprites (aliases counted once).</summary>
    private static Dictionary<Texture2D, string> PageFill(ResourceStore resources)
    {
        var regions = new Dictionary<Texture2D, HashSet<(float, float, float, float)>>();
        foreach (var atlas in resources.LoadAll<SpriteAtlas>("Atlases").Concat(resources.LoadAll<SpriteAtlas>("SpriteSheets")))
        {
            foreach (var sprite in atlas.Sprites)
            {
                var r = sprite.Region;
                if (!regions.TryGetValue(sprite.Texture, out var set))
                {
                    regions[sprite.Texture] = set = [];
                }

                set.Add((r.X, r.Y, r.Width, r.Height));
            }
        }

        return regions.ToDictionary(p => p.Key, p => $"sprites fill {p.Value.Sum(r => r.Item3 * r.Item4) * 100 / ((double)p.Key.Width * p.Key.Height):F0}%");
    }
}
