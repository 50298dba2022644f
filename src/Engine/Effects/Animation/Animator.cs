using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Effects.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>The scaled game clock.</summary>
    Normal,
    /// <summary>The unscaled clock (keeps going while the game is paused).</summary>
    UnscaledTime,
}

/// <summary>What a layer is playing: the state, its normalized time (1 = one pass of the clip; goes on above 1 for clips that do not loop), length and speed.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when the state has that name.</summary>
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>, one per layer, in its per-frame update: time moves on
/// by the frame time × <see cref="Speed"/> × the state's speed; the clip's curves are applied to the objects below;
/// events passed are sent to the <see cref="IAnimationEventReceiver"/>s on this object; then the first transition
/// whose exit time and conditions hold moves the layer to its next state.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    [NonCloned] private LayerState[]? _layers;
    [NonCloned] private AnimatorController? _layersOf;

    /// <summary>The state machine.</summary>
    public AnimatorController? Controller { get; set; }

    /// <summary>Speed factor of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clock it follows.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Plays a state on a layer from a normalized time; false (and a warning) for an unknown state or without a controller.</summary>
    public bool Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (Controller == null)
        {
            EngineLog.Warning($"Animator on \"{Name}\" has no controller; \"{stateName}\" does not play.");
            return false;
        }

        EnsureLayers();
        if (layer < 0 || layer >= _layers.Length)
        {
            EngineLog.Warning($"Animator on \"{Name}\": no layer {layer}.");
            return false;
        }

        var state = Controller!.Layers[layer].Find(stateName);
        if (state == null)
        {
            EngineLog.Warning($"Animator on \"{Name}\": no state \"{stateName}\" on layer {layer}.");
            return false;
        }

        Enter(layer, state, normalizedTime * LengthOf(state));
        return true;
    }

    /// <summary>True when the layer has a state of that name.</summary>
    public bool HasState(int layer, string stateName) =>
        Controller != null && layer >= 0 && layer < Controller.Layers.Count && Controller.Layers[layer].Find(stateName) != null;

    /// <summary>What a layer plays now.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (Controller == null)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, 0f, false);
        }

        EnsureLayers();
        if (layer < 0 || layer >= _layers.Length || _layers[layer].State is not { } state)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, 0f, false);
        }

        var length = LengthOf(state);
        return new AnimatorStateInfo(state.Name, _layers[layer].Time / length, length, Speed * state.Speed, state.Clip?.Loop ?? false);
    }

    /// <summary>Turns a trigger on until a transition uses it.</summary>
    public void SetTrigger(string name) => _values[name] = 1f;

    /// <summary>Turns a trigger off.</summary>
    public void ResetTrigger(string name) => _values[name] = 0f;

    /// <summary>Sets a bool.</summary>
    public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;

    /// <summary>A bool (false when never set).</summary>
    public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0f;

    /// <summary>Sets a number.</summary>
    public void SetFloat(string name, float value) => _values[name] = value;

    /// <summary>A number (0 when never set).</summary>
    public float GetFloat(string name) => _values.GetValueOrDefault(name);

    /// <summary>Sets a whole number.</summary>
    public void SetInteger(string name, int value) => _values[name] = value;

    /// <summary>A whole number (0 when never set).</summary>
    public int GetInteger(string name) => (int)_values.GetValueOrDefault(name);

    /// <summary>Moves every layer on by some seconds (the frame does this itself).</summary>
    public void Advance(float seconds)
    {
        // Without a controller (not given yet) there is nothing to play.
        if (Controller == null)
        {
            return;
        }

        EnsureLayers();
        for (var i = 0; i < _layers.Length; i++)
        {
            AdvanceLayer(i, seconds);
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime);
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_layers))]
    private void EnsureLayers()
    {
        var controller = Controller;
        if (controller == null)
        {
            throw new InvalidOperationException($"Animator on \"{Name}\" has no controller.");
        }

        // Another controller (or a changed layer count) starts over from its default states.
        if (_layers != null && ReferenceEquals(_layersOf, controller) && _layers.Length == controller.Layers.Count)
        {
            return;
        }

        _layersOf = controller;
        _layers = new LayerState[controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            _layers[i] = new LayerState();
            var layer = controller.Layers[i];
            if (layer.DefaultState != null && layer.Find(layer.DefaultState) is { } state)
            {
                Enter(i, state, 0f);
            }
        }
    }

    private void Enter(int layer, AnimatorState state, float time)
    {
        var l = _layers![layer];
        l.State = state;
        l.Time = Math.Max(0f, time);
        l.Fresh = true;
        l.Targets.Clear();
        if (state.Clip != null)
        {
            var curves = state.Clip.Curves;
            for (var i = 0; i < curves.Count; i++)
            {
                l.Targets.Add(Resolve(curves[i].Path));
            }
        }

        Apply(l);
    }

    // Each part of the path is searched for below the one before (at any depth), read in place so a state change
    // makes no strings.
    private SceneObject? Resolve(string path)
    {
        var obj = SceneObject;
        if (string.IsNullOrEmpty(path))
        {
            return obj;
        }

        var rest = path.AsSpan();
        while (obj != null)
        {
            var cut = rest.IndexOf('/');
            obj = FindBelow(obj, cut < 0 ? rest : rest[..cut]);
            if (cut < 0)
            {
                break;
            }

            rest = rest[(cut + 1)..];
        }

        return obj;
    }

    private static SceneObject? FindBelow(SceneObject parent, ReadOnlySpan<char> name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (name.SequenceEqual(child.Name))
            {
                return child;
            }

            if (FindBelow(child, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }

    private void AdvanceLayer(int index, float seconds)
    {
        var l = _layers![index];
        if (l.State is not { } state)
        {
            return;
        }

        var dt = seconds * Speed * state.Speed;
        var from = l.Time;
        l.Time = Math.Max(0f, from + dt);
        if (state.Clip is { } clip)
        {
            FireEvents(clip, from, l.Time, l.Fresh);
        }

        l.Fresh = false;
        if (!ReferenceEquals(l.State, state))
        {
            return; // an event handler played another state
        }

        Apply(l);
        TryTransition(index, l, state);
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from && !includeStart)
        {
            return;
        }

        var length = clip.Length;
        var firstCycle = clip.Loop && length > 0f ? (int)(from / length) : 0;
        var lastCycle = clip.Loop && length > 0f ? Math.Min((int)(to / length), firstCycle + 100) : 0;
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = cycle * length + events[i].Time;
                if ((at > from || (includeStart && at == from)) && at <= to)
                {
                    Relay(events[i]);
                }
            }
        }
    }

    private void Relay(AnimationEvent e)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver)
            {
                try
                {
                    receiver.OnAnimationEvent(e);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex);
                }
            }
        }
    }

    private void TryTransition(int index, LayerState l, AnimatorState state)
    {
        var normalized = l.Time / LengthOf(state);
        foreach (var t in state.Transitions)
        {
            if (t.HasExitTime && normalized < t.ExitTime)
            {
                continue;
            }

            if (!t.HasExitTime && t.Conditions.Count == 0)
            {
                continue;
            }

            if (!ConditionsHold(t))
            {
                continue;
            }

            var next = Controller!.Layers[index].Find(t.Destination);
            if (next == null)
            {
                EngineLog.Warning($"Animator on \"{Name}\": transition to a missing state \"{t.Destination}\".");
                continue;
            }

            foreach (var c in t.Conditions)
            {
                if (Controller.Parameters.GetValueOrDefault(c.Parameter) == AnimatorParameterType.Trigger)
                {
                    _values[c.Parameter] = 0f;
                }
            }

            Enter(index, next, 0f);
            return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var v = _values.GetValueOrDefault(c.Parameter);
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => (int)v == (int)c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private static void Apply(LayerState l)
    {
        if (l.State?.Clip is not { } clip)
        {
            return;
        }

        var length = clip.Length;
        var t = clip.Loop && length > 0f ? l.Time % length : Math.Min(l.Time, length);
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count && i < l.Targets.Count; i++)
        {
            if (l.Targets[i] is not { IsAlive: true } target)
            {
                continue;
            }

            var c = curves[i];
            var v = c.Curve.Evaluate(t);
            var tr = target.Transform;
            switch (c.Property)
            {
                case AnimatedProperty.PositionX:
                    tr.LocalPosition = tr.LocalPosition with { X = v };
                    break;
                case AnimatedProperty.PositionY:
                    tr.LocalPosition = tr.LocalPosition with { Y = v };
                    break;
                case AnimatedProperty.PositionZ:
                    tr.LocalPosition = tr.LocalPosition with { Z = v };
                    break;
                case AnimatedProperty.ScaleX:
                    tr.LocalScale = tr.LocalScale with { X = v };
                    break;
                case AnimatedProperty.ScaleY:
                    tr.LocalScale = tr.LocalScale with { Y = v };
                    break;
                case AnimatedProperty.ScaleXY:
                    tr.LocalScale = new Vector3(v, v, tr.LocalScale.Z);
                    break;
                case AnimatedProperty.RotationZ:
                    tr.LocalEulerAngles = tr.LocalEulerAngles with { Z = v };
                    break;
                case AnimatedProperty.Active:
                    target.SetActive(v > 0.5f);
                    break;
                case AnimatedProperty.Custom:
                    SetCustom(target, c.CustomName, v);
                    break;
            }
        }
    }

    private static void SetCustom(SceneObject target, string name, float value)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimatable a)
            {
                a.SetAnimatedValue(name, value);
            }
        }
    }

    private static float LengthOf(AnimatorState state) => state.Clip is { Length: > 0f } c ? c.Length : 1f;

    private sealed class LayerState
    {
        public AnimatorState? State;
        public float Time;
        public bool Fresh;
        public readonly List<SceneObject?> Targets = [];
    }
}
