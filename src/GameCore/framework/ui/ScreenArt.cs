using Quillmere.Engine.Hosting;
using Quillmere.Engine.Resources;

namespace GameCore;

/// <summary>
/// The atlases a screen draws, made ready as it is entered behind its cover: their pages are uploaded ahead (one a
/// frame), and every other atlas page whose pixels can be read again (from the art cache) is let go until a screen
/// draws it, so only the shown screen's art takes memory. A page drawn that was let go is read back on its first draw.
/// </summary>
public static class ScreenArt
{
    private static ResourceStore? s_heldStore;
    private static HashSet<Texture2D> s_held = [];

    /// <summary>Drawn on every screen: buttons and panels, the covers, the header, the rich-text pictures.</summary>
    public static readonly string[] Everywhere = ["commonAtlas", "rewardsAtlas"];

    /// <summary>
    /// The own village: houses, building and the side panel's offer card. The drawn valley (compressed atlas) shows
    /// only where the downloaded backdrop is missing, so it is read when drawn rather than held.
    /// </summary>
    public static readonly string[] Village = ["villageHomeAtlas", "villageBuildAtlas", "shopCardsAtlas"];

    /// <summary>The shop's packs, coins and gems (also the daily gifts' and rewards' coin and gem icons): held while the shop shows.</summary>
    public static readonly string[] Shop = ["shopAtlas"];

    /// <summary>The chests: the daily gifts, the chest of winnings and a reward's chest, held only while one shows.</summary>
    public static readonly string[] Chests = ["chestAtlas"];

    /// <summary>The daily gifts and a gift's reward: their chests, coins and gems.</summary>
    public static readonly string[] Gifts = [.. Chests, .. Shop];

    /// <summary>A battle from its lobby to its finish, the guide girl of the picture results and the winner's rays among it.</summary>
    public static readonly string[] Battle = ["battleResultsAtlas", "battleAtlas", "battleFlowAtlas", "effectsAtlas", "girlAtlas", "compressedAtlas"];

    /// <summary>The finished battle's result in the village: the guide girl, the result windows and rays, confetti and the chest.</summary>
    public static readonly string[] BattleResult = ["girlAtlas", "battleResultsAtlas", "effectsAtlas", "messageAtlas", "compressedAtlas", .. Gifts];

    /// <summary>Makes these atlases (with <see cref="Everywhere"/> and the rich-text sheets) the ones held, as above.</summary>
    public static void Prepare(params string[][] screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (GameHost.Current?.Resources is not { } store)
        {
            return;
        }

        var wanted = new HashSet<Texture2D>();
        foreach (var sheet in store.LoadAll<SpriteAtlas>("SpriteSheets"))
        {
            AddPages(sheet, wanted);
        }

        AddPages(store, Everywhere.Concat(screens.SelectMany(s => s)), wanted);

        foreach (var atlas in store.LoadAll<SpriteAtlas>("Atlases"))
        {
            foreach (var sprite in atlas.Sprites)
            {
                if (!wanted.Contains(sprite.Texture))
                {
                    sprite.Texture.Unload();
                }
            }
        }

        foreach (var page in wanted)
        {
            page.UploadAhead();
        }

        s_heldStore = store;
        s_held = wanted;
    }

    /// <summary>
    /// Lets these atlases' pages go once the window over the screen that drew them closed, except the pages the
    /// screen itself holds (<see cref="Prepare"/>).
    /// </summary>
    public static void LetGo(string[] atlases)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        if (GameHost.Current?.Resources is not { } store)
        {
            return;
        }

        var held = ReferenceEquals(store, s_heldStore) ? s_held : [];
        var pages = new HashSet<Texture2D>();
        AddPages(store, atlases, pages);
        foreach (var page in pages)
        {
            if (!held.Contains(page))
            {
                page.Unload();
            }
        }
    }

    /// <summary>
    /// Sends these atlases' pages up ahead (one a frame) for a screen shown over the current one, letting nothing go:
    /// the next <see cref="Prepare"/> decides again what is held.
    /// </summary>
    public static void MakeReady(string[] atlases)
    {
        ArgumentNullException.ThrowIfNull(atlases);
        if (GameHost.Current?.Resources is not { } store)
        {
            return;
        }

        var pages = new HashSet<Texture2D>();
        AddPages(store, atlases, pages);
        foreach (var page in pages)
        {
            page.UploadAhead();
        }
    }

    private static void AddPages(ResourceStore store, IEnumerable<string> atlases, HashSet<Texture2D> pages)
    {
        foreach (var name in atlases)
        {
            if (store.Load<SpriteAtlas>("Atlases/" + name) is { } atlas)
            {
                AddPages(atlas, pages);
            }
        }
    }

    private static void AddPages(SpriteAtlas atlas, HashSet<Texture2D> pages)
    {
        foreach (var sprite in atlas.Sprites)
        {
            pages.Add(sprite.Texture);
        }
    }
}
