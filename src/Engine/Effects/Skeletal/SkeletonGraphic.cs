using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>
/// A skeleton drawn inside a UI canvas: skeleton data, initial skin, starting animation (looping or not), freeze,
/// stepped each frame on the game clock, drawn at <see cref="PixelsPerUnit"/> UI units per skeleton unit about the
/// rectangle's pivot. <see cref="MatchRectTransformWithBounds"/> sizes the rectangle to what shows.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    [NonCloned] private SkeletonPlayer? _player;
    [NonCloned] private UIMeshSink? _sink;
    private bool _freeze;
    private float _timeScale = 1f;
    private float _pixelsPerUnit = 100f;

    /// <summary>The data (takes effect at <see cref="Initialize"/>).</summary>
    public SkeletonData? SkeletonData { get; set; }

    /// <summary>The skin set when built.</summary>
    public string? InitialSkinName { get; set; }

    /// <summary>The animation started on track 0 when built.</summary>
    public string? StartingAnimation { get; set; }

    /// <summary>True to loop the starting animation.</summary>
    public bool StartingLoop { get; set; }

    /// <summary>True to stop stepping (the pose stays).</summary>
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

    /// <summary>UI units per skeleton unit (100: data read at 0.01 shows at its pixel size).</summary>
    public float PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => Player.PixelsPerUnit = _pixelsPerUnit = value;
    }

    /// <summary>True to step on the unscaled clock.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The skeleton once built.</summary>
    public Skeleton? Skeleton => Player.Skeleton;

    /// <summary>The animation state once built.</summary>
    public AnimationState? AnimationState => Player.AnimationState;

    /// <summary>True once built from data.</summary>
    public bool IsValid => Player.IsValid;

    /// <summary>The player behind it.</summary>
    public SkeletonPlayer Player => _player ??= new SkeletonPlayer { Freeze = _freeze, TimeScale = _timeScale, PixelsPerUnit = _pixelsPerUnit };

    /// <inheritdoc />
    protected override bool RebuildEveryFrame => true;

    /// <summary>Builds the skeleton from the data (again when <paramref name="overwrite"/>): skin, setup pose, starting animation, posed once.</summary>
    public void Initialize(bool overwrite)
    {
        if (Player.IsValid && !overwrite && ReferenceEquals(Player.SkeletonData, SkeletonData))
        {
            return;
        }

        var p = Player;
        p.SkeletonData = SkeletonData;
        p.InitialSkinName = InitialSkinName;
        p.StartingAnimation = StartingAnimation;
        p.StartingLoop = StartingLoop;
        // A copy of a template gets a fresh player: its settings come from the copied fields.
        p.Freeze = _freeze;
        p.TimeScale = _timeScale;
        p.PixelsPerUnit = _pixelsPerUnit;
        p.Rebuild();
        SetVerticesDirty();
    }

    /// <summary>The box around what shows, in the graphic's space (y up, pivot at the origin).</summary>
    public bool GetMeshBounds(out Maths.Rect bounds) => Player.GetMeshBounds(out bounds, yUp: true);

    /// <summary>
    /// Sizes the rectangle and sets its pivot so that it just holds what shows (the skeleton stays where it is on
    /// screen); 50 × 50 with a centred pivot when nothing shows. False in that case.
    /// </summary>
    public bool MatchRectTransformWithBounds()
    {
        var rt = RectTransform;
        if (!GetMeshBounds(out var b) || b.Width <= 0f || b.Height <= 0f)
        {
            rt.SizeDelta = new Vector2(50f, 50f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            return false;
        }

        rt.SizeDelta = b.Size;
        rt.Pivot = new Vector2(-b.X / b.Width, -b.Y / b.Height);
        return true;
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        RaycastTarget = false;
        if (!Player.IsValid && SkeletonData != null)
        {
            Initialize(false);
        }

        base.OnEnable();
    }

    /// <inheritdoc />
    protected internal override void Update() =>
        Player.Update(UnscaledTime ? Timing.Time.UnscaledDeltaTime : Timing.Time.DeltaTime);

    /// <inheritdoc />
    protected override void OnPopulateMesh(UIMesh mesh)
    {
        _sink ??= new UIMeshSink();
        _sink.Mesh = mesh;
        Player.Draw(_sink, Matrix4x4.Identity, yUp: true);
    }
}
