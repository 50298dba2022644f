using System.Collections;
using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// Bends the glyphs of the rich-text label on its object along a curve: each character is lifted by the curve's
/// value at its place along the text's width (times <see cref="CurveScale"/>) and turned along the curve's slope.
/// The bend runs again whenever the label changes.
/// </summary>
public sealed class CurvedText : Component
{
    private const float SlopeStep = 0.0001f;
    private const float RadToDeg = 57.29578f;

    [NonCloned] private TextLabel? _text;
    [NonCloned] private bool needUpdate;
    private AnimationCurve _vertexCurve = AnimationCurve.Constant(0f, 1f, 0f);
    private float _curveScale = 1f;

    /// <summary>The vertical displacement along the text's width (0 at the left edge, 1 at the right).</summary>
    public AnimationCurve VertexCurve
    {
        get => _vertexCurve;
        set
        {
            _vertexCurve = value ?? AnimationCurve.Constant(0f, 1f, 0f);
            needUpdate = true;
        }
    }

    /// <summary>Multiplier of the curve's value.</summary>
    public float CurveScale
    {
        get => _curveScale;
        set
        {
            _curveScale = value;
            needUpdate = true;
        }
    }

    private TextLabel? Label => _text is { IsAlive: true } ? _text : _text = GetComponent<TextLabel>();

    /// <inheritdoc />
    protected override void OnEnable() => StartRoutine(RewrapAfterFrame());

    /// <inheritdoc />
    protected override void Update()
    {
        var label = Label;
        if (label == null || (!label.HavePropertiesChanged && !needUpdate))
        {
            return;
        }

        needUpdate = false;
        WarpText();
    }

    private IEnumerator RewrapAfterFrame()
    {
        yield return null;
        needUpdate = true;
    }

    /// <summary>Lays the label out again and bends every visible character along the curve.</summary>
    public void WarpText()
    {
        var label = Label;
        if (label == null)
        {
            return;
        }

        label.ForceMeshUpdate();
        var info = label.TextInfo;
        if (info.CharacterCount == 0)
        {
            return;
        }

        var left = info.Bounds.X;
        var right = info.Bounds.XMax;
        var width = right - left;
        if (width <= 0f)
        {
            return;
        }

        var chars = info.Characters;
        for (var i = 0; i < chars.Length; i++)
        {
            ref var c = ref chars[i];
            if (!c.IsVisible)
            {
                continue;
            }

            var anchor = new Vector3((c.BottomLeft.X + c.TopRight.X) * 0.5f, c.Baseline, 0f);
            var x0 = (anchor.X - left) / width;
            var x1 = x0 + SlopeStep;
            var y0 = _vertexCurve.Evaluate(x0) * _curveScale;
            var y1 = _vertexCurve.Evaluate(x1) * _curveScale;
            var tangent = new Vector3(left + width * x1, y1, 0f) - new Vector3(anchor.X, y0, 0f);
            var dir = Vector3.Normalize(tangent);
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitX, dir), -1f, 1f)) * RadToDeg;
            if (Vector3.Cross(Vector3.UnitX, tangent).Z <= 0f)
            {
                angle = 360f - angle;
            }

            var matrix = Matrix4x4.CreateRotationZ(angle / RadToDeg) * Matrix4x4.CreateTranslation(0f, y0, 0f);
            c.BottomLeft = Vector3.Transform(c.BottomLeft - anchor, matrix) + anchor;
            c.TopLeft = Vector3.Transform(c.TopLeft - anchor, matrix) + anchor;
            c.TopRight = Vector3.Transform(c.TopRight - anchor, matrix) + anchor;
            c.BottomRight = Vector3.Transform(c.BottomRight - anchor, matrix) + anchor;
        }

        label.UpdateVertexData();
    }
}
