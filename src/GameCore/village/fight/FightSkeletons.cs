namespace GameCore;

/// <summary>
/// The skeleton files of the meteor and of the dig, written over the fight atlas's sprites (one file unit is one
/// pixel). The meteor's "Destroy_fall" and "Shield_30degree" carry "Impact" as their first event, at the hit.
/// </summary>
public static class FightSkeletons
{
    /// <summary>The meteor's sprites.</summary>
    public static readonly string[] MeteorParts = ["meteor_rock", "meteor_flame", "meteor_blast", "meteor_shield", "meteor_flash"];

    /// <summary>The dig's sprites.</summary>
    public static readonly string[] DigParts = ["dig_mound", "dig_shovel", "dig_clod", "dig_hole"];

    /// <summary>The dig's one animation.</summary>
    public const string DiggingAnimation = "Digging";

    /// <summary>
    /// The meteor: "Flying" (a loop in place), "Destroy_fall" (falls on the house and bursts), "Shield" (bounces off
    /// a dome over the house) and "Shield_30degree" (comes in at 30 degrees and bounces off a dome over the village).
    /// </summary>
    public const string MeteorJson = """
        {
          "skeleton": { "width": 400, "height": 400 },
          "bones": [
            { "name": "root" },
            { "name": "shield", "parent": "root" },
            { "name": "fall", "parent": "root" },
            { "name": "flame", "parent": "fall", "rotation": 90 },
            { "name": "rock", "parent": "fall" },
            { "name": "blast", "parent": "root" },
            { "name": "flash", "parent": "root" }
          ],
          "slots": [
            { "name": "shield", "bone": "shield" },
            { "name": "flame", "bone": "flame", "attachment": "meteor_flame" },
            { "name": "rock", "bone": "rock", "attachment": "meteor_rock" },
            { "name": "blast", "bone": "blast" },
            { "name": "flash", "bone": "flash" }
          ],
          "skins": [ { "name": "default", "attachments": {
            "shield": { "meteor_shield": { "width": 380, "height": 380 } },
            "flame": { "meteor_flame": { "x": 90, "width": 260, "height": 140 } },
            "rock": { "meteor_rock": { "width": 160, "height": 160 } },
            "blast": { "meteor_blast": { "width": 300, "height": 300 } },
            "flash": { "meteor_flash": { "width": 220, "height": 220 } }
          } } ],
          "events": { "Impact": { }, "Bounce": { } },
          "animations": {
            "Flying": {
              "bones": {
                "flame": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 0.25, "x": 1.15, "y": 0.9 }, { "time": 0.5, "x": 1, "y": 1 } ] },
                "rock": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": -30 } ] }
              }
            },
            "Destroy_fall": {
              "bones": {
                "fall": { "translate": [ { "time": 0, "x": 0, "y": 1100 }, { "time": 0.55, "x": 0, "y": 0 } ] },
                "rock": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.55, "value": -220 } ] },
                "flame": { "scale": [ { "time": 0, "x": 1.3, "y": 1 }, { "time": 0.55, "x": 1.6, "y": 1.1 } ] },
                "blast": { "scale": [ { "time": 0.55, "x": 0.2, "y": 0.2 }, { "time": 0.75, "x": 1.4, "y": 1.4 }, { "time": 1.3, "x": 1.7, "y": 1.7 } ] }
              },
              "slots": {
                "rock": { "attachment": [ { "time": 0, "name": "meteor_rock" }, { "time": 0.55, "name": null } ] },
                "flame": { "attachment": [ { "time": 0, "name": "meteor_flame" }, { "time": 0.55, "name": null } ] },
                "blast": {
                  "attachment": [ { "time": 0, "name": null }, { "time": 0.55, "name": "meteor_blast" } ],
                  "rgba": [ { "time": 0.55, "color": "ffffffff" }, { "time": 0.8, "color": "ffffffff" }, { "time": 1.3, "color": "ffffff00" } ]
                }
              },
              "events": [ { "time": 0.55, "name": "Impact" } ]
            },
            "Shield": {
              "bones": {
                "shield": { "scale": [ { "time": 0, "x": 0.2, "y": 0.2 }, { "time": 0.2, "x": 1.1, "y": 1.1 }, { "time": 0.3, "x": 1, "y": 1 } ] },
                "fall": { "translate": [ { "time": 0, "x": 0, "y": 1100 }, { "time": 0.5, "x": 0, "y": 190 }, { "time": 1.0, "x": -420, "y": 760 } ] },
                "rock": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1.0, "value": 260 } ] },
                "flash": {
                  "translate": [ { "time": 0, "x": 0, "y": 180 } ],
                  "scale": [ { "time": 0.5, "x": 0.3, "y": 0.3 }, { "time": 0.75, "x": 1.3, "y": 1.3 } ]
                }
              },
              "slots": {
                "shield": {
                  "attachment": [ { "time": 0, "name": "meteor_shield" } ],
                  "rgba": [ { "time": 0, "color": "ffffffff" }, { "time": 0.8, "color": "ffffffff" }, { "time": 1.2, "color": "ffffff00" } ]
                },
                "flame": { "attachment": [ { "time": 0, "name": "meteor_flame" }, { "time": 0.5, "name": null } ] },
                "rock": { "rgba": [ { "time": 0.5, "color": "ffffffff" }, { "time": 1.0, "color": "ffffff00" } ] },
                "flash": {
                  "attachment": [ { "time": 0, "name": null }, { "time": 0.5, "name": "meteor_flash" } ],
                  "rgba": [ { "time": 0.5, "color": "ffffffff" }, { "time": 0.85, "color": "ffffff00" } ]
                }
              },
              "events": [ { "time": 0.5, "name": "Bounce" } ]
            },
            "Shield_30degree": {
              "bones": {
                "shield": { "scale": [ { "time": 0, "x": 0.4, "y": 0.4 }, { "time": 0.25, "x": 2.6, "y": 2.6 }, { "time": 0.35, "x": 2.4, "y": 2.4 } ] },
                "fall": { "translate": [ { "time": 0, "x": 900, "y": 1560 }, { "time": 0.55, "x": 228, "y": 395 }, { "time": 1.1, "x": 1000, "y": 760 } ] },
                "flame": { "rotate": [ { "time": 0, "value": -30 } ] },
                "rock": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1.1, "value": 300 } ] },
                "flash": {
                  "translate": [ { "time": 0, "x": 228, "y": 395 } ],
                  "scale": [ { "time": 0.55, "x": 0.4, "y": 0.4 }, { "time": 0.85, "x": 1.8, "y": 1.8 } ]
                }
              },
              "slots": {
                "shield": {
                  "attachment": [ { "time": 0, "name": "meteor_shield" } ],
                  "rgba": [ { "time": 0, "color": "ffffffcc" }, { "time": 0.55, "color": "ffffffff" }, { "time": 0.9, "color": "ffffffdd" }, { "time": 1.4, "color": "ffffff00" } ]
                },
                "flame": { "attachment": [ { "time": 0, "name": "meteor_flame" }, { "time": 0.55, "name": null } ] },
                "rock": { "rgba": [ { "time": 0.55, "color": "ffffffff" }, { "time": 1.1, "color": "ffffff00" } ] },
                "flash": {
                  "attachment": [ { "time": 0, "name": null }, { "time": 0.55, "name": "meteor_flash" } ],
                  "rgba": [ { "time": 0.55, "color": "ffffffff" }, { "time": 0.95, "color": "ffffff00" } ]
                }
              },
              "events": [ { "time": 0.55, "name": "Impact" } ]
            }
          }
        }
        """;

    /// <summary>The dig: the shovel digs twice, earth flies, a hole and its mound stay (the last pose holds).</summary>
    public const string DigJson = """
        {
          "skeleton": { "width": 260, "height": 260 },
          "bones": [
            { "name": "root" },
            { "name": "hole", "parent": "root", "y": 6 },
            { "name": "mound", "parent": "root", "x": -92, "y": 40 },
            { "name": "shovel", "parent": "root", "x": 40, "y": 110 },
            { "name": "clod1", "parent": "root", "y": 20 },
            { "name": "clod2", "parent": "root", "y": 20 },
            { "name": "clod3", "parent": "root", "y": 20 }
          ],
          "slots": [
            { "name": "hole", "bone": "hole" },
            { "name": "mound", "bone": "mound" },
            { "name": "shovel", "bone": "shovel", "attachment": "dig_shovel" },
            { "name": "clod1", "bone": "clod1" },
            { "name": "clod2", "bone": "clod2" },
            { "name": "clod3", "bone": "clod3" }
          ],
          "skins": [ { "name": "default", "attachments": {
            "hole": { "dig_hole": { "width": 200, "height": 90 } },
            "mound": { "dig_mound": { "width": 150, "height": 76 } },
            "shovel": { "dig_shovel": { "width": 110, "height": 230 } },
            "clod1": { "dig_clod": { "width": 40, "height": 40 } },
            "clod2": { "dig_clod": { "width": 32, "height": 32 } },
            "clod3": { "dig_clod": { "width": 36, "height": 36 } }
          } } ],
          "animations": {
            "Digging": {
              "bones": {
                "shovel": {
                  "rotate": [ { "time": 0, "value": -35 }, { "time": 0.2, "value": 8 }, { "time": 0.4, "value": -45 }, { "time": 0.6, "value": 8 }, { "time": 0.8, "value": -45 }, { "time": 1.0, "value": 8 } ],
                  "translate": [ { "time": 0, "x": 0, "y": 70 }, { "time": 0.2, "x": 0, "y": 0 }, { "time": 0.4, "x": 10, "y": 60 }, { "time": 0.6, "x": 0, "y": 0 }, { "time": 0.8, "x": 10, "y": 60 }, { "time": 1.0, "x": 0, "y": 0 }, { "time": 1.3, "x": 20, "y": 90 } ]
                },
                "mound": { "scale": [ { "time": 0, "x": 0.1, "y": 0.1 }, { "time": 0.3, "x": 0.1, "y": 0.1 }, { "time": 1.0, "x": 1, "y": 1 } ] },
                "hole": { "scale": [ { "time": 0, "x": 0.2, "y": 0.2 }, { "time": 0.25, "x": 0.2, "y": 0.2 }, { "time": 0.9, "x": 1, "y": 1 } ] },
                "clod1": { "translate": [ { "time": 0.4, "x": 0, "y": 0 }, { "time": 0.6, "x": -60, "y": 130 }, { "time": 0.85, "x": -110, "y": 30 } ] },
                "clod2": { "translate": [ { "time": 0.6, "x": 0, "y": 0 }, { "time": 0.8, "x": -30, "y": 110 }, { "time": 1.05, "x": -80, "y": 20 } ] },
                "clod3": { "translate": [ { "time": 0.8, "x": 0, "y": 0 }, { "time": 1.0, "x": -80, "y": 150 }, { "time": 1.25, "x": -130, "y": 40 } ] }
              },
              "slots": {
                "hole": { "attachment": [ { "time": 0, "name": null }, { "time": 0.25, "name": "dig_hole" } ] },
                "mound": { "attachment": [ { "time": 0, "name": null }, { "time": 0.3, "name": "dig_mound" } ] },
                "shovel": { "rgba": [ { "time": 0, "color": "ffffffff" }, { "time": 1.05, "color": "ffffffff" }, { "time": 1.3, "color": "ffffff00" } ] },
                "clod1": { "attachment": [ { "time": 0, "name": null }, { "time": 0.4, "name": "dig_clod" }, { "time": 0.85, "name": null } ] },
                "clod2": { "attachment": [ { "time": 0, "name": null }, { "time": 0.6, "name": "dig_clod" }, { "time": 1.05, "name": null } ] },
                "clod3": { "attachment": [ { "time": 0, "name": null }, { "time": 0.8, "name": "dig_clod" }, { "time": 1.25, "name": null } ] }
              }
            }
          }
        }
        """;
}
