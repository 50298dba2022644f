using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>One counter of the top header that reward items fly into.</summary>
public interface IHeaderCounter
{
    /// <summary>The value the counter shows now (a view, not the inventory).</summary>
    long ShownValue { get; set; }

    /// <summary>Where flying items land.</summary>
    SceneObject? FlyTarget { get; }
}

/// <summary>The header element as the reward effects see it.</summary>
public interface IRewardHeader
{
    /// <summary>The counter of an item key, or none.</summary>
    IHeaderCounter? GetHeaderItem(string key);

    /// <summary>Animates the counter of a key by a change over a time.</summary>
    void AnimateHeaderItemValue(string key, long delta, float duration);
}

/// <summary>Finds the header element; the header screen installs itself here.</summary>
public static class RewardHeader
{
    /// <summary>The header in use, or none (reward effects then fly without counting).</summary>
    public static Func<IRewardHeader?> Current { get; set; } = static () => null;
}
