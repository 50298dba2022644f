using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Effects.Lines;

/// <summary>
/// A polyline, open or closed (<see cref="Loop"/>), drawn as one quad per segment with widths and colours taken
/// along its length, and a square at each inner joint. The material value "_Amount" (0..1, default 1) draws only
/// that share of the length, from the first point on.
/// </summary>
public sealed class LineRenderer : Component, IEffectDrawable
{
    /// <summary>The material value that sets the drawn share of the length.</summary>
    public const string AmountProperty = "_Amount";

    private Vector3[] _positions = [];
    private int _count;

    /// <summary>The material (its texture, tint, slot and "_Amount").</summary>
    public EffectMaterial Material { get; set; } = new();

    /// <summary>Number of points.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            }

            _count = n;
        }
    }

    /// <summary>True to join the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>True when the points are in world space; false: in the object's local space.</summary>
    public bool UseWorldSpace { get; set; }

    /// <summary>Width at the start of the line.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>Width at the end of the line.</summary>
    public float EndWidth { get; set; } = 1f;

    /// <summary>Both widths at once (reads the start width).</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Factor on every width.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Colour along the length (0 at the first point, 1 at the end).</summary>
    public Gradient ColorGradient { get; set; } = new();

    /// <summary>Draw order among effects.</summary>
    public int SortingOrder { get; set; }

    /// <inheritdoc />
    public bool DrawInWorld { get; set; } = true;

    /// <summary>Sets a point.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        _positions[index] = position;
    }

    /// <summary>A point.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _positions[index];
    }

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The length of the whole line (the closing segment included when looped).</summary>
    public float TotalLength
    {
        get
        {
            var total = 0f;
            var segments = SegmentCount;
            for (var i = 0; i < segments; i++)
            {
                total += Vector3.Distance(_positions[i], _positions[(i + 1) % _count]);
            }

            return total;
        }
    }

    private int SegmentCount => _count < 2 ? 0 : Loop ? _count : _count - 1;

    /// <inheritdoc />
    protected internal override void OnEnable() => WorldEffectRenderer.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => WorldEffectRenderer.Unregister(this);

    /// <inheritdoc />
    public void Draw(IQuadSink sink, in Matrix4x4 localToTarget, bool yUp)
    {
        var segments = SegmentCount;
        if (segments == 0)
        {
            return;
        }

        var toScreen = UseWorldSpace ? Transform.WorldToLocalMatrix * localToTarget : localToTarget;
        var total = TotalLength;
        var amount = Math.Clamp(Material.GetFloat(AmountProperty, 1f), 0f, 1f);
        var visible = total * amount;
        if (visible <= 0f || total <= 0f)
        {
            return;
        }

        var tint = Material.Color;
        var texture = Material.MainTexture;
        var source = texture == null ? default : Material.MainTextureSource ?? new Rect(0, 0, texture.Width, texture.Height);
        var walked = 0f;
        var joints = 0;
        for (var i = 0; i < segments && walked < visible; i++)
        {
            var a = ToVector2(_positions[i]);
            var b = ToVector2(_positions[(i + 1) % _count]);
            var length = Vector2.Distance(a, b);
            if (length <= 0f)
            {
                continue;
            }

            var shown = Math.Min(length, visible - walked);
            var end = a + (b - a) * (shown / length);
            var t0 = walked / total;
            var t1 = (walked + shown) / total;
            var w0 = WidthAt(t0) * 0.5f;
            var w1 = WidthAt(t1) * 0.5f;
            var normal = new Vector2(-(b.Y - a.Y), b.X - a.X) / length;
            var color = (ColorGradient.Evaluate((t0 + t1) * 0.5f) * tint).ToColor32();
            QuadWriter.Add(sink, toScreen, a + normal * w0, end + normal * w1, end - normal * w1, a - normal * w0, texture, source, color, Material.Slot);
            walked += shown;
            if (shown == length && walked < visible)
            {
                joints++;
            }
        }

        DrawJoints(sink, toScreen, joints, total, tint, texture, source, yUp);
    }

    private void DrawJoints(IQuadSink sink, in Matrix4x4 toScreen, int joints, float total, Color tint, Resources.Texture2D? texture, Rect source, bool yUp)
    {
        var walked = 0f;
        for (var j = 0; j < joints; j++)
        {
            var a = ToVector2(_positions[j]);
            var p = ToVector2(_positions[(j + 1) % _count]);
            walked += Vector2.Distance(a, p);
            var t = walked / total;
            var w = WidthAt(t);
            var dir = p - a;
            var angle = dir == Vector2.Zero ? 0f : MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
            var color = (ColorGradient.Evaluate(t) * tint).ToColor32();
            QuadWriter.AddCentered(sink, toScreen, p, new Vector2(w, w), angle, yUp, texture, source, color, Material.Slot);
        }
    }

    private float WidthAt(float t) => (StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier;

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
