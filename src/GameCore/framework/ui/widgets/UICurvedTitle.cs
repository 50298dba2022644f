using GameCore.Vexo;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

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

    /// <summary>Back to progress 0.</summary>
    public void SetToDefault() => Progress = 0f;
}
