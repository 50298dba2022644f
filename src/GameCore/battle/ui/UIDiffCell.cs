using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The states of a difference cell.</summary>
public enum UIDiffCell_State
{
    /// <summary>Not set yet.</summary>
    None = 0,

    /// <summary>Not found.</summary>
    Normal = 1,

    /// <summary>Out of play.</summary>
    Faded = 2,

    /// <summary>Found by the player.</summary>
    ActiveMy = 3,

    /// <summary>Found by a rival.</summary>
    ActiveEnemy = 4,
}

/// <summary>
/// A cell of a row of differences that fades its background to the colour of its state. Nothing in the game shows
/// it; it is kept for screens that list the differences one by one.
/// </summary>
public sealed class UIDiffCell : Component
{
    /// <summary>The background that takes the state's colour.</summary>
    public Image? bg;

    /// <summary>Its track 0 fades the background's colour.</summary>
    public VexoTweener? tweener;

    /// <summary>The colour of a cell not found.</summary>
    public Color colorNormal = Color.White;

    /// <summary>The colour of a cell the player found.</summary>
    public Color colorActiveMy = new(0.45f, 0.85f, 0.35f);

    /// <summary>The colour of a cell a rival found.</summary>
    public Color colorActiveEnemy = new(0.95f, 0.4f, 0.35f);

    /// <summary>The colour of a cell out of play.</summary>
    public Color colorFaded = new(1f, 1f, 1f, 0.35f);

    [NonCloned] private Action<int>? _afterFade;

    private UIDiffCell_State _state;

    /// <summary>The state; a new one fades the background to its colour, the same one does nothing.</summary>
    public UIDiffCell_State State
    {
        get => _state;
        set
        {
            if (value == _state)
            {
                return;
            }

            _state = value;
            var target = ColorOf(value);
            if (tweener?.GetTween(0) is not { } track || bg == null)
            {
                if (bg != null)
                {
                    bg.Color = target;
                }

                return;
            }

            tweener.Enabled = true;
            track.fromColor = bg.Color.ToColor32();
            track.toColor = target.ToColor32();
            tweener.SetOnFinish(_afterFade ??= AfterFade);
            tweener.Play(true, 0f);
        }
    }

    /// <summary>The colour of a state.</summary>
    public Color ColorOf(UIDiffCell_State state) => state switch
    {
        UIDiffCell_State.ActiveEnemy => colorActiveEnemy,
        UIDiffCell_State.ActiveMy => colorActiveMy,
        UIDiffCell_State.Faded => colorFaded,
        _ => colorNormal,
    };

    private void AfterFade(int end)
    {
        if (tweener != null)
        {
            tweener.Enabled = false;
        }
    }
}

/// <summary>The hint emitters of one difference on both pictures; the constructor keeps neither (nothing uses it).</summary>
public sealed class UIDifferencesPair
{
    /// <summary>A pair of two emitters.</summary>
    public UIDifferencesPair(UIDifference_Hint first, UIDifference_Hint second)
    {
        _ = first;
        _ = second;
    }
}
