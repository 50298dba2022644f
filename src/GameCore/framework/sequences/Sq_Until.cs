using System.Collections;

namespace GameCore;

/// <summary>Ends in the first step in which the condition holds (checked at once, then once per frame).</summary>
public sealed class Sq_Until : Sequence
{
    private readonly Func<bool> condition;

    /// <summary>A step that waits for the condition.</summary>
    public Sq_Until(Func<bool> condition)
    {
        this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    /// <inheritdoc />
    public override IEnumerator Routine()
    {
        while (!condition())
        {
            yield return null;
        }
    }
}
