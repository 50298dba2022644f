using System.Collections;
using Quillmere.Engine.Scene;
using EngineRoutine = Quillmere.Engine.Routines.Routine;

namespace GameCore;

/// <summary>
/// Plays steps in order on an owner and lets a tap skip them: on a tap the current step is asked; when it answers
/// false it is dropped and the next one starts in the same frame. Inside the queue a tap is taken by the first step
/// that reacts, so one tap never skips two steps; other queues and waits see the same tap.
/// </summary>
public sealed class SequenceQueue
{
    private readonly Queue<Sequence> sequenceQueue = new();
    private Component? initiator;
    private EngineRoutine? routine;
    private Sequence? currentSequence;
    private long _tapTakenFrame = -1;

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
            if (SequenceTap.WasReleased && _tapTakenFrame != SequenceTap.Frame)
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
            _tapTakenFrame = SequenceTap.Frame;
        }

        if (!keep)
        {
            DropCurrent();
        }
    }

    /// <summary>Takes this frame's tap for a step of the queue; false when a step already took it this frame.</summary>
    internal bool TryTakeTap()
    {
        var frame = SequenceTap.Frame;
        if (_tapTakenFrame == frame)
        {
            return false;
        }

        _tapTakenFrame = frame;
        return true;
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
            currentSequence.Queue = this;
            yield return currentSequence.Routine();
        }

        currentSequence = null;
        IsPlaying = false;
    }
}
