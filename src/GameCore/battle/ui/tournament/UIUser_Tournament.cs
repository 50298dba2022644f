using System.Collections;
using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>A player card on a bracket place: the lobby card with a crown, the player's stage and the next place.</summary>
public sealed class UIUser_Tournament : Component
{
    /// <summary>The crown of the tournament's winner.</summary>
    public SceneObject? crown;

    /// <summary>The lobby card.</summary>
    public UIUser? userBase;

    /// <summary>The card's jump and fall.</summary>
    public UIUser_Animated? userAnimated;

    [NonCloned] private bool isInited;

    /// <summary>The place the card would jump to.</summary>
    public UITournament_Place? NextPlace { get; set; }

    /// <summary>The player's round number.</summary>
    public int Step { get; private set; }

    /// <summary>The player shown, or none.</summary>
    public BattleUserData? Data { get; private set; }

    /// <summary>The lobby card (found on the object when not set).</summary>
    public UIUser? Base => userBase is { IsAlive: true } ? userBase : userBase = GetComponent<UIUser>();

    /// <summary>Crown off; the player (none: the searching placeholder) and its stage.</summary>
    public void Set(BattleUserData? data)
    {
        isInited = true;
        Data = data;
        crown?.SetActive(false);
        Base?.Set(data);
        if (data != null)
        {
            Step = data.RoundNum;
        }
    }

    /// <summary>Puts the card on a place's container at its centre.</summary>
    public void SetToPlace(UITournament_Place place)
    {
        ArgumentNullException.ThrowIfNull(place);
        var container = place.userContainer ?? place.SceneObject;
        SceneObject.SetParent(container, worldPositionStays: false);
        if (Transform is RectTransform rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Jumps the card to the next place when it has one.</summary>
    public void JumpToNext()
    {
        if (isInited && NextPlace != null)
        {
            StartRoutine(JumpProcess());
        }
    }

    private IEnumerator JumpProcess()
    {
        var target = NextPlace;
        if (target == null)
        {
            yield break;
        }

        userAnimated?.PlayJumping();
        var start = Transform.Position;
        var goal = (target.userContainer ?? target.SceneObject).Transform.Position;
        var elapsed = 0f;
        while (elapsed < 1f && userAnimated != null)
        {
            var jumping = userAnimated.IsJumping(out var state);
            var t = jumping ? Math.Clamp(state.NormalizedTime, 0f, 1f) : 0f;
            Transform.Position = Vector3.Lerp(start, goal, t);
            if (jumping && t >= 1f)
            {
                break;
            }

            elapsed += Quillmere.Engine.Timing.Time.DeltaTime / 3f;
            yield return null;
        }

        SetToPlace(target);
    }
}
