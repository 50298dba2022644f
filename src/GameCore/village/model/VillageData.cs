using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>
/// A village as the server sends it (the own village, an attack or raid target, the layout editor's): background,
/// houses and raid spots, and the download of its art behind a loading cover.
/// </summary>
public sealed class VillageData : ILoadingProgressor
{
    private const string LoadingTerm = "Common.Village.LoadingBuildings";

    /// <summary>Read from the village object; missing keys read as 0, "", false or empty.</summary>
    public VillageData(JsonObject? json)
    {
        Id = json.GetInt("villageId");
        BackgroundUrl = json.GetString("background");
        BaseHouseUrl = json.GetString("baseUrlImages");
        IsLast = json.GetBool("last");
        Owner = new UserData(json.GetObject("user"));
        foreach (var node in json.GetArray("builds") ?? [])
        {
            if (node is JsonObject house)
            {
                Houses.Add(new HouseData(house, this));
            }
        }

        foreach (var node in json.GetArray("holes") ?? [])
        {
            if (node is JsonObject hole)
            {
                Holes.Add(new Vector2(hole.GetFloat("x"), hole.GetFloat("y")));
            }
        }
    }

    public int Id { get; }

    public string BackgroundUrl { get; }

    public string BaseHouseUrl { get; }

    public bool IsLast { get; }

    public UserData Owner { get; }

    public List<HouseData> Houses { get; } = [];

    /// <summary>Raid dig spots, unscaled.</summary>
    public List<Vector2> Holes { get; } = [];

    public float LoadingProgress { get; private set; }

    public string? LoadingInfo { get; private set; }

    public bool IsLoaded { get; private set; }

    /// <summary>The background's picture loader once the loading began, or none.</summary>
    public TextureLoader? BackgroundPicture { get; private set; }

    /// <summary>True when every house is complete (also for a village without houses).</summary>
    public bool IsComplete
    {
        get
        {
            foreach (var house in Houses)
            {
                if (!house.IsComplete)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Starts <see cref="LoadAsync"/> and returns at once; callers follow <see cref="IsLoaded"/>.</summary>
    public void StartLoading(CleanCode cleanCode, HouseLevelsToLoad levelsToLoad) => _ = LoadAsync(cleanCode, levelsToLoad);

    /// <summary>
    /// Downloads the background and every house's levels together, reporting the mean progress once per frame.
    /// A house that fails ends only its own task; the village still ends loaded.
    /// </summary>
    public async Task LoadAsync(CleanCode cleanCode, HouseLevelsToLoad levelsToLoad)
    {
        try
        {
            LoadingInfo = TextLocalizer.Get(LoadingTerm);
            var background = BackgroundPicture = BackdropLoader(BackgroundUrl, cleanCode);
            var sources = new List<ILoadingProgressor>(Houses.Count + 1) { background };
            var tasks = new List<Task>(Houses.Count + 1) { background.GetTextureAsync() };
            foreach (var house in Houses)
            {
                sources.Add(house);
                tasks.Add(house.LoadAsync(cleanCode, levelsToLoad));
            }

            var all = Task.WhenAll(tasks);
            while (!all.IsCompleted)
            {
                var sum = 0f;
                foreach (var source in sources)
                {
                    sum += source.LoadingProgress;
                }

                LoadingProgress = sum / sources.Count;
                await Task.Yield();
            }

            if (all.IsFaulted)
            {
                EngineLog.Warning($"Village {Id}: some art did not load ({all.Exception?.GetBaseException().Message})");
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        finally
        {
            IsLoaded = true;
        }
    }

    /// <summary>
    /// Whether art loaded with this code keeps its pictures encoded: the own village's, shown again after every
    /// battle, is let go while a battle runs and decoded again on the way back, and only the house levels it shows
    /// are decoded. Other villages (attack and raid targets, the editor's) decode all they load.
    /// </summary>
    public static bool KeepsArtEncoded(CleanCode cleanCode) => cleanCode == CleanCode.MyVillage;

    /// <summary>
    /// The loader of a village picture loaded with this code: kept encoded for the own village (decoded now only when
    /// <paramref name="shown"/>), decoded at once for any other.
    /// </summary>
    public static TextureLoader PictureLoader(string path, CleanCode cleanCode, bool shown) =>
        KeepsArtEncoded(cleanCode) ? TextureLoaderCache.GetKept(path, cleanCode, decoded: shown) : TextureLoaderCache.GetLoader(path, cleanCode);

    /// <summary>
    /// The loader of a village's backdrop, decoded now: the own village's is kept encoded and decoded at the size it
    /// covers the screen at (a full-size picture on a smaller window is mostly pixels nobody sees).
    /// </summary>
    public static TextureLoader BackdropLoader(string path, CleanCode cleanCode) =>
        KeepsArtEncoded(cleanCode) && GameHost.Current?.Screen is { Width: > 0, Height: > 0 } screen
            ? TextureLoaderCache.GetKept(path, cleanCode, decoded: true, (screen.Width, screen.Height))
            : PictureLoader(path, cleanCode, shown: true);

    /// <summary>The first house with this id, or none.</summary>
    public HouseData? GetHouse(int id)
    {
        foreach (var house in Houses)
        {
            if (house.Id == id)
            {
                return house;
            }
        }

        return null;
    }

    /// <summary>
    /// Applies the "build" object of a build answer: level, next price (64-bit) and damage of the house it names.
    /// An object naming no house of this village changes nothing and gives none.
    /// </summary>
    public HouseData? UpgradeHouse(JsonObject? build)
    {
        if (Named(build, "build") is not { } house)
        {
            return null;
        }

        house.Level = build.GetInt("level");
        house.Price.Value = build.GetLong("coin");
        house.IsAttacked = build.GetBool("attacked");
        house.DecodeShownLevels();
        return house;
    }

    /// <summary>Applies the "build" object of an attack answer: damage and level; the price stays. None for no house.</summary>
    public HouseData? DestroyHouse(JsonObject? build)
    {
        if (Named(build, "attack") is not { } house)
        {
            return null;
        }

        house.IsAttacked = build.GetBool("attacked");
        house.Level = build.GetInt("level");
        return house;
    }

    private HouseData? Named(JsonObject? build, string what)
    {
        if (build is null)
        {
            EngineLog.Warning($"Village {Id}: the {what} answer holds no house");
            return null;
        }

        var house = GetHouse(build.GetInt("buildId"));
        if (house is null)
        {
            EngineLog.Warning($"Village {Id}: the {what} answer names house {build.GetInt("buildId")}, which this village does not hold");
        }

        return house;
    }
}
