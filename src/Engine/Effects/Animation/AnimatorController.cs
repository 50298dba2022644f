using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Effects.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A number.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>A switch.</summary>
    Bool,
    /// <summary>A switch that a transition using it turns off.</summary>
    Trigger,
}

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is on.</summary>
    If,
    /// <summary>The bool is off.</summary>
    IfNot,
    /// <summary>The number is above the threshold.</summary>
    Greater,
    /// <summary>The number is below the threshold.</summary>
    Less,
    /// <summary>The whole number equals the threshold.</summary>
    Equals,
}

/// <summary>One condition of a transition.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>
/// A move from a state to another: at or after an exit time (normalized, when <see cref="HasExitTime"/>) and when
/// every condition holds. Moves are immediate (no blending).
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>A transition to a state.</summary>
    public AnimatorTransition(string destination) => Destination = destination;

    /// <summary>The target state's name.</summary>
    public string Destination { get; }

    /// <summary>True to wait for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state at which it may leave.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>The conditions (all must hold).</summary>
    public List<AnimatorCondition> Conditions { get; } = [];
}

/// <summary>A state: a clip at a speed, and its transitions.</summary>
public sealed class AnimatorState
{
    /// <summary>A state of a name playing a clip.</summary>
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    /// <summary>The state's name.</summary>
    public string Name { get; }

    /// <summary>The clip, or none (an empty state of length 1 s).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Speed factor of the state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The transitions, tried in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = [];

    /// <summary>Adds a transition and returns it.</summary>
    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}

/// <summary>A layer: its states and the one it starts in.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = [];

    /// <summary>A layer of a name.</summary>
    public AnimatorLayer(string name) => Name = name;

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The states.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state it starts in (the first added unless set).</summary>
    public string? DefaultState { get; set; }

    /// <summary>Adds a state and returns it.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(name, clip);
        _states.Add(s);
        DefaultState ??= name;
        return s;
    }

    /// <summary>A state by name, or null.</summary>
    public AnimatorState? Find(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }
}

/// <summary>A state machine asset: layers of states and the parameters their transitions read.</summary>
public sealed class AnimatorController : ISharedAsset
{
    private readonly List<AnimatorLayer> _layers = [];
    private readonly Dictionary<string, AnimatorParameterType> _parameters = new(StringComparer.Ordinal);

    /// <summary>An empty controller.</summary>
    public AnimatorController(string name) => Name = name;

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The layers (0 is the base layer).</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>The parameters by name.</summary>
    public IReadOnlyDictionary<string, AnimatorParameterType> Parameters => _parameters;

    /// <summary>Adds a layer and returns it.</summary>
    public AnimatorLayer AddLayer(string name)
    {
        var l = new AnimatorLayer(name);
        _layers.Add(l);
        return l;
    }

    /// <summary>Declares a parameter.</summary>
    public void AddParameter(string name, AnimatorParameterType type) => _parameters[name] = type;
}
