using System.Collections;
using Quillmere.Engine.Effects.Animation;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>
/// The hit, jump and fall of a player card: a hit tween, then the animator's states "UserJumpingStart" (which
/// goes on to "UserJumping") and "UserFalling". Switching the card on puts it back upright at normal speed.
/// </summary>
public sealed class UIUser_Animated : Component
{
    /// <summary>The jump's start; it goes on to <see cref="Jumping"/>.</summary>
    public const string JumpingStart = "UserJumpingStart";

    /// <summary>The jump in the air.</summary>
    public const string Jumping = "UserJumping";

    /// <summary>The fall out of the line-up.</summary>
    public const string Falling = "UserFalling";

    /// <summary>The upright pose a card starts in.</summary>
    public const string Idle = "UserIdle";

    /// <summary>How much faster a skipped hit and fall play.</summary>
    public const float SkipSpeed = 3f;

    /// <summary>The hit tween.</summary>
    public VexoTweener? damageTweener;

    /// <summary>The jump and fall animator (the one on this object when not set).</summary>
    public Animator? animator;

    private Animator? Anim => animator is { IsAlive: true } ? animator : animator = GetComponent<Animator>();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (damageTweener != null)
        {
            damageTweener.SpeedMultiplier = 1f;
            damageTweener.SetProgress(0f);
        }

        if (Anim is { } anim)
        {
            anim.Speed = 1f;
            if (anim.HasState(0, Idle))
            {
                anim.Play(Idle, 0);
                anim.Advance(0f);
            }
        }
    }

    /// <summary>Starts the jump on layer 0.</summary>
    public void PlayJumping()
    {
        if (Anim is { } anim)
        {
            anim.Enabled = true;
            anim.Play(JumpingStart, 0);
        }
    }

    /// <summary>The state layer 0 plays now, and whether it is the jump in the air.</summary>
    public bool IsJumping(out AnimatorStateInfo state)
    {
        state = Anim?.GetCurrentAnimatorStateInfo(0) ?? default;
        return state.IsName(Jumping);
    }

    /// <summary>The hit, then the fall with its sound; ends when the fall has played (or cannot play).</summary>
    public IEnumerator DamageProcess()
    {
        yield return RoutineWaits.Play(damageTweener);
        if (Anim is { } anim && anim.HasState(0, Falling))
        {
            anim.Enabled = true;
            anim.Play(Falling, 0);
            UISounds.Play("Battle/PlayerFall");
            yield return null;
            yield return RoutineWaits.WaitForState(anim);
        }
        else
        {
            UISounds.Play("Battle/PlayerFall");
        }

        damageTweener?.SetProgress(0f);
    }

    /// <summary>Plays the hit and the fall three times faster.</summary>
    public void SkipAnimations()
    {
        if (damageTweener != null)
        {
            damageTweener.SpeedMultiplier = SkipSpeed;
        }

        if (Anim is { } anim)
        {
            anim.Speed = SkipSpeed;
        }
    }
}
