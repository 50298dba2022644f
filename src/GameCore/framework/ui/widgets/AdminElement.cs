using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>Marks a development control: its object is switched off unless debug mode is on (never in production).</summary>
public sealed class AdminElement : Component
{
    /// <summary>Whether debug mode is on; by default the game settings' flag (tests replace it).</summary>
    public static Func<bool> IsDebugMode { get; set; } = () => GameSettings.IsDebugMode;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!IsDebugMode())
        {
            SceneObject.SetActive(false);
        }
    }
}
