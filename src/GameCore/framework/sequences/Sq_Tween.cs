using System.Collections;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// Feeds the progress 0 … 1 of a duration on the game clock to an action, one frame's progress per frame; the last
/// regular call carries exactly 1. A skippable one jumps to 1 on a tap.
/// </summary>
public sealed class Sq_Tween : Sequence
{
    private readonly float duration;
    private readonly Action<float> tweenAction;
    private readonly bool skippable;

    /// <summary>A progress step.</summary>
    public Sq_Tween(float duration, Action<float> tweenAction, bool skippable)
    {
        this.duration = duration;
        this.tweenAction = tweenAction ?? throw new ArgumentNullException(nameof(tweenAction));
        this.skippable = skippable;
    }

    /// <inheritdoc />
    public override IEnumerator Routine()
    {
        if (duration <= 0f)
        {
            tweenAction(1f);
            yield break;
        }

        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (skippable && TryTakeTap())
            {
                tweenAction(1f);
                yield break;
            }

            elapsed = MathF.Min(elapsed + Time.DeltaTime, duration);
            tweenAction(elapsed / duration);
            yield return null;
        }
    }
}
