using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The start-up cover: the standard cover with a slider for the progress, which rises at a fixed 0.8 per second;
/// on a canvas narrower than the reference resolution it is scaled up to fill it.
/// </summary>
public sealed class UICover_Start : UICover_Main
{
    /// <summary>The slider's fixed rise per second.</summary>
    public const float SliderSpeed = 0.8f;

    /// <summary>The progress slider, 0 .. 1.</summary>
    public Slider? progressBar;

    [NonCloned] private bool _fitted;

    /// <inheritdoc />
    public override float Progress
    {
        set
        {
            if (progressBar != null && value < progressBar.Value)
            {
                progressBar.SetValueWithoutNotify(value);
            }

            targetProgress = value;
        }
    }

    /// <inheritdoc />
    public override float ShownProgress => progressBar?.Value ?? 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_fitted)
        {
            _fitted = true;
            var inverted = UIManager.UIScaleFactorInverted;
            if (inverted.X > 1f)
            {
                Transform.LocalScale = new System.Numerics.Vector3(inverted.X, inverted.X, 1f);
            }
        }

        Spin();
        if (progressBar != null)
        {
            progressBar.SetValueWithoutNotify(Step(progressBar.Value, SliderSpeed));
        }
    }

    /// <summary>The template: the standard look with a rounded slider for the progress.</summary>
    public static new UICover_Start BuildTemplate()
    {
        var cover = Build<UICover_Start>(out var content);
        var back = UIKit.Panel(content, "ProgressBack", "bar_back", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(760f, 44f));
        back.RaycastTarget = false;
        var fillArea = UIObjects.Create("FillArea", back.SceneObject);
        fillArea.Rect().Stretch(6f, 6f, 6f, 6f);
        var fill = UIKit.Image(fillArea, "Fill", "bar_fill_gold");
        fill.RaycastTarget = false;

        // The slider sets the fill's anchors; its own size adds nothing, so an empty bar shows no fill.
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slider = back.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.RectTransform;
        slider.SetValueWithoutNotify(0f);
        cover.progressBar = slider;
        return cover;
    }
}
