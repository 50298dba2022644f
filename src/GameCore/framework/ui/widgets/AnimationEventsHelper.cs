using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Relays keys called by events placed in animations.</summary>
public sealed class AnimationEventsHelper : Component
{
    /// <summary>Raised with the key of an animation event.</summary>
    public static event Action<string>? AnimEvent;

    /// <summary>Raises <see cref="AnimEvent"/>.</summary>
    public void TriggerEventKey(string key) => AnimEvent?.Invoke(key);
}
