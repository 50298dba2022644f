using System.Diagnostics;
using Quillmere.Art.Atlases;
using Quillmere.Art.Sheets;
using Quillmere.Art.Sounds;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Text;

namespace Quillmere.Art;

/// <summary>
/// The game's art and sounds, made by code at start-up: every sprite atlas (registered as "Atlases/{name}"), the
/// rich-text sprite sheets ("SpriteSheets/{name}") and the sounds ("Audio/{id}").
/// </summary>
public static class GameArt
{
    /// <summary>The folder of the atlases in the resource store.</summary>
    public const string AtlasFolder = "Atlases";

    /// <summary>The folder of the rich-text sprite sheets in the resource store.</summary>
    public const string SheetFolder = "SpriteSheets";

    /// <summary>The folder of the sounds in the resource store.</summary>
    public const string AudioFolder = "Audio";

    /// <summary>The atlases and what draws them, by name.</summary>
    public static readonly IReadOnlyList<(string Name, Func<List<SpriteRecipe>> Recipes)> AtlasCatalog =
    [
        ("commonAtlas", CommonAtlasArt.Recipes),
        ("chestAtlas", ChestAtlasArt.Recipes),
        ("girlAtlas", GirlAtlasArt.Recipes),
        ("compressedAtlas", CompressedAtlasArt.Recipes),
        ("shopAtlas", ShopAtlasArt.Recipes),
        ("effectsAtlas", EffectsAtlasArt.Recipes),
        (BattleResultsAtlasArt.Name, BattleResultsAtlasArt.Recipes),
        ("battleFlowAtlas", BattleFlowAtlasArt.Recipes),
        ("rewardsAtlas", RewardsAtlasArt.Recipes),
        ("battleAtlas", BattleAtlasArt.Recipes),
        (MessageAtlasArt.Name, MessageAtlasArt.Recipes),
        (TutorialAtlasArt.Name, TutorialAtlasArt.Recipes),
        (VillageHomeAtlasArt.Name, VillageHomeAtlasArt.Recipes),
        (ShopCardsAtlasArt.Name, ShopCardsAtlasArt.Recipes),
        (VillageBuildAtlasArt.Name, VillageBuildAtlasArt.Recipes),
        (PlayerAtlasArt.Name, PlayerAtlasArt.Recipes),
        (FightAtlasArt.Name, FightAtlasArt.Recipes),
        (TransitionAtlasArt.Name, TransitionAtlasArt.Recipes),
    ];

    /// <summary>Draws every atlas and sheet at a density (<see cref="ArtDensity"/>) and makes every sound (the two at once).</summary>
    public static GameArtSet Build(float density = ArtDensity.Reference)
    {
        ArtDensity.Checked(density);
        var watch = Stopwatch.StartNew();
        var sounds = Task.Run(GameSounds.MakeAll);
        var (atlases, sheets) = DrawAtlases(density);
        var set = new GameArtSet(atlases, sheets, sounds.GetAwaiter().GetResult()) { Density = density };
        EngineLog.Info($"Art made in {watch.ElapsedMilliseconds} ms at density {ArtDensity.Describe(density)}: {atlases.Count} atlases, {atlases.Values.Sum(a => a.Count)} sprites, {sheets.Count} text sprite sheets, {set.Sounds.Count} sounds.");
        return set;
    }

    /// <summary>
    /// Starts <see cref="Build"/> on the thread pool, so the art is made while the window opens and the first
    /// requests go out; register the result on the main thread.
    /// </summary>
    public static Task<GameArtSet> BuildInBackground(float density = ArtDensity.Reference) => Task.Run(() => Build(density));

    /// <summary>Draws every atlas and the rich-text sheets at a density.</summary>
    public static (Dictionary<string, SpriteAtlas> Atlases, Dictionary<string, SpriteAtlas> Sheets) DrawAtlases(float density = ArtDensity.Reference)
    {
        var sets = AtlasCatalog.Select(a => (a.Name, (IReadOnlyList<SpriteRecipe>)a.Recipes())).ToList();
        sets.Add((RichTextSheetArt.PageName, RichTextSheetArt.Recipes()));
        var built = AtlasBuilder.BuildAll(sets, density);
        var atlases = built[..^1].ToDictionary(a => a.Name, StringComparer.Ordinal);
        return (atlases, RichTextSheetArt.Split(built[^1]));
    }

    /// <summary>
    /// Builds the art at a density (read from the cache in <paramref name="cacheFolder"/> when it holds this build's
    /// art at that density) and registers it into a resource store; <paramref name="toClip"/> turns a sound into the
    /// store's audio asset (without it the sound's <see cref="AudioClip"/>).
    /// </summary>
    public static GameArtSet BuildInto(ResourceStore store, Func<GeneratedSound, object>? toClip = null, string? cacheFolder = null, float density = ArtDensity.Reference)
    {
        ArgumentNullException.ThrowIfNull(store);
        var set = LoadOrBuild(cacheFolder, density);
        set.RegisterInto(store, toClip);
        return set;
    }

    /// <summary>
    /// The art from the cache in a folder when it holds this build's art at that density; otherwise drawn, and the
    /// cache written in the background for the next start. Without a folder it is always drawn.
    /// </summary>
    public static GameArtSet LoadOrBuild(string? cacheFolder, float density = ArtDensity.Reference)
    {
        ArtDensity.Checked(density);
        if (cacheFolder == null)
        {
            return Build(density);
        }

        var watch = Stopwatch.StartNew();
        if (ArtCache.TryRead(cacheFolder, density) is { } cached)
        {
            EngineLog.Info($"Art read from the cache in {watch.ElapsedMilliseconds} ms.");
            return cached;
        }

        var set = Build(density);
        set.CacheWrite = ArtCache.WriteInBackground(set, cacheFolder);
        return set;
    }
}

/// <summary>The drawn atlases, rich-text sprite sheets and sounds of one run.</summary>
public sealed class GameArtSet(
    IReadOnlyDictionary<string, SpriteAtlas> atlases,
    IReadOnlyDictionary<string, SpriteAtlas> sheets,
    IReadOnlyDictionary<string, GeneratedSound> sounds)
{
    /// <summary>The atlases by name ("commonAtlas", "chestAtlas" ...).</summary>
    public IReadOnlyDictionary<string, SpriteAtlas> Atlases { get; } = atlases;

    /// <summary>The rich-text sprite sheets by name ("coins", "gems" ...); pictures by index.</summary>
    public IReadOnlyDictionary<string, SpriteAtlas> Sheets { get; } = sheets;

    /// <summary>The density the atlases were drawn at (<see cref="ArtDensity"/>).</summary>
    public float Density { get; init; } = ArtDensity.Reference;

    /// <summary>The writing of the cache for the next start, when this art was just drawn; else done.</summary>
    public Task CacheWrite { get; internal set; } = Task.CompletedTask;

    /// <summary>The sounds by id ("UI/Click", "Music/Menu" ...).</summary>
    public IReadOnlyDictionary<string, GeneratedSound> Sounds { get; } = sounds;

    /// <summary>The atlas of that name, or null.</summary>
    public SpriteAtlas? Atlas(string name) => Atlases.GetValueOrDefault(name);

    /// <summary>The sheet of that name, or null.</summary>
    public SpriteAtlas? Sheet(string name) => Sheets.GetValueOrDefault(name);

    /// <summary>Every atlas and sheet (a page once per texture when saved).</summary>
    public IEnumerable<SpriteAtlas> All => Atlases.Values.Concat(Sheets.Values);

    /// <summary>
    /// Registers every atlas under "Atlases/{name}", every sheet under "SpriteSheets/{name}" (and with rich text,
    /// so that &lt;sprite="coins" index=1&gt; shows it) and every sound under
    /// "Audio/{id}", as what <paramref name="toClip"/> makes of it (its <see cref="AudioClip"/> without it).
    /// </summary>
    public void RegisterInto(ResourceStore store, Func<GeneratedSound, object>? toClip = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (name, atlas) in Atlases)
        {
            store.Register(GameArt.AtlasFolder + "/" + name, atlas);
        }

        foreach (var (name, sheet) in Sheets)
        {
            store.Register(GameArt.SheetFolder + "/" + name, sheet);
            TextAssets.RegisterSpriteSheet(sheet);
        }

        foreach (var (id, sound) in Sounds)
        {
            store.Register(GameArt.AudioFolder + "/" + id, toClip?.Invoke(sound) ?? sound.Clip);
        }
    }
}
