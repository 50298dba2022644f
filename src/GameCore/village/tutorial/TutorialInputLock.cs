using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// Input switched off by a lesson, always switched on again: when the lesson lets go, when the state it was taken
/// in is left, or after a few seconds at most, so no lost star or stopped routine can leave the game deaf.
/// </summary>
public sealed class TutorialInputLock : Component
{
    private static TutorialInputLock? s_instance;
    private SMState? _state;
    private float _until = -1f;

    /// <summary>True while a lesson holds input off.</summary>
    public static bool IsLocked => s_instance.Live() is { _until: >= 0f };

    /// <summary>Switches input off for a lesson of this state, for at most that long.</summary>
    public static void Lock(SMState? state, float maxSeconds)
    {
        var watch = Watch();
        if (watch == null)
        {
            return;
        }

        watch._state = state;
        watch._until = Time.UnscaledSeconds + Math.Max(0f, maxSeconds);
        InputUtility.Enable(false);
    }

    /// <summary>Switches input on again (nothing when no lesson holds it).</summary>
    public static void Release()
    {
        if (s_instance.Live() is not { _until: >= 0f } watch)
        {
            return;
        }

        watch._until = -1f;
        watch._state = null;
        InputUtility.Enable(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_until < 0f)
        {
            return;
        }

        if (Time.UnscaledSeconds >= _until || (_state != null && !ReferenceEquals(_state.Machine?.CurrentState, _state)))
        {
            Release();
        }
    }

    private static TutorialInputLock? Watch()
    {
        if (s_instance.Live() is { } live)
        {
            return live;
        }

        if (Quillmere.Engine.Hosting.GameHost.Current?.Scene is not { } scene)
        {
            return null;
        }

        s_instance = scene.CreateRoot(nameof(TutorialInputLock)).AddComponent<TutorialInputLock>();
        return s_instance;
    }
}
