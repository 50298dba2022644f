using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A title bent along a curve that plays in with its tween.</summary>
public sealed class UICurvedTitle : Component
{
    /// <summary>The label.</summary>
    public TextLabel? title;

    /// <summary>The bend.</summary>
    public CurvedText? curve;

    /// <summary>The show tween.</summary>
    public VexoTweener? tweener;

    /// <summary>The tween's progress.</summary>
    public float Progress
    {
        get => tweener?.Progress ?? 0f;
        set => tweener?.SetProgress(value);
    }

    /// <summary>The tween's duration.</summary>
    public float Duration => tweener?.Duration ?? 0f;

    /// <summary>Sets the title and plays it in; the curve is restarted so the new text is bent.</summary>
    public void Show(string text)
    {
        if (title != null)
        {
            title.Text = text;
        }

        tweener?.Play(true, 0f);
        if (curve != null)
        {
            curve.Enabled = false;
            curve.Enabled = true;
        }
    }

    /// <summary>Plays the tween backward (from the end with <paramref name="withReset"/>).</summary>
    public void Hide(bool withReset) => tweener?.PlayReverse(withReset, 1f);

    /// <summary>Back to progress 0, without text: a title not shown again draws nothing (not the last one, small).</summary>
    public void SetToDefault()
    {
        Progress = 0f;
        if (title != null)
        {
            title.Text = string.Empty;
        }
    }

    /// <summary>
    /// A gold title placed at the parent's centre, bent up by <paramref name="bend"/> in its middle, that grows in
    /// over <paramref name="duration"/> (along the curve given, else evenly) when shown.
    /// </summary>
    public static UICurvedTitle Create(SceneObject parent, Vector2 position, Vector2 size, float fontSize, float bend, float duration, AnimationCurve? grow = null)
    {
        var title = UIObjects.Create<TextLabel>("Title", parent);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        title.FontSize = fontSize;
        title.Bold = true;
        title.Color = new Color(1f, 0.86f, 0.3f);
        title.HorizontalAlignment = HorizontalTextAlignment.Center;
        title.VerticalAlignment = VerticalTextAlignment.Middle;
        title.RaycastTarget = false;
        var curve = title.SceneObject.AddComponent<CurvedText>();
        curve.VertexCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, bend), new Keyframe(1f, 0f));
        var tween = title.SceneObject.AddComponent<VexoTweener>();
        tween.PlayOnEnable = false;
        tween.Duration = duration;
        var scale = new TweenData(TypeEnum.TweenScale) { fromVector3 = new Vector3(0.2f, 0.2f, 1f), toVector3 = Vector3.One };
        if (grow != null)
        {
            scale.Override = true;
            scale.overrideData = new OverrideData { curve = grow };
        }

        tween.AddTween(scale);
        var curved = title.SceneObject.AddComponent<UICurvedTitle>();
        curved.title = title;
        curved.curve = curve;
        curved.tweener = tween;
        return curved;
    }
}
