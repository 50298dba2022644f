using System.Collections;
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The cartoon cover: an opening the size of the screen's larger side closes to nothing (show) and opens again
/// (hide); outside the opening the screen is dark. Progress and info are stored, not shown.
/// </summary>
public sealed class UICover_Cartoon : UIElement, IUICover
{
    /// <summary>Closes the opening: "Width" and "Height" tracks on it.</summary>
    public VexoTweener? tweener;

    /// <summary>The darkness around the opening (a square of the larger side).</summary>
    public Image? background;

    [NonCloned] private CoverAnimation? _animation;

    /// <summary>The stored progress.</summary>
    public float Progress { get; set; }

    /// <summary>The stored info.</summary>
    public string Info { get; set; } = string.Empty;

    /// <summary>Closes the opening from the screen's larger side; the actions run once it is closed.</summary>
    public void Show(CoverSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        base.Show();
        var side = LargerSide();
        if (tweener != null)
        {
            foreach (var tag in new[] { "Width", "Height" })
            {
                if (tweener.GetTween(tag) is { } track)
                {
                    track.fromFloat = side;
                }
            }
        }

        if (background != null)
        {
            background.RectTransform.SizeDelta = new Vector2(side, side);
        }

        if (tweener == null)
        {
            settings.RunActions();
            return;
        }

        Animation.Show(tweener, settings);
    }

    /// <summary>Opens it again; at the end the element is deactivated and the actions run.</summary>
    public void Hide(CoverSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (tweener == null)
        {
            SetActive(false);
            settings.RunActions();
            return;
        }

        Animation.Hide(tweener, settings);
    }

    /// <inheritdoc />
    public override void Show() => Show(new CoverSettings());

    /// <inheritdoc />
    public override void Hide() => Hide(new CoverSettings());

    /// <summary>Waits, frame by frame, while the tween plays.</summary>
    public IEnumerator AnimationProcess() => CoverAnimation.WhilePlaying(tweener);

    /// <inheritdoc />
    public void RunWhenCovered(CoverSettings settings) => Animation.RunWhenCovered(settings);

    private CoverAnimation Animation => _animation ??= new CoverAnimation(this);

    private static float LargerSide()
    {
        var rect = UIManager.CanvasRect?.Rect ?? default;
        return Math.Max(Math.Max(rect.Width, rect.Height), 1f);
    }



    /// <summary>The template: a mask opening in the middle with the darkness drawn outside it.</summary>
    public static UICover_Cartoon BuildTemplate()
    {
        var cover = UIKit.ElementRoot<UICover_Cartoon>();
        cover.ApplySorting(UICover_Main.CoverSortingOrder);
        var hole = UIObjects.Create("Opening", cover.SceneObject);
        hole.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1920f));
        hole.AddComponent<Image>().Sprite = UIKit.Sprite("white");
        hole.AddComponent<Mask>().ShowMaskGraphic = false;
        var dark = UIKit.Image(hole, "Background", "white", new Color(0.1f, 0.07f, 0.22f));
        dark.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1920f));
        dark.SceneObject.AddComponent<ImageForInverseMask>();
        cover.background = dark;

        var tween = hole.AddComponent<VexoTweener>();
        tween.PlayOnEnable = false;
        tween.IgnoreTimeScale = true;
        tween.Duration = 0.45f;
        tween.Curve = AnimationCurveEaseIn();
        tween.AddTween(new TweenData(TypeEnum.TweenWidth) { tag = "Width", fromFloat = 1920f, toFloat = 0f });
        tween.AddTween(new TweenData(TypeEnum.TweenHeight) { tag = "Height", fromFloat = 1920f, toFloat = 0f });
        cover.tweener = tween;
        return cover;
    }

    private static Quillmere.Engine.Timing.AnimationCurve AnimationCurveEaseIn() => Quillmere.Engine.Timing.AnimationCurve.EaseInOut();
}
