using System.Collections;
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The standard loading cover: fades in over 0.1 s and out over 0.3 s, with a progress line that drops at once
/// and rises at <see cref="fillSpeed"/> per second, and an info text followed by three spaced dots.
/// </summary>
public class UICover_Main : UIElement, IUICover
{
    /// <summary>Seconds of the show tween.</summary>
    public const float ShowSeconds = 0.1f;

    /// <summary>Seconds of the hide tween.</summary>
    public const float HideSeconds = 0.3f;

    /// <summary>The covers' draw order: above every stacked state, below the dialogs' layers.</summary>
    public const int CoverSortingOrder = 30000;

    /// <summary>What follows the info text.</summary>
    public const string InfoSuffix = "<cspace=2>...";

    /// <summary>The show tween (played backward to hide).</summary>
    public VexoTweener? tweener;

    /// <summary>The progress line, filled 0 .. 1.</summary>
    public Image? progressLine;

    /// <summary>The info text.</summary>
    public TextLabel? infoText;

    /// <summary>How fast the line rises, per second.</summary>
    public float fillSpeed = 0.8f;

    /// <summary>The spinner that turns while the cover is up.</summary>
    public Transform? spinner;

    /// <summary>The spinner's turn, degrees per second (clockwise).</summary>
    public float spinSpeed = 270f;

    /// <summary>The progress the line moves towards.</summary>
    [NonCloned] public float targetProgress;

    [NonCloned] private CoverAnimation? _animation;

    /// <summary>The progress 0 .. 1: a lower value sets the line at once; the value becomes the target.</summary>
    public virtual float Progress
    {
        set
        {
            if (progressLine != null && value < progressLine.FillAmount)
            {
                progressLine.FillAmount = value;
            }

            targetProgress = value;
        }
    }

    /// <summary>The info text, shown followed by "&lt;cspace=2&gt;...".</summary>
    public string Info
    {
        set
        {
            if (infoText != null)
            {
                infoText.Text = string.IsNullOrEmpty(value) ? string.Empty : WithoutTrailingDots(value) + InfoSuffix;
            }
        }
    }

    // A text that ends in dots of its own ("Loading…") gets the spaced dots instead, not both.
    private static string WithoutTrailingDots(string text) => text.TrimEnd('…', '.', ' ');

    /// <summary>The line's fill now.</summary>
    public virtual float ShownProgress => progressLine?.FillAmount ?? 0f;

    /// <inheritdoc />
    protected override void Awake()
    {
        Info = string.Empty;
        Progress = 0f;
    }

    /// <summary>Activates, resets progress and info, and plays the show tween (at once with <c>immediately</c>).</summary>
    public virtual void Show(CoverSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        base.Show();
        Progress = 0f;
        Info = string.Empty;
        if (tweener == null)
        {
            return;
        }

        if (settings.immediately)
        {
            tweener.SetOnFinish(static _ => { });
            tweener.Stop();
            tweener.SetProgress(1f);
            return;
        }

        tweener.Duration = ShowSeconds;
        Animation.Show(tweener, settings);
    }

    /// <summary>Plays the show tween backward, then deactivates and runs the actions (at once and silently with <c>immediately</c>).</summary>
    public virtual void Hide(CoverSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (tweener == null || settings.immediately)
        {
            tweener?.SetOnFinish(static _ => { });
            tweener?.Stop();
            tweener?.SetProgress(0f);
            SetActive(false);
            return;
        }

        tweener.Duration = HideSeconds;
        Animation.Hide(tweener, settings);
    }

    /// <inheritdoc />
    public override void Show() => Show(new CoverSettings { immediately = true });

    /// <inheritdoc />
    public override void Hide() => Hide(new CoverSettings { immediately = true });

    /// <summary>Waits, frame by frame, while the tween plays.</summary>
    public IEnumerator AnimationProcess() => CoverAnimation.WhilePlaying(tweener);

    /// <inheritdoc />
    public void RunWhenCovered(CoverSettings settings) => Animation.RunWhenCovered(settings);

    private CoverAnimation Animation => _animation ??= new CoverAnimation(this);

    /// <inheritdoc />
    protected override void Update()
    {
        Spin();
        if (progressLine != null)
        {
            progressLine.FillAmount = Step(progressLine.FillAmount, fillSpeed);
        }
    }

    /// <summary>Turns the spinner by this frame's share (real time, so a paused game still shows it working).</summary>
    protected void Spin()
    {
        if (spinner != null)
        {
            var angles = spinner.LocalEulerAngles;
            spinner.LocalEulerAngles = angles with { Z = (angles.Z - (spinSpeed * Time.UnscaledDeltaTime)) % 360f };
        }
    }

    /// <summary>A value moved towards the target by at most speed × the frame time.</summary>
    protected float Step(float current, float speed) =>
        current < targetProgress ? Math.Min(targetProgress, current + (speed * Time.UnscaledDeltaTime)) : current;



    /// <summary>The template: a deep blue backdrop with the game's name, the info text and the progress line.</summary>
    public static UICover_Main BuildTemplate() => BuildWithLine<UICover_Main>();

    /// <summary>The standard look with its progress line, for this cover and the ones that only change its art.</summary>
    protected static T BuildWithLine<T>() where T : UICover_Main, new()
    {
        var cover = Build<T>(out var content);
        var back = UIKit.Panel(content, "ProgressBack", "bar_back", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(760f, 44f));
        back.RaycastTarget = false;
        var line = UIKit.Image(back.SceneObject, "ProgressLine", "bar_fill_green");
        line.RectTransform.Stretch(6f, 6f, 6f, 6f);
        line.Type = ImageType.Filled;
        line.FillMethod = FillMethod.Horizontal;
        line.FillAmount = 0f;
        line.RaycastTarget = false;
        cover.progressLine = line;
        return cover;
    }

    /// <summary>The shared look of the covers: backdrop, title, tagline and the info text over the progress area.</summary>
    protected static T Build<T>(out SceneObject content) where T : UICover_Main, new()
    {
        var cover = UIKit.ElementRoot<T>();
        cover.ApplySorting(CoverSortingOrder);
        var root = cover.SceneObject;
        root.AddComponent<CanvasGroup>();
        var backdrop = root.AddComponent<Image>();
        backdrop.Sprite = UIKit.Sprite("white");
        backdrop.Color = new Color(0.17f, 0.13f, 0.36f);
        content = root;

        var glow = UIKit.Image(root, "Glow", "focus_hole", new Color(0.55f, 0.42f, 0.95f, 0.35f));
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 90f), new Vector2(1100f, 1100f));
        glow.RaycastTarget = false;
        var ribbon = UIKit.Panel(root, "Ribbon", "ribbon", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 200f));
        ribbon.RaycastTarget = false;
        UIKit.Label(ribbon.SceneObject, "Title", "Quillmere", 96f, UIKit.TextLight, bold: true).RectTransform.Stretch(60f, 40f, 60f, 20f);
        var ring = UIKit.Image(root, "SpinnerRing", "diff_marker", new Color(1f, 1f, 1f, 0.18f));
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(120f, 120f));
        ring.RaycastTarget = false;
        var arc = UIKit.Image(ring.SceneObject, "Spinner", "diff_marker", new Color(1f, 0.84f, 0.3f));
        arc.RectTransform.Stretch();
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0.3f;
        arc.RaycastTarget = false;
        cover.spinner = arc.Transform;

        var info = UIKit.Label(root, "Info", string.Empty, 34f, UIKit.TextLight);
        info.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(1200f, 60f));
        cover.infoText = info;

        var tween = root.AddComponent<VexoTweener>();
        tween.PlayOnEnable = false;
        tween.IgnoreTimeScale = true;
        tween.Duration = ShowSeconds;
        tween.AddTween(new TweenData(TypeEnum.TweenAlpha) { fromFloat = 0f, toFloat = 1f });
        cover.tweener = tween;
        return cover;
    }
}
