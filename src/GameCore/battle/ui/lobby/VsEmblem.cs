using System.Globalization;
using System.Text;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;

namespace GameCore.Battle;

/// <summary>
/// The "VS" emblem's skeleton: a burst behind, a ring, and the letters V and S that fly in from both sides and
/// clash, with sparks. Its atlas text is written over the emblem's sprites of the battle results atlas, so it is
/// read by the skeletal runtime like any other file set; none when the sprites are not loaded.
/// </summary>
public static class VsEmblem
{
    /// <summary>The animation played once when the emblem appears.</summary>
    public const string AnimationName = "VS";

    /// <summary>The emblem's sprites, in the atlas text's order.</summary>
    public static readonly string[] Parts = ["vs_burst", "vs_ring", "vs_letter_v", "vs_letter_s", "vs_spark"];

    private static ResourceStore? s_store;
    private static SkeletonData? s_data;

    /// <summary>The emblem's skeleton over the atlas of the current host (made once per store).</summary>
    public static SkeletonData? Data()
    {
        var store = GameHost.Current?.Resources;
        if (store == null)
        {
            return null;
        }

        if (ReferenceEquals(store, s_store))
        {
            return s_data;
        }

        s_store = store;
        s_data = Build();
        return s_data;
    }

    /// <summary>The atlas text of the emblem over the sprites' places on their page.</summary>
    public static string AtlasText(IReadOnlyList<Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var text = new StringBuilder(BattleUiArt.AtlasName + ".png\n");
        foreach (var sprite in sprites)
        {
            // Art drawn below its reference density can end inside a pixel; the atlas text takes whole pixels.
            var r = sprite.Region;
            text.Append(CultureInfo.InvariantCulture, $"{sprite.Name}\n  bounds: {(int)r.X},{(int)r.Y},{(int)MathF.Round(r.Width)},{(int)MathF.Round(r.Height)}\n");
        }

        return text.ToString();
    }

    private static SkeletonData? Build()
    {
        var sprites = new List<Sprite>(Parts.Length);
        foreach (var part in Parts)
        {
            if (BattleUiArt.Sprite(part) is not { } sprite)
            {
                return null;
            }

            sprites.Add(sprite);
        }

        try
        {
            var atlas = SkeletonAtlas.Parse(AtlasText(sprites), sprites[0].Texture);
            return SkeletonJson.Read(Json, atlas, 0.01f, "vs");
        }
        catch (SkeletonDataException e)
        {
            EngineLog.Error("The VS emblem cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The skeleton file: 0.9 s of fly-in, clash and settle; the last pose holds.</summary>
    public const string Json = """
        {
          "skeleton": { "width": 260, "height": 220 },
          "bones": [
            { "name": "root" },
            { "name": "burst", "parent": "root" },
            { "name": "ring", "parent": "root" },
            { "name": "v", "parent": "root", "x": -44, "y": 6, "rotation": 6 },
            { "name": "s", "parent": "root", "x": 46, "y": -8, "rotation": -6 },
            { "name": "spark1", "parent": "root", "x": 0, "y": 70 },
            { "name": "spark2", "parent": "root", "x": -4, "y": -78 }
          ],
          "slots": [
            { "name": "burst", "bone": "burst", "attachment": "vs_burst", "color": "ffffffff" },
            { "name": "ring", "bone": "ring", "attachment": "vs_ring" },
            { "name": "v", "bone": "v", "attachment": "vs_letter_v" },
            { "name": "s", "bone": "s", "attachment": "vs_letter_s" },
            { "name": "spark1", "bone": "spark1", "attachment": "vs_spark", "color": "ffffff00" },
            { "name": "spark2", "bone": "spark2", "attachment": "vs_spark", "color": "ffffff00" }
          ],
          "skins": [ { "name": "default", "attachments": {
            "burst": { "vs_burst": { "width": 250, "height": 250 } },
            "ring": { "vs_ring": { "width": 176, "height": 176 } },
            "v": { "vs_letter_v": { "width": 112, "height": 124 } },
            "s": { "vs_letter_s": { "width": 104, "height": 124 } },
            "spark1": { "vs_spark": { "width": 64, "height": 64 } },
            "spark2": { "vs_spark": { "width": 52, "height": 52 } }
          } } ],
          "animations": {
            "VS": {
              "bones": {
                "burst": {
                  "rotate": [ { "time": 0, "value": -40 }, { "time": 0.9, "value": 0 } ],
                  "scale": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.3, "x": 0, "y": 0 }, { "time": 0.45, "x": 1.2, "y": 1.2 }, { "time": 0.65, "x": 1, "y": 1 } ]
                },
                "ring": {
                  "scale": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.2, "x": 1.15, "y": 1.15 }, { "time": 0.32, "x": 1, "y": 1 } ]
                },
                "v": {
                  "translate": [ { "time": 0, "x": -260, "y": 40 }, { "time": 0.28, "x": 8, "y": 0 }, { "time": 0.4, "x": 0, "y": 0 } ],
                  "rotate": [ { "time": 0, "value": 30 }, { "time": 0.28, "value": -6 }, { "time": 0.45, "value": 0 } ],
                  "scale": [ { "time": 0.28, "x": 1, "y": 1 }, { "time": 0.34, "x": 1.18, "y": 0.86 }, { "time": 0.5, "x": 1, "y": 1 } ]
                },
                "s": {
                  "translate": [ { "time": 0, "x": 260, "y": -40 }, { "time": 0.28, "x": -8, "y": 0 }, { "time": 0.4, "x": 0, "y": 0 } ],
                  "rotate": [ { "time": 0, "value": -30 }, { "time": 0.28, "value": 6 }, { "time": 0.45, "value": 0 } ],
                  "scale": [ { "time": 0.28, "x": 1, "y": 1 }, { "time": 0.34, "x": 1.18, "y": 0.86 }, { "time": 0.5, "x": 1, "y": 1 } ]
                },
                "spark1": {
                  "translate": [ { "time": 0.3, "x": 0, "y": -40 }, { "time": 0.7, "x": 30, "y": 20 } ],
                  "rotate": [ { "time": 0.3, "value": 0 }, { "time": 0.9, "value": 120 } ],
                  "scale": [ { "time": 0.3, "x": 0.4, "y": 0.4 }, { "time": 0.5, "x": 1.2, "y": 1.2 }, { "time": 0.9, "x": 0.2, "y": 0.2 } ]
                },
                "spark2": {
                  "translate": [ { "time": 0.3, "x": 0, "y": 40 }, { "time": 0.7, "x": -30, "y": -16 } ],
                  "rotate": [ { "time": 0.3, "value": 0 }, { "time": 0.9, "value": -120 } ],
                  "scale": [ { "time": 0.3, "x": 0.4, "y": 0.4 }, { "time": 0.5, "x": 1.1, "y": 1.1 }, { "time": 0.9, "x": 0.2, "y": 0.2 } ]
                }
              },
              "slots": {
                "spark1": { "rgba": [ { "time": 0.28, "color": "ffffff00" }, { "time": 0.34, "color": "ffffffff" }, { "time": 0.9, "color": "ffffff00" } ] },
                "spark2": { "rgba": [ { "time": 0.28, "color": "ffffff00" }, { "time": 0.36, "color": "ffffffff" }, { "time": 0.9, "color": "ffffff00" } ] }
              }
            }
          }
        }
        """;
}
