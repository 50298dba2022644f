using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.Effects.Animation;

/// <summary>A property a clip curve drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position x.</summary>
    PositionX,
    /// <summary>Local position y.</summary>
    PositionY,
    /// <summary>Local position z.</summary>
    PositionZ,
    /// <summary>Local scale x.</summary>
    ScaleX,
    /// <summary>Local scale y.</summary>
    ScaleY,
    /// <summary>Local scale x and y together.</summary>
    ScaleXY,
    /// <summary>Local rotation about z in degrees.</summary>
    RotationZ,
    /// <summary>The object's active flag (above 0.5: active).</summary>
    Active,
    /// <summary>A named value handed to the object's <see cref="IAnimatable"/> components (alpha, colour, fill ...).</summary>
    Custom,
}

/// <summary>A component whose named values clips can drive.</summary>
public interface IAnimatable
{
    /// <summary>Sets a named value.</summary>
    void SetAnimatedValue(string property, float value);
}

/// <summary>One curve of a clip: which object (a path of child names below the animator, "" for its own), which property.</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve, string CustomName = "");

/// <summary>An event at a time of a clip, relayed to the animator object's <see cref="IAnimationEventReceiver"/>s.</summary>
public sealed record AnimationEvent(float Time, string FunctionName, string StringParameter = "", float FloatParameter = 0f, int IntParameter = 0);

/// <summary>Receives the events of the clips an animator on its object plays.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Called when the playing clip passes the event's time.</summary>
    void OnAnimationEvent(AnimationEvent animationEvent);
}

/// <summary>An animation: curves over time, events, a length and whether it loops.</summary>
public sealed class AnimationClip : ISharedAsset
{
    private readonly List<ClipCurve> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    /// <summary>An empty clip of a length.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    /// <summary>True to repeat.</summary>
    public bool Loop { get; }

    /// <summary>The curves.</summary>
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>The events by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a curve.</summary>
    public AnimationClip AddCurve(ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add(curve);
        return this;
    }

    /// <summary>Adds an event (kept in time order).</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        var i = _events.FindLastIndex(e => e.Time <= animationEvent.Time);
        _events.Insert(i + 1, animationEvent);
        return this;
    }
}
