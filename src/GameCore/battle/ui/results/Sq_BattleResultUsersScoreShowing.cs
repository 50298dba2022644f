using System.Collections;
using Quillmere.Engine.Timing;

namespace GameCore.Battle;

/// <summary>
/// The score reveal of the round result: each card counts its score up, 0.3 s after the one before. A tap ends the
/// pause before the next card; when skippable it shows every score at once and ends the step.
/// </summary>
public sealed class Sq_BattleResultUsersScoreShowing : Sequence
{
    /// <summary>The pause between two cards.</summary>
    public const float Pause = 0.3f;

    private readonly IReadOnlyList<UIUser_Result> users;
    private readonly bool skippable;

    /// <summary>A reveal over the cards in order.</summary>
    public Sq_BattleResultUsersScoreShowing(IReadOnlyList<UIUser_Result> users, bool skippable)
    {
        this.users = users ?? throw new ArgumentNullException(nameof(users));
        this.skippable = skippable;
    }

    /// <inheritdoc />
    public override IEnumerator Routine()
    {
        foreach (var user in users)
        {
            user.ShowScore(false);
            var start = Time.SecondsAsDouble;
            yield return null;
            while (Time.SecondsAsDouble - start < Pause && !SequenceQueue.WasSkip)
            {
                yield return null;
            }
        }
    }

    /// <inheritdoc />
    public override bool Skip()
    {
        if (!skippable)
        {
            return true;
        }

        foreach (var user in users)
        {
            user.ShowScore(true);
        }

        return false;
    }

    /// <inheritdoc />
    protected internal override bool HandlesSkip => skippable;
}
