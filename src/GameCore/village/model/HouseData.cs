using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// One house of a village: level, damage, price of its next build, its place and, per level, the smoke and attack
/// marker points, and the skeleton art of the levels loaded so far.
/// </summary>
public sealed class HouseData : ILoadingProgressor
{
    /// <summary>Skeleton files are read at this scale: one file unit is one pixel at 100 pixels per unit.</summary>
    public const float SkeletonScale = 0.01f;

    private readonly List<Vector2> _smokes = [];
    private readonly List<Vector2> _attackMarkers = [];
    private readonly Dictionary<int, TextureLoader> _levelPictures = [];

    public HouseData(JsonObject house, VillageData village)
    {
        ArgumentNullException.ThrowIfNull(house);
        villageData = village;
        Id = house.GetInt("buildId");
        Level = house.GetInt("level");
        RawPosition = new Vector2((int)house.GetDouble("x"), (int)house.GetDouble("y"));
        LevelMax = house.GetInt("levelMax");
        IsAttacked = house.GetBool("attacked");
        Price = new Item(Item.COINS, house.GetLong("coin"));
        ReadPoints(house.GetArray("smokes"), _smokes);
        ReadPoints(house.GetArray("attackMarkers"), _attackMarkers);
    }

    /// <summary>The village that holds the house.</summary>
    public VillageData villageData { get; }

    public int Id { get; }

    /// <summary>Current level; 0 = not built yet.</summary>
    public int Level { get; internal set; }

    /// <summary>The place in unscaled UI units (whole numbers).</summary>
    public Vector2 RawPosition { get; }

    public int LevelMax { get; }

    /// <summary>Damaged by an attack: must be repaired.</summary>
    public bool IsAttacked { get; internal set; }

    /// <summary>The price of the next build, upgrade or repair.</summary>
    public Item Price { get; }

    /// <summary>The loaded art of each level.</summary>
    public Dictionary<int, SkeletonData> SkeletonDataAssets { get; } = [];

    /// <summary>The place scaled by the UI's vertical scale factor as it is now.</summary>
    public Vector2 Position => ScaledPosition(RawPosition, UIManager.UIScaleFactor);

    /// <summary>A place in unscaled UI units at a UI scale factor: both coordinates times its vertical part.</summary>
    public static Vector2 ScaledPosition(Vector2 rawPosition, Vector2 uiScaleFactor) => rawPosition * uiScaleFactor.Y;

    public bool IsMax => Level >= LevelMax;

    public bool IsComplete => IsMax && !IsAttacked;

    public float LoadingProgress { get; private set; }

    public string? LoadingInfo => null;

    public bool IsLoaded { get; private set; }

    /// <summary>The levels a preset names, ascending, always within 1 to <see cref="LevelMax"/>.</summary>
    public int[] GetLevelsToLoadPreset(HouseLevelsToLoad levelsToLoad)
    {
        var level = Level;
        var (from, to) = levelsToLoad switch
        {
            HouseLevelsToLoad.Current => (level, level),
            HouseLevelsToLoad.CurrentAndMinusOne => (level - 1, level),
            HouseLevelsToLoad.CurrentAndPlusOne => (level, level + 1),
            HouseLevelsToLoad.CurrentPlusMinusOne => (level - 1, level + 1),
            HouseLevelsToLoad.CurrentAndBelow => (1, Math.Max(level, 1)),
            HouseLevelsToLoad.CurrentAndAbove => (level, Math.Max(level, LevelMax)),
            _ => (1, LevelMax),
        };
        from = Math.Max(from, 1);
        to = Math.Min(to, LevelMax);
        if (to < from)
        {
            return [];
        }

        var levels = new int[to - from + 1];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = from + i;
        }

        return levels;
    }

    /// <summary>
    /// Whether a level's art shows now: the current level in the village, the next one in the village shop's card
    /// and as soon as it is built (a house not built yet shows level 1 there).
    /// </summary>
    public bool IsShownLevel(int level) => level >= Math.Max(Level, 1) && level <= Level + 1;

    /// <summary>The picture loader of a level's art once its loading began, or none.</summary>
    public TextureLoader? LevelPicture(int level) => _levelPictures.GetValueOrDefault(level);

    /// <summary>Decodes the pictures of the levels shown now that were kept encoded (after a build: the next level).</summary>
    public void DecodeShownLevels()
    {
        foreach (var (level, picture) in _levelPictures)
        {
            if (IsShownLevel(level))
            {
                picture.Decode();
            }
        }
    }

    /// <summary>The chimney smoke point of a level (unscaled); false and (0, 0) when the house has none.</summary>
    public bool GetSmokePosition(int level, out Vector2 position) => Point(_smokes, level, out position);

    /// <summary>The attack marker point of a level (unscaled); false and (0, 0) when the house has none.</summary>
    public bool GetAttackMarkerPosition(int level, out Vector2 position) => Point(_attackMarkers, level, out position);

    public Task LoadAsync(CleanCode cleanCode, HouseLevelsToLoad levelsToLoad) => LoadAsync(cleanCode, GetLevelsToLoadPreset(levelsToLoad));

    /// <summary>
    /// Loads the given levels one after the other: skeleton, atlas and texture together, then the runtime data.
    /// A failed download or unreadable file ends this house's task with a log line naming the path. The own
    /// village's levels not shown stay encoded (<see cref="VillageData.KeepsArtEncoded"/>).
    /// </summary>
    public async Task LoadAsync(CleanCode cleanCode, int[] levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        try
        {
            for (var done = 0; done < levels.Length; done++)
            {
                var level = levels[done];
                var stem = $"{villageData.BaseHouseUrl}anim/v2/{Id}_{level}";
                var skeleton = new TextLoader(stem + ".json");
                var atlas = new TextLoader(stem + ".atlas.txt");
                var texture = VillageData.PictureLoader(stem + ".png", cleanCode, shown: IsShownLevel(level));
                _levelPictures[level] = texture;
                while (!skeleton.IsLoaded || !atlas.IsLoaded || !texture.IsLoaded)
                {
                    LoadingProgress = (done + ((skeleton.LoadingProgress + atlas.LoadingProgress + texture.LoadingProgress) / 3f)) / levels.Length;
                    await Task.Yield();
                }

                SkeletonDataAssets[level] = Build(stem, $"{Id}_{level}", skeleton.Result, atlas.Result, texture.Texture);
                LoadingProgress = (done + 1f) / levels.Length;
            }
        }
        finally
        {
            IsLoaded = true;
        }
    }

    private static SkeletonData Build(string stem, string name, string? skeleton, string? atlas, Quillmere.Engine.Resources.Texture2D? texture)
    {
        if (skeleton is null || atlas is null || texture is null)
        {
            EngineLog.Error($"House art {stem} did not download");
            throw new SkeletonDataException($"House art {stem} did not download");
        }

        try
        {
            texture.Name = name;
            return SkeletonJson.Read(skeleton, SkeletonAtlas.Parse(atlas, texture), SkeletonScale, name);
        }
        catch (SkeletonDataException e)
        {
            EngineLog.Error($"House art {stem} cannot be read: {e.Message}");
            throw;
        }
    }

    private static bool Point(List<Vector2> points, int level, out Vector2 position)
    {
        if (level > 0 && points.Count >= level)
        {
            position = points[level - 1];
            return true;
        }

        position = Vector2.Zero;
        return false;
    }

    private static void ReadPoints(JsonArray? array, List<Vector2> into)
    {
        foreach (var node in array ?? [])
        {
            if (node is JsonObject point)
            {
                into.Add(new Vector2(point.GetFloat("x"), point.GetFloat("y")));
            }
        }
    }
}
