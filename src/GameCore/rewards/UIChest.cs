using Quillmere.Engine.Effects.Animation;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>
/// The chest inside the chest screen: it falls in when shown (with the sound "ChestShow") and opens with its lid
/// popping and a glow (the animator states "ChestFalling" and "ChestOpen").
/// </summary>
public sealed class UIChest : Component
{
    /// <summary>The falling state (the animator's first state).</summary>
    public const string FallingState = "ChestFalling";

    /// <summary>The opening state.</summary>
    public const string OpenState = "ChestOpen";

    /// <summary>A counter text that nothing writes.</summary>
    public TextLabel? counter;

    [NonCloned] private Animator? _animator;

    /// <summary>The chest's animator, found among its children when the view is made.</summary>
    public Animator? Animator => _animator ??= SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    /// <inheritdoc />
    protected override void Awake() => _animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UISounds.Play("ChestShow");

        // A pooled chest starts over from its entry state, the fall, each time it is shown.
        Animator?.Play(FallingState);
    }

    /// <summary>Plays the opening.</summary>
    public void PlayOpen() => Animator?.Play(OpenState);

    /// <summary>Plays the fall.</summary>
    public void PlayFalling() => Animator?.Play(FallingState);

    /// <summary>Nothing: the chest's look comes from its type's view.</summary>
    public void Set(ChestData chestData)
    {
    }
}
