using GameCore.Vexo;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// Drives an ordered list of tracks from one progress value 0 … 1: each track maps a window of the progress
/// through a curve onto a property of a target. Plays once (with a finish event), in a loop or back and forth.
/// Finish listeners of the template stay; those added by code are removed after each finished single pass.
/// </summary>
public sealed class VexoTweener : Component
{
    private AnimTypeEnum _animType = AnimTypeEnum.One;
    private AnimationCurve _curve = AnimationCurve.Linear();
    private float _duration = 1f;
    private float _delay;
    private bool _playOnEnable = true;
    private bool _ignoreTimescale;
    private SceneObject? _target;
    private List<TweenData> _tweenDataList = [];
    private readonly TweenEvent<int> _onFinish = new();

    [NonCloned] private TweenEvent<int>? _codeListeners;
    [NonCloned] private Dictionary<TweenData, TweenTrack>? _tweens;
    [NonCloned] private HashSet<int>? runningTweenSet;
    [NonCloned] private float _delayTimer;

    /// <summary>The current progress 0 … 1.</summary>
    public float Progress { get; private set; }

    /// <summary>+1 playing forward, −1 backward, 0 stopped.</summary>
    public int Direction { get; private set; }

    /// <summary>Divides the duration.</summary>
    public float SpeedMultiplier { get; set; } = 1f;

    /// <summary>One, Loop or PingPong.</summary>
    public AnimTypeEnum AnimType
    {
        get => _animType;
        set => _animType = value;
    }

    /// <summary>The common curve of the tracks.</summary>
    public AnimationCurve Curve
    {
        get => _curve;
        set => _curve = value ?? AnimationCurve.Linear();
    }

    /// <summary>Seconds of one pass.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    /// <summary>Seconds waited before a pass (and before each loop).</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = value;
    }

    /// <summary>Play from 0 whenever enabled.</summary>
    public bool PlayOnEnable
    {
        get => _playOnEnable;
        set => _playOnEnable = value;
    }

    /// <summary>Step with the unscaled clock.</summary>
    public bool IgnoreTimeScale
    {
        get => _ignoreTimescale;
        set => _ignoreTimescale = value;
    }

    /// <summary>The object the tracks act on; none means the tweener's own.</summary>
    public SceneObject? Target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>The tracks in order. Setting copies the given tracks, so two tweeners (a preset and its user) never share one.</summary>
    public List<TweenData> TweenDataList
    {
        get => _tweenDataList;
        set => _tweenDataList = value == null ? [] : value.ConvertAll(static d => d?.Clone()!);
    }

    /// <summary>The template's finish listeners (kept across passes); given 1 after a forward pass, 0 after a backward one.</summary>
    public TweenEvent<int> OnFinish => _onFinish;

    /// <summary>The duration divided by the speed multiplier.</summary>
    public float RealDuration => SpeedMultiplier == 0f ? 0f : _duration / SpeedMultiplier;

    /// <summary>True while playing.</summary>
    public bool IsPlaying => Direction != 0;

    private TweenEvent<int> CodeListeners => _codeListeners ??= new TweenEvent<int>();

    /// <summary>Plays forward, from the start progress when withReset; enables the component.</summary>
    public void Play(bool withReset = true, float startProgress = 0f) => Begin(+1, withReset, startProgress);

    /// <summary>Plays backward, from the start progress when withReset; enables the component.</summary>
    public void PlayReverse(bool withReset = true, float startProgress = 1f) => Begin(-1, withReset, startProgress);

    private void Begin(int direction, bool withReset, float startProgress)
    {
        if (withReset)
        {
            SetProgress(startProgress);
        }

        _delayTimer = _delay;
        Direction = direction;
        if (!Enabled)
        {
            Enabled = true;
        }
    }

    /// <summary>Stops; a tweener without play-on-enable is disabled too.</summary>
    public void Stop()
    {
        Direction = 0;
        if (!_playOnEnable)
        {
            Enabled = false;
        }
    }

    /// <summary>Replaces the listeners added by code with this one.</summary>
    public void SetOnFinish(Action<int> listener)
    {
        CodeListeners.RemoveAllListeners();
        CodeListeners.AddListener(listener);
    }

    /// <summary>Adds a listener for the end of the next single pass.</summary>
    public void AddOnFinish(Action<int> listener) => CodeListeners.AddListener(listener);

    /// <summary>The first track with the tag, or none.</summary>
    public TweenData? GetTween(string tag)
    {
        foreach (var data in _tweenDataList)
        {
            if (data.tag == tag)
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>The track at the index, or none.</summary>
    public TweenData? GetTween(int index) => index >= 0 && index < _tweenDataList.Count ? _tweenDataList[index] : null;

    /// <summary>Appends a track, or with setLast replaces the last one.</summary>
    public TweenData AddTween(TweenData data, bool setLast = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (setLast && _tweenDataList.Count > 0)
        {
            _tweenDataList[^1] = data;
        }
        else
        {
            _tweenDataList.Add(data);
        }

        return data;
    }

    /// <summary>
    /// Sets the progress (clamped) and applies the tracks, walking them backward while playing backward: a track
    /// whose window holds the progress always applies; one outside its window holds its end state only when no
    /// track acting on the same thing came before it in this pass.
    /// </summary>
    public void SetProgress(float value)
    {
        Progress = Math.Clamp(value, 0f, 1f);
        var applied = runningTweenSet ??= [];
        applied.Clear();
        var list = _tweenDataList;
        var own = SceneObject;
        if (Direction >= 0)
        {
            for (var i = 0; i < list.Count; i++)
            {
                ApplyTrack(list[i], own, applied);
            }
        }
        else
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                ApplyTrack(list[i], own, applied);
            }
        }
    }

    private void ApplyTrack(TweenData data, SceneObject own, HashSet<int> applied)
    {
        if (data == null)
        {
            return;
        }

        var target = _target.Live() ?? own;
        var curve = _curve;
        float left = 0f, right = 1f;
        if (data.rightEdge > 0f)
        {
            left = data.leftEdge;
            right = data.rightEdge;
        }

        if (data.Override)
        {
            var o = data.overrideData;
            target = o.target.Live() ?? target;
            curve = o.curve ?? curve;
            left = o.leftEdge;
            right = o.rightEdge;
        }

        var p = Progress;
        var span = right - left;
        var t = span > 0f ? Math.Clamp((p - left) / span, 0f, 1f) : p >= left ? 1f : 0f;
        var value = curve.Evaluate(t);
        var hash = data.Hash;
        var inside = p >= left && p <= right;
        if (inside || !applied.Contains(hash))
        {
            Track(data).Apply(data, target, value);
            applied.Add(hash);
        }
    }

    private TweenTrack Track(TweenData data)
    {
        var tweens = _tweens ??= [];
        if (!tweens.TryGetValue(data, out var track) || track.Kind != data.type)
        {
            track = TweenTrack.Create(data.type);
            tweens[data] = track;
        }

        return track;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_playOnEnable)
        {
            Play(true, 0f);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_animType == AnimTypeEnum.One && Direction != 0)
        {
            SetProgress(Direction > 0 ? 1f : 0f);
            Stop();
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Direction == 0 || RealDuration == 0f)
        {
            return;
        }

        var dt = _ignoreTimescale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt == 0f)
        {
            return;
        }

        if (_delayTimer > 0f)
        {
            _delayTimer -= dt;
            return;
        }

        SetProgress(Progress + dt / RealDuration * Direction);
        if (Progress != 1f && Progress != 0f)
        {
            return;
        }

        switch (_animType)
        {
            case AnimTypeEnum.PingPong:
                Direction = -Direction;
                break;
            case AnimTypeEnum.Loop:
                _delayTimer = _delay;
                Progress -= Direction;
                break;
            default:
                Finish();
                break;
        }
    }

    private void Finish()
    {
        var end = (int)Progress;
        Stop();
        var code = CodeListeners;
        Raise(_onFinish, end);
        Raise(code, end);

        // Code listeners last one pass, those added during the call included.
        code.RemoveAllListeners();
    }

    private static void Raise(TweenEvent<int> e, int end)
    {
        try
        {
            e.Invoke(end);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error);
        }
    }
}
