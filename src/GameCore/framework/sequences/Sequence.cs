using System.Collections;

namespace GameCore;

/// <summary>
/// One awaitable step of a presentation. A routine can wait for it like for a nested routine: the first advance
/// builds its routine, so a sequence object plays once and waiting for it again ends at once.
/// </summary>
public abstract class Sequence : IEnumerator
{
    private IEnumerator? enumerator;

    /// <summary>The queue playing this step, or none for a step waited for on its own.</summary>
    internal SequenceQueue? Queue { get; set; }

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

    /// <summary>
    /// Takes this frame's tap for the step: a step on its own always may; in a queue only while no other step of
    /// the queue took it this frame.
    /// </summary>
    protected bool TryTakeTap() => SequenceTap.WasReleased && (Queue == null || Queue.TryTakeTap());
}
