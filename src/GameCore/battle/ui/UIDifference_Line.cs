using System.Collections;
using System.Numerics;
using Quillmere.Engine.Effects.Lines;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;

namespace GameCore.Battle;

/// <summary>
/// The outline of a found difference on one picture: a closed line that draws itself in over <see cref="fillTime"/>
/// through its material's "_Amount" value. The points are in the picture view's local space.
/// </summary>
public sealed class UIDifference_Line : Component
{
    /// <summary>Whether the object draws with a line renderer.</summary>
    public bool isLineRenderer = true;

    /// <summary>How long the outline takes to draw in, in seconds.</summary>
    public float fillTime = 1f;

    /// <summary>Maps the elapsed share of the fill time to the drawn share of the outline.</summary>
    public AnimationCurve animCurve = AnimationCurve.EaseInOut();

    /// <summary>The line renderer (taken from the object on first use).</summary>
    [NonCloned] public LineRenderer? line3D;

    [NonCloned] private Vector3[]? _buffer;
    [NonCloned] private Routine? _fill;

    /// <summary>The outline's points.</summary>
    public List<Vector2> points = [];

    /// <summary>The drawn share of the outline now (0 to a little past 1).</summary>
    public float Amount => line3D?.Material.GetFloat(LineRenderer.AmountProperty) ?? 0f;

    /// <summary>Stores the points, puts the line at its parent's origin and plays the fill.</summary>
    public void SetAndPlay(List<Vector2> outline, UIPicture? picture)
    {
        ArgumentNullException.ThrowIfNull(outline);
        points.Clear();
        points.AddRange(outline);
        Transform.LocalPosition = Vector3.Zero;
        Play();
    }

    /// <summary>Hands the points to the line and starts the fill from nothing.</summary>
    public void Play()
    {
        if (!isLineRenderer)
        {
            return;
        }

        line3D ??= GetComponent<LineRenderer>();
        if (line3D == null)
        {
            return;
        }

        if (_buffer == null || _buffer.Length < points.Count)
        {
            _buffer = new Vector3[points.Count];
        }

        for (var i = 0; i < points.Count; i++)
        {
            _buffer[i] = new Vector3(points[i], 0f);
        }

        line3D.SetPositions(_buffer.AsSpan(0, points.Count));
        line3D.Material.SetFloat(LineRenderer.AmountProperty, 0f);
        if (IsActiveAndEnabled)
        {
            StopRoutine(_fill);
            _fill = StartRoutine(Fill_Process_3D());
        }
    }

    /// <summary>Raises "_Amount" along the curve frame by frame until the fill time has passed.</summary>
    public IEnumerator Fill_Process_3D()
    {
        if (line3D == null)
        {
            yield break;
        }

        var elapsed = 0f;
        line3D.Material.SetFloat(LineRenderer.AmountProperty, 0f);
        while (elapsed < fillTime)
        {
            elapsed += Time.DeltaTime;
            line3D.Material.SetFloat(LineRenderer.AmountProperty, animCurve.Evaluate(elapsed / fillTime));
            yield return null;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (points.Count > 0)
        {
            Play();
        }
    }
}
