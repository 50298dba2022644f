/*
 * Builds and caches the skeleton of the short effect played over a house under construction. Data
 * is the way in: it looks up the current host's resource store, drops what was cached for another
 * store, and calls Build when nothing is cached. Build gathers a sprite for each name in Parts,
 * turns them into a skeleton atlas and reads the Json constant against it. The part names tie the
 * pieces together, since the attachments in Json use the same names as Parts. Any failure gives
 * null, which is not kept as a result, so a later call to Data tries again.
 */
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;

namespace GameCore;

/// <summary>
/// The construction over a house being built: a scaffold shoots up, a hammer knocks four times with chips flying,
/// planks hop, dust puffs round the base, and everything falls away in a last cloud. Written over the building
/// atlas's parts and read by the skeletal runtime like any file set; none when the parts are not loaded.
/// </summary>
public static class ConstructionSkeleton
{
    /// <summary>The animation played once per build.</summary>
    public const string AnimationName = "Construction";

    /// <summary>The parts, in the atlas text's order.</summary>
    public static readonly string[] Parts = ["scaffold", "plank", "hammer", "dust", "chip"];

    /// <summary>
    /// The store that s_data and s_warned belong to. The three fields change together: when Data
    /// meets a different store, it replaces this one and resets the other two.
    /// </summary>
    private static ResourceStore? s_store;
    /// <summary>
    /// The finished skeleton, or null while no build has succeeded for s_store. Callers get this
    /// same instance on each call, so a change made to it would show everywhere it is used.
    /// </summary>
    private static SkeletonData? s_data;
    /// <summary>
    /// Set once a missing part has been reported for s_store. Data may be asked many times before
    /// the art is there, and without this flag each try would log the same warning.
    /// </summary>
    private static bool s_warned;

    /// <summary>The construction's skeleton over the atlas of the current host (made once per store).</summary>
    public static SkeletonData? Data()
    {
        // Looked up on each call rather than kept, because the current host, and its store with
        // it, can change between calls.
        var store = GameHost.Current?.Resources;
        // Without a host there is no store to build for. The cached fields are left as they are,
        // so if the same store comes back its skeleton is still served without a new build.
        if (store == null)
        {
            return null;
        }

        // Compared by identity: another store object counts as new even if it holds the same art.
        // The cached skeleton was built over sprites and a texture obtained under the earlier
        // store, so it must not be handed out for this one.
        if (!ReferenceEquals(store, s_store))
        {
            s_store = store;
            // Clearing this makes the ??= below run Build again; left in place, the old store's
            // skeleton would be returned.
            s_data = null;
            // Lets the new store report a missing part once of its own.
            s_warned = false;
        }

        // Until the art is registered there is nothing to build from; asked again at the next build.
        return s_data ??= Build();
    }

    /// <summary>
    /// Makes the skeleton from scratch, all or nothing: one missing part or unreadable data gives
    /// null. It does not touch s_data; storing the result is left to Data.
    /// </summary>
    private static SkeletonData? Build()
    {
        var sprites = new List<Sprite>(Parts.Length);
        // Sprites are added in the order of Parts, and the atlas text is made from that list, so
        // the order of Parts carries through to the atlas: "scaffold" comes first and "chip" last.
        foreach (var part in Parts)
        {
            // The first part not found ends the build. If "hammer" is missing, "scaffold" and
            // "plank" have been gathered but are dropped, and "dust" and "chip" are not looked up.
            if (VillageBuildSprites.Get(part) is not { } sprite)
            {
                // The flag covers the store, not the single part: if "plank" was reported and a
                // later try stops at "hammer" instead, the second name is not logged.
                if (!s_warned)
                {
                    s_warned = true;
                    EngineLog.Warning("The construction's part " + part + " is not loaded");
                }

                return null;
            }

            sprites.Add(sprite);
        }

        try
        {
            // The list holds a sprite for every part by now, so index 0, the scaffold, exists.
            // Only its texture is passed on, so the parts are expected to share one texture.
            var atlas = SkeletonAtlas.Parse(Battle.VsEmblem.AtlasText(sprites), sprites[0].Texture);
            // The attachment names in Json have to match names in this atlas; renaming an entry of
            // Parts means renaming it in Json too.
            return SkeletonJson.Read(Json, atlas, 0.01f, "construction");
        }
        catch (SkeletonDataException e)
        {
            // Only skeleton data errors are turned into null here; other exceptions reach the
            // caller of Data. This message is not held back by s_warned, so it is logged on each
            // failed try.
            EngineLog.Error("The construction cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The skeleton file: 2.4 s, ending with nothing shown.</summary>
    public const string Json = """
        {
          "skeleton": { "width": 300, "height": 260 },
          "bones": [
            { "name": "root" },
            { "name": "scaffold", "parent": "root", "y": -20 },
            { "name": "plank1", "parent": "root", "x": -40, "y": 20, "rotation": 8 },
            { "name": "plank2", "parent": "root", "x": 46, "y": 100, "rotation": -6 },
            { "name": "hammer", "parent": "root", "x": 96, "y": 130 },
            { "name": "chip1", "parent": "hammer", "x": 10, "y": 40 },
            { "name": "chip2", "parent": "hammer", "x": 0, "y": 30 },
            { "name": "dust1", "parent": "root", "x": -110, "y": -10 },
            { "name": "dust2", "parent": "root", "x": 110, "y": -14 },
            { "name": "dust3", "parent": "root", "x": 0, "y": -26 }
          ],
          "slots": [
            { "name": "dust3", "bone": "dust3", "attachment": "dust", "color": "ffffff00" },
            { "name": "scaffold", "bone": "scaffold", "attachment": "scaffold" },
            { "name": "plank1", "bone": "plank1", "attachment": "plank" },
            { "name": "plank2", "bone": "plank2", "attachment": "plank" },
            { "name": "hammer", "bone": "hammer", "attachment": "hammer" },
            { "name": "chip1", "bone": "chip1", "attachment": "chip", "color": "ffffff00" },
            { "name": "chip2", "bone": "chip2", "attachment": "chip", "color": "ffffff00" },
            { "name": "dust1", "bone": "dust1", "attachment": "dust", "color": "ffffff00" },
            { "name": "dust2", "bone": "dust2", "attachment": "dust", "color": "ffffff00" }
          ],
          "skins": [ { "name": "default", "attachments": {
            "scaffold": { "scaffold": { "y": 110, "width": 240, "height": 220 } },
            "plank1": { "plank": { "width": 168, "height": 30 } },
            "plank2": { "plank": { "width": 150, "height": 27 } },
            "hammer": { "hammer": { "x": 28, "y": 28, "width": 96, "height": 96 } },
            "chip1": { "chip": { "width": 28, "height": 28 } },
            "chip2": { "chip": { "width": 22, "height": 22 } },
            "dust1": { "dust": { "width": 112, "height": 96 } },
            "dust2": { "dust": { "width": 100, "height": 86 } },
            "dust3": { "dust": { "width": 150, "height": 128 } }
          } } ],
          "animations": {
            "Construction": {
              "bones": {
                "scaffold": {
                  "scale": [ { "time": 0, "x": 1, "y": 0 }, { "time": 0.3, "x": 1, "y": 1.08 }, { "time": 0.42, "x": 1, "y": 1 },
                             { "time": 1.95, "x": 1, "y": 1 }, { "time": 2.25, "x": 1.1, "y": 0 } ]
                },
                "plank1": {
                  "translate": [ { "time": 0, "x": 0, "y": -60 }, { "time": 0.35, "x": 0, "y": -60 }, { "time": 0.55, "x": 0, "y": 12 },
                                 { "time": 0.7, "x": 0, "y": 0 }, { "time": 1.25, "x": 0, "y": 0 }, { "time": 1.4, "x": 0, "y": 16 }, { "time": 1.55, "x": 0, "y": 0 } ],
                  "rotate": [ { "time": 0.7, "value": 0 }, { "time": 1.4, "value": -10 }, { "time": 1.55, "value": 0 } ],
                  "scale": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.35, "x": 0, "y": 0 }, { "time": 0.5, "x": 1, "y": 1 }, { "time": 1.95, "x": 1, "y": 1 }, { "time": 2.2, "x": 0, "y": 0 } ]
                },
                "plank2": {
                  "translate": [ { "time": 0, "x": 0, "y": -60 }, { "time": 0.6, "x": 0, "y": -60 }, { "time": 0.8, "x": 0, "y": 14 },
                                 { "time": 0.95, "x": 0, "y": 0 }, { "time": 1.55, "x": 0, "y": 0 }, { "time": 1.7, "x": 0, "y": 14 }, { "time": 1.85, "x": 0, "y": 0 } ],
                  "scale": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.6, "x": 0, "y": 0 }, { "time": 0.75, "x": 1, "y": 1 }, { "time": 1.95, "x": 1, "y": 1 }, { "time": 2.2, "x": 0, "y": 0 } ]
                },
                "hammer": {
                  "scale": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.3, "x": 0, "y": 0 }, { "time": 0.45, "x": 1, "y": 1 }, { "time": 1.9, "x": 1, "y": 1 }, { "time": 2.1, "x": 0, "y": 0 } ],
                  "rotate": [ { "time": 0.45, "value": 0 }, { "time": 0.62, "value": 48 }, { "time": 0.72, "value": -12 }, { "time": 0.8, "value": 0 },
                              { "time": 0.97, "value": 48 }, { "time": 1.07, "value": -12 }, { "time": 1.15, "value": 0 },
                              { "time": 1.32, "value": 48 }, { "time": 1.42, "value": -12 }, { "time": 1.5, "value": 0 },
                              { "time": 1.67, "value": 48 }, { "time": 1.77, "value": -12 }, { "time": 1.85, "value": 0 } ]
                },
                "chip1": {
                  "translate": [ { "time": 0.72, "x": 0, "y": 0 }, { "time": 1.0, "x": -60, "y": 50 }, { "time": 1.42, "x": 0, "y": 0 }, { "time": 1.7, "x": -70, "y": 40 } ],
                  "rotate": [ { "time": 0.72, "value": 0 }, { "time": 1.0, "value": 200 }, { "time": 1.42, "value": 0 }, { "time": 1.7, "value": 220 } ]
                },
                "chip2": {
                  "translate": [ { "time": 1.07, "x": 0, "y": 0 }, { "time": 1.35, "x": 50, "y": 60 }, { "time": 1.77, "x": 0, "y": 0 }, { "time": 2.05, "x": 60, "y": 50 } ],
                  "rotate": [ { "time": 1.07, "value": 0 }, { "time": 1.35, "value": -180 }, { "time": 1.77, "value": 0 }, { "time": 2.05, "value": -200 } ]
                },
                "dust1": {
                  "scale": [ { "time": 0.1, "x": 0.3, "y": 0.3 }, { "time": 0.6, "x": 1.2, "y": 1.2 }, { "time": 1.1, "x": 0.4, "y": 0.4 }, { "time": 1.6, "x": 1.2, "y": 1.2 },
                             { "time": 1.95, "x": 0.5, "y": 0.5 }, { "time": 2.4, "x": 1.5, "y": 1.5 } ],
                  "translate": [ { "time": 0.1, "x": 0, "y": 0 }, { "time": 0.6, "x": -20, "y": 24 }, { "time": 1.1, "x": 0, "y": 0 }, { "time": 1.6, "x": -24, "y": 20 },
                                 { "time": 1.95, "x": 0, "y": 0 }, { "time": 2.4, "x": -40, "y": 30 } ]
                },
                "dust2": {
                  "scale": [ { "time": 0.4, "x": 0.3, "y": 0.3 }, { "time": 0.9, "x": 1.2, "y": 1.2 }, { "time": 1.3, "x": 0.4, "y": 0.4 }, { "time": 1.8, "x": 1.2, "y": 1.2 },
                             { "time": 1.95, "x": 0.5, "y": 0.5 }, { "time": 2.4, "x": 1.5, "y": 1.5 } ],
                  "translate": [ { "time": 0.4, "x": 0, "y": 0 }, { "time": 0.9, "x": 22, "y": 22 }, { "time": 1.3, "x": 0, "y": 0 }, { "time": 1.8, "x": 20, "y": 24 },
                                 { "time": 1.95, "x": 0, "y": 0 }, { "time": 2.4, "x": 40, "y": 30 } ]
                },
                "dust3": {
                  "scale": [ { "time": 1.9, "x": 0.4, "y": 0.4 }, { "time": 2.4, "x": 1.9, "y": 1.6 } ],
                  "translate": [ { "time": 1.9, "x": 0, "y": 0 }, { "time": 2.4, "x": 0, "y": 40 } ]
                }
              },
              "slots": {
                "chip1": { "rgba": [ { "time": 0.7, "color": "ffffff00" }, { "time": 0.72, "color": "ffffffff" }, { "time": 1.0, "color": "ffffff00" },
                                     { "time": 1.4, "color": "ffffff00" }, { "time": 1.42, "color": "ffffffff" }, { "time": 1.7, "color": "ffffff00" } ] },
                "chip2": { "rgba": [ { "time": 1.05, "color": "ffffff00" }, { "time": 1.07, "color": "ffffffff" }, { "time": 1.35, "color": "ffffff00" },
                                     { "time": 1.75, "color": "ffffff00" }, { "time": 1.77, "color": "ffffffff" }, { "time": 2.05, "color": "ffffff00" } ] },
                "dust1": { "rgba": [ { "time": 0.1, "color": "ffffffff" }, { "time": 0.6, "color": "ffffff00" }, { "time": 1.1, "color": "ffffffff" }, { "time": 1.6, "color": "ffffff00" },
                                     { "time": 1.95, "color": "ffffffff" }, { "time": 2.4, "color": "ffffff00" } ] },
                "dust2": { "rgba": [ { "time": 0.4, "color": "ffffffff" }, { "time": 0.9, "color": "ffffff00" }, { "time": 1.3, "color": "ffffffff" }, { "time": 1.8, "color": "ffffff00" },
                                     { "time": 1.95, "color": "ffffffff" }, { "time": 2.4, "color": "ffffff00" } ] },
                "dust3": { "rgba": [ { "time": 1.9, "color": "ffffffff" }, { "time": 2.4, "color": "ffffff00" } ] },
                "scaffold": { "rgba": [ { "time": 1.95, "color": "ffffffff" }, { "time": 2.25, "color": "ffffff00" } ] }
              }
            }
          }
        }
        """;
}
