using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>
/// A skeleton playing in the world: built from <see cref="SkeletonData"/> when enabled (or on <see cref="Rebuild"/>),
/// stepped each frame on the game clock unless frozen, drawn by the world effect renderer.
/// </summary>
public sealed class SkeletonRenderer : Component, IEffectDrawable
{
    [NonCloned] private SkeletonPlayer? _player;
    private SkeletonData? _data;
    private string? _initialSkin;
    private string? _startingAnimation;
    private bool _startingLoop;
    private bool _freeze;
    private float _timeScale = 1f;
    private float _pixelsPerUnit = 100f;

    /// <summary>The data; a change rebuilds when enabled.</summary>
    public SkeletonData? SkeletonData
    {
        get => _data;
        set
        {
            _data = value;
            if (IsActiveAndEnabled)
            {
                Rebuild();
            }
        }
    }

    /// <summary>The skin set when built.</summary>
    public string? InitialSkinName
    {
        get => _initialSkin;
        set => _initialSkin = value;
    }

    /// <summary>The animation started on track 0 when built.</summary>
    public string? StartingAnimation
    {
        get => _startingAnimation;
        set => _startingAnimation = value;
    }

    /// <summary>True to loop the starting animation.</summary>
    public bool StartingLoop
    {
        get => _startingLoop;
        set => _startingLoop = value;
    }

    /// <summary>True to stop stepping.</summary>
    public bool Freeze
    {
        get => _freeze;
        set => Player.Freeze = _freeze = value;
    }

    /// <summary>Speed factor.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => Player.TimeScale = _timeScale = value;
    }

    /// <summary>Local pixels per skeleton unit.</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => Player.PixelsPerUnit = _pixelsPerUnit = value;
    }

    /// <summary>True to step on the unscaled clock.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Draw order among effects.</summary>
    public int SortingOrder { get; set; }

    /// <inheritdoc />
    public bool DrawInWorld { get; set; } = true;

    /// <summary>The skeleton (null before it was built).</summary>
    public Skeleton? Skeleton => Player.Skeleton;

    /// <summary>The animation state (null before it was built).</summary>
    public AnimationState? AnimationState => Player.AnimationState;

    /// <summary>The player behind it.</summary>
    public SkeletonPlayer Player => _player ??= new SkeletonPlayer();

    /// <summary>Builds the skeleton again from the data and the settings.</summary>
    public void Rebuild()
    {
        var p = Player;
        p.SkeletonData = _data;
        p.InitialSkinName = _initialSkin;
        p.StartingAnimation = _startingAnimation;
        p.StartingLoop = _startingLoop;
        p.Freeze = _freeze;
        p.TimeScale = _timeScale;
        p.PixelsPerUnit = _pixelsPerUnit;
        p.Rebuild();
    }

    /// <summary>The box around what shows in local pixels.</summary>
    public bool GetMeshBounds(out Rect bounds) => Player.GetMeshBounds(out bounds);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (!Player.IsValid && _data != null)
        {
            Rebuild();
        }

        WorldEffectRenderer.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => WorldEffectRenderer.Unregister(this);

    /// <inheritdoc />
    protected internal override void Update() =>
        Player.Update(UnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime);

    /// <inheritdoc />
    public void Draw(IQuadSink sink, in Matrix4x4 localToTarget, bool yUp) => Player.Draw(sink, localToTarget, yUp);
}
