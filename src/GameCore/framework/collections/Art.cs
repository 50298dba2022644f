using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;

namespace GameCore;

/// <summary>
/// The front of the asset collections: each is loaded from "Collections/" + its class name on first use and kept.
/// A collection that is not registered is made from its defaults (the art collection from the registered atlases),
/// with a warning, so lookups log and give none rather than failing.
/// </summary>
public static class Art
{
    /// <summary>The resource folder of the collections.</summary>
    public const string Folder = "Collections/";

    private static ResourceStore? s_store;
    private static StyleCollection? s_style;
    private static ArtCollection? s_art;
    private static EffectCollection? s_effects;
    private static TemplateCollection? s_templates;
    private static DialogElementCollection? s_dialogElements;
    private static GameCore.Shop.ShopTemplateCollection? s_shopTemplates;

    /// <summary>Text materials and colours.</summary>
    public static StyleCollection StyleCollection => Get(ref s_style, static _ => new StyleCollection());

    /// <summary>The sprite atlases.</summary>
    public static ArtCollection ArtCollection => Get(ref s_art, ArtCollection.FromAtlases);

    /// <summary>Effect templates.</summary>
    public static EffectCollection EffectCollection => Get(ref s_effects, static _ => new EffectCollection());

    /// <summary>View templates.</summary>
    public static TemplateCollection TemplateCollection => Get(ref s_templates, static _ => new TemplateCollection());

    /// <summary>The shop's card, consumable view and banner templates and their pools.</summary>
    public static GameCore.Shop.ShopTemplateCollection ShopTemplates => Get(ref s_shopTemplates, static _ => GameCore.Shop.ShopCardTemplates.NewCollection());

    /// <summary>Dialog element templates.</summary>
    public static DialogElementCollection DialogElementTemplates => Get(ref s_dialogElements, static _ => new DialogElementCollection());

    /// <summary>Registers every collection in the store (the art collection over its atlases), keeping ones already there.</summary>
    public static void RegisterDefaults(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        RegisterIfMissing(store, ArtCollection.FromAtlases(store));
        RegisterIfMissing(store, new StyleCollection());
        RegisterIfMissing(store, new EffectCollection());
        RegisterIfMissing(store, new TemplateCollection());
        RegisterIfMissing(store, new DialogElementCollection());
        RegisterIfMissing(store, GameCore.Shop.ShopCardTemplates.NewCollection());
        if (store.Load<BuildConfig>(BuildConfig.ResourcePath) == null)
        {
            store.Register(BuildConfig.ResourcePath, new BuildConfig());
        }
    }

    private static void RegisterIfMissing<T>(ResourceStore store, T collection) where T : class
    {
        var path = Folder + typeof(T).Name;
        if (store.Load<T>(path) == null)
        {
            store.Register(path, collection);
        }
    }

    private static T Get<T>(ref T? cached, Func<ResourceStore, T> fallback) where T : class
    {
        var store = GameHost.RequireCurrent().Resources;
        if (!ReferenceEquals(store, s_store))
        {
            // Another host: its store holds other assets.
            s_store = store;
            s_style = null;
            s_art = null;
            s_effects = null;
            s_templates = null;
            s_dialogElements = null;
            s_shopTemplates = null;
        }

        if (cached != null)
        {
            return cached;
        }

        var path = Folder + typeof(T).Name;
        var loaded = store.Load<T>(path);
        if (loaded == null)
        {
            EngineLog.Warning(path + " is not registered; its defaults are used");
            loaded = fallback(store);
            store.Register(path, loaded);
        }

        cached = loaded;
        return loaded;
    }
}
