using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Effect templates: the flying cup and trail star, the after-building star with its pool, and the item particles.</summary>
public sealed partial class EffectCollection : ISharedAsset
{
    /// <summary>The cup that flies to the winner.</summary>
    public Component? flyingCup;

    /// <summary>The star with a trail.</summary>
    public Component? flyingTrailStar;

    /// <summary>The star shown after a house was built.</summary>
    public Component? afterBuildingStarTemplate;

    /// <summary>The pool of after-building stars.</summary>
    public ObjectPool<Component> afterBuildingStarPool = new();

    /// <summary>The coin and gem particle effectors.</summary>
    public FlyingItems flyingItems = new();

    /// <summary>The particle texture-sheet setting.</summary>
    public object? sheet;

    /// <summary>A free after-building star under the parent; none (logged) while no template is registered.</summary>
    public Component? GetAfterBuildingStarFromPool(SceneObject? parent)
    {
        if (afterBuildingStarTemplate.Live() is not { } template)
        {
            EngineLog.Warning("EffectCollection: the after-building star template is not set");
            return null;
        }

        return afterBuildingStarPool.Get(template, parent);
    }

    /// <summary>The particle effectors of flying coins and gems.</summary>
    public sealed class FlyingItems
    {
        /// <summary>The coin effector.</summary>
        public Component? coin;

        /// <summary>The gem effector.</summary>
        public Component? gem;

        /// <summary>The gem effector for "gems", the coin effector for every other key.</summary>
        public Component? Get(string? key) => key == "gems" ? gem : coin;
    }
}
