using System.Collections;
using Quillmere.Engine.Scene;
using EngineRoutine = Quillmere.Engine.Routines.Routine;

namespace GameCore;

/// <summary>
/// Plays steps in order on an owner and lets a tap skip them: on a tap the current step is asked; when it answers
/// false it is dropped and the next one starts in the same frame. A tap is taken by the first step that reacts.
/// </summary>
public sealed class SequenceQueue
{
    private readonly Queue<Sequence> sequenceQueue = new();
    private Component? initiator;
    private EngineRoutine? routine;
    private Sequence? currentSequence;

    /// <summary>True while steps are playing.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The step playing now.</summary>
    public Sequence? CurrentSequence => currentSequence;

    /// <summary>Whether the primary button or touch was released during this frame.</summary>
    public static bool WasSkip => SequenceTap.WasReleased;

    /// <summary>Appends a step (steps added while playing are played in turn).</summary>
    public SequenceQueue Add(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        sequenceQueue.Enqueue(sequence);
        return this;
    }

    /// <summary>Plays the steps on the owner and passes taps to them; ends when the queue stops playing.</summary>
    public IEnumerator Run(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        initiator = owner;
        routine = owner.StartRoutine(Playing());
        return Watch();
    }

    private IEnumerator Watch()
    {
        while (IsPlaying && routine is { IsDone: false })
        {
            if (SequenceTap.IsAvailable)
            {
                OnTap();
            }

            yield return null;
        }

        IsPlaying = false;
    }

    /// <summary>Asks the current step to skip; when it answers false it is dropped and the next one starts.</summary>
    public void Skip()
    {
        if (!IsPlaying || currentSequence == null || initiator == null)
        {
            return;
        }

        if (!currentSequence.Skip())
        {
            DropCurrent();
        }
    }

    private void OnTap()
    {
        var step = currentSequence;
        if (step == null || initiator == null)
        {
            return;
        }

        var keep = step.Skip();
        if (!keep || step.HandlesSkip)
        {
            SequenceTap.Consume();
        }

        if (!keep)
        {
            DropCurrent();
        }
    }

    private void DropCurrent()
    {
        routine?.Stop();
        currentSequence = null;
        routine = initiator!.StartRoutine(Playing());
    }

    private IEnumerator Playing()
    {
        IsPlaying = true;
        while (sequenceQueue.Count > 0)
        {
            currentSequence = sequenceQueue.Dequeue();
            yield return currentSequence.Routine();
        }

        currentSequence = null;
        IsPlaying = false;
    }
}
