using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>View templates picked by key: player cards, item art, daily items, chests and the miss-click point.</summary>
public sealed partial class TemplateCollection : ISharedAsset
{
    /// <summary>Player card templates.</summary>
    public Users users = new();

    /// <summary>Item view templates.</summary>
    public Items items = new();

    /// <summary>Daily gift templates.</summary>
    public DailyItems dailyItems = new();

    /// <summary>Chest templates.</summary>
    public Chests chests = new();

    /// <summary>The miss-click marker template.</summary>
    public Component? missClickPoint;

    /// <summary>Player card templates of the battle and the lobby.</summary>
    public sealed class Users
    {
#pragma warning disable CS1591 // Base: other players; My: the player.
        public Component? userBattleBase;
        public Component? userBattleMy;
        public Component? userLobbyBase;
        public Component? userLobbyMy;
#pragma warning restore CS1591

        /// <summary>The lobby card of the player or of another player.</summary>
        public Component? GetForLobby(bool isMy) => isMy ? userLobbyMy : userLobbyBase;
    }

    /// <summary>Item views: the base view and one art template per item key.</summary>
    public sealed class Items
    {
        /// <summary>The item view template.</summary>
        public Component? itemBase;

        /// <summary>Item key to art template.</summary>
        public List<ItemsArtReference> artList = [];

        /// <summary>The pool of item art.</summary>
        public ObjectPool<Component> artPool = new();

        /// <summary>A free art view for the key; a key without entry or template is logged and gives none.</summary>
        public Component? GetArtTemplateFromPool(string key, SceneObject? parent)
        {
            var entry = artList.Find(r => r.Key == key);
            if (entry?.Value.Live() is not { } template)
            {
                EngineLog.Error("Item art pool not contains reference for type: " + key);
                return null;
            }

            return artPool.Get(template, parent);
        }
    }

    /// <summary>Daily gift views by key.</summary>
    public sealed class DailyItems
    {
        /// <summary>Key to template.</summary>
        public List<DailyItemsReference> dailyItemsList = [];

        /// <summary>The pool of daily gift views.</summary>
        public ObjectPool<Component> dailyItemsPool = new();

        /// <summary>A free view for the key; an error that names the key when it has no entry or no template.</summary>
        public Component GetTemplateFromPool(string key, SceneObject? parent)
        {
            var entry = dailyItemsList.Find(r => r.Key == key)
                ?? throw new InvalidOperationException("Daily items pool not contains reference for type: " + key);
            var template = entry.Value.Live() ?? throw new InvalidOperationException("Daily item prefab of " + key + " is not set");
            return dailyItemsPool.Get(template, parent);
        }
    }

    /// <summary>Chest views by chest type.</summary>
    public sealed class Chests
    {
        /// <summary>Chest type name to template.</summary>
        public List<ChestReference> chestsList = [];

        /// <summary>The pool of chest views.</summary>
        public ObjectPool<Component> pool = new();

        /// <summary>A free view for the chest type; an error that names the type when it has no entry or no template.</summary>
        public Component GetTemplateFromPool<TChestType>(TChestType type, SceneObject? parent) where TChestType : struct, Enum
        {
            var name = type.ToString();
            var entry = chestsList.Find(r => r.Key == name)
                ?? throw new InvalidOperationException($"Chest pool not contains reference for type: {name}");
            var template = entry.Value.Live() ?? throw new InvalidOperationException($"Chest prefab of type: {name} is not set");
            return pool.Get(template, parent);
        }
    }
}
