using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The game's UI input module: the platform's pointer handling plus the object under the first touch.</summary>
public sealed class GameInputModule : Component
{
    private static GameInputModule? s_instance;

    /// <summary>The module made last (none when it was destroyed).</summary>
    public static GameInputModule? Instance => s_instance.Live();

    /// <inheritdoc />
    protected override void Awake() => s_instance = this;

    /// <summary>The UI object the first touch points at, or none.</summary>
    public SceneObject? GetPointerObject() => EventSystem.Current?.CurrentPointerObject.Live();
}
