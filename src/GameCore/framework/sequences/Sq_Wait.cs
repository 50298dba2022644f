using System.Collections;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>Waits a time on the game clock, or, when skippable, until a tap.</summary>
public sealed class Sq_Wait : Sequence
{
    private readonly float seconds;
    private readonly bool skippable;

    /// <summary>Waits for a tap only.</summary>
    public Sq_Wait() : this(float.MaxValue, true)
    {
    }

    /// <summary>Waits the seconds, or less when skippable and tapped.</summary>
    public Sq_Wait(float seconds, bool skippable)
    {
        this.seconds = seconds;
        this.skippable = skippable;
    }

    /// <inheritdoc />
    public override IEnumerator Routine()
    {
        var start = Time.SecondsAsDouble;
        while (Time.SecondsAsDouble - start < seconds && !(skippable && TryTakeTap()))
        {
            yield return null;
        }
    }
}
