using System.Collections;
using System.Numerics;
using GameCore.Battle;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The attack's loading cover: a night sky fades in while a meteor flies in to the middle; on hide the meteor flies
/// on out of the screen, then the sky fades away. Progress and info are stored only.
/// </summary>
public sealed class UICover_Attack : UIElement, IUICover
{
    /// <summary>The tag of the flight-out track that gives the direction of flight.</summary>
    public const string PositionTag = "Position";

    /// <summary>The cover's own show tween (played backward to hide).</summary>
    public VexoTweener? tweener;

    /// <summary>The meteor's flight in.</summary>
    public VexoTweener? StartTweener;

    /// <summary>The meteor's flight out; its "Position" track gives the direction of flight.</summary>
    public VexoTweener? FinishTweener;

    /// <summary>Turned along the direction of flight.</summary>
    public Transform? holder;

    [NonCloned] private CoverSettings? _showSettings;
    [NonCloned] private CoverSettings? _hideSettings;
    [NonCloned] private Action<int>? _afterShow;
    [NonCloned] private Action<int>? _afterHide;
    [NonCloned] private Action<int>? _afterStart;
    [NonCloned] private bool _hideWaits;

    /// <summary>Stored only.</summary>
    public float Progress { get; set; }

    /// <summary>Stored only.</summary>
    public string Info { get; set; } = string.Empty;

    /// <summary>Shows the sky and flies the meteor in; the settings' actions run once the sky covers.</summary>
    public void Show(CoverSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        base.Show();
        _showSettings = settings;
        _hideWaits = false;
        tweener?.SetProgress(0f);
        StartTweener?.SetProgress(0f);
        FinishTweener?.SetProgress(0f);
        if (holder != null && FinishTweener?.GetTween(PositionTag) is { } track)
        {
            var direction = new Vector2(track.toVector3.X, track.toVector3.Y);
            var angle = direction == Vector2.Zero ? 0f : MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(direction), -Vector2.UnitY), -1f, 1f)) * 180f / MathF.PI;
            holder.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }

        if (tweener == null)
        {
            Take(ref _showSettings)?.RunActions();
            return;
        }

        tweener.Delay = 0f;
        tweener.Play(true, 0f);
        tweener.SetOnFinish(_afterShow ??= AfterShow);
        StartTweener?.Play(true, 0f);
        UISounds.Play("Attack/meteorload");
    }

    /// <summary>Flies the meteor out, then fades the sky; the actions run once the cover is gone.</summary>
    public void Hide(CoverSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _hideSettings = settings;
        if (tweener == null)
        {
            SetActive(false);
            Take(ref _hideSettings)?.RunActions();
            return;
        }

        tweener.Delay = FinishTweener?.RealDuration ?? 0f;
        tweener.SetOnFinish(_afterHide ??= AfterHide);
        if (StartTweener is { IsPlaying: true })
        {
            _hideWaits = true;
            StartTweener.SetOnFinish(_afterStart ??= AfterStart);
            return;
        }

        BeginHide();
    }

    /// <inheritdoc />
    public override void Show() => Show(new CoverSettings());

    /// <inheritdoc />
    public override void Hide() => Hide(new CoverSettings());

    /// <summary>Waits, frame by frame, while the cover's own tween plays.</summary>
    public IEnumerator AnimationProcess() => CoverAnimation.WhilePlaying(tweener);

    /// <inheritdoc />
    public void RunWhenCovered(CoverSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (tweener is { IsPlaying: true, Direction: > 0 })
        {
            _showSettings?.AddAction(settings.RunActions);
            return;
        }

        settings.RunActions();
    }

    private void BeginHide()
    {
        tweener!.PlayReverse(true, 1f);
        FinishTweener?.Play(true, 0f);
    }

    private void AfterStart(int end)
    {
        if (end == 1 && _hideWaits)
        {
            _hideWaits = false;
            BeginHide();
        }
    }

    private void AfterShow(int end)
    {
        if (end == 1)
        {
            Take(ref _showSettings)?.RunActions();
        }
    }

    private void AfterHide(int end)
    {
        if (end == 0)
        {
            SetActive(false);
            Take(ref _hideSettings)?.RunActions();
        }
    }

    private static CoverSettings? Take(ref CoverSettings? slot)
    {
        var settings = slot;
        slot = null;
        return settings;
    }

    /// <summary>The template: the sky, and the meteor that flies in from the upper left and out to the lower right.</summary>
    public static UICover_Attack BuildTemplate()
    {
        var cover = UIKit.ElementRoot<UICover_Attack>();
        cover.ApplySorting(UICover_Main.CoverSortingOrder);
        var root = cover.SceneObject;
        root.AddComponent<CanvasGroup>();
        var sky = FightArt.Image(root, "Sky", "cover_sky", "white", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
        sky.RectTransform.Stretch();
        sky.RaycastTarget = true;
        var glow = UIKit.Image(root, "Glow", "focus_hole", new Color(1f, 0.55f, 0.25f, 0.3f));
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1000f));
        glow.RaycastTarget = false;

        var flight = UIObjects.Create("Flight", root);
        flight.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var holder = UIObjects.Create("Holder", flight);
        holder.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        cover.holder = holder.Transform;
        // The flame streams behind the rock: up the holder, which turns along the flight.
        var flame = FightArt.Image(holder, "Flame", "meteor_flame", "focus_hole", new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(520f, 280f));
        flame.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        FightArt.Image(holder, "Rock", "meteor_rock", "egg", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 260f));

        var show = TweenKit.Make(root, 0.3f);
        show.IgnoreTimeScale = true;
        show.Fade(0f, 1f);
        cover.tweener = show;
        var fly = TweenKit.Make(flight, 0.6f, Quillmere.Engine.Timing.AnimationCurve.EaseInOut());
        fly.IgnoreTimeScale = true;
        fly.Move(new Vector2(-1300f, 900f), Vector2.Zero);
        cover.StartTweener = fly;
        var away = TweenKit.Make(holder, 0.45f);
        away.IgnoreTimeScale = true;
        away.Move(Vector2.Zero, new Vector2(1400f, -1000f)).tag = PositionTag;
        cover.FinishTweener = away;
        return cover;
    }
}
