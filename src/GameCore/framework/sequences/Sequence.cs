using System.Collections;

namespace GameCore;

/// <summary>
/// One awaitable step of a presentation. A routine can wait for it like for a nested routine: the first advance
/// builds its routine, so a sequence object plays once and waiting for it again ends at once.
/// </summary>
public abstract class Sequence : IEnumerator
{
    private IEnumerator? enumerator;

    /// <inheritdoc />
    public virtual object? Current => enumerator?.Current;

    /// <inheritdoc />
    public virtual bool MoveNext()
    {
        enumerator ??= Routine();
        return enumerator.MoveNext();
    }

    /// <inheritdoc />
    public virtual void Reset() => enumerator?.Reset();

    /// <summary>Builds a fresh routine for the step.</summary>
    public abstract IEnumerator Routine();

    /// <summary>Asked by a queue on a tap: true keeps the step running, false drops it.</summary>
    public virtual bool Skip() => true;

    /// <summary>True when <see cref="Skip"/> itself reacts to the tap (the tap is then taken by this step).</summary>
    protected internal virtual bool HandlesSkip => false;
}
