using System.Numerics;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// One house of the village view (or a still preview of the village shop): its art at a level ("1" whole, "1a"
/// damaged, looping), smoke over a damaged house, and a tap area over the art. After a build the old art shrinks
/// away, the new level takes its place and grows back in after a pause while the construction plays.
/// </summary>
public sealed class UIHouse : Component
{
    /// <summary>Seconds the new art waits before it grows back in after a build.</summary>
    public const float UpgradeDelay = 2.5f;

    private static readonly Vector2 EmptySize = new(160f, 140f);

    /// <summary>Forward takes the art away, backward brings it back.</summary>
    public VexoTweener? artTweener;

    /// <summary>A second tweener, kept for the template (no operation plays it).</summary>
    public VexoTweener? hideTweener;

    /// <summary>The house art.</summary>
    public SkeletonGraphic? skeletonGraphic;

    /// <summary>The smoke over a damaged house.</summary>
    public Smoke? smoke;

    /// <summary>The tap area over the art.</summary>
    public Image? hitArea;

    private Action<UIHouse>? clickAction;
    [NonCloned] private bool _finishPending;
    [NonCloned] private bool _hiding;

    /// <summary>The house shown.</summary>
    public HouseData? Data { get; private set; }

    /// <summary>The tap area over the art.</summary>
    public RectTransform? HitRect => hitArea?.RectTransform;

    /// <summary>The world position of the art's root (the house's ground point).</summary>
    public Vector3 ArtRootPosition => skeletonGraphic?.Transform.Position ?? Transform.Position;

    /// <summary>The world point of the middle of the art's rectangle.</summary>
    public Vector3 ArtCenterPosition => skeletonGraphic is { } g ? g.RectTransform.TransformPoint(new Vector3(g.RectTransform.Rect.Center, 0f)) : Transform.Position;

    /// <summary>The height of the art shown now in the view's units (0 when none shows).</summary>
    public float ArtHeight => skeletonGraphic is { } g && g.SceneObject.ActiveSelf && g.GetMeshBounds(out var b) ? b.Height : 0f;

    /// <summary>Makes a house view under a parent; <paramref name="tappable"/> gives it a tap area.</summary>
    public static UIHouse Create(SceneObject parent, string name, bool tappable = true)
    {
        var obj = UIObjects.Create(name, parent);
        obj.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var view = obj.AddComponent<UIHouse>();
        view.smoke = Smoke.Create(obj);
        if (tappable)
        {
            view.hitArea = UIObjects.Create<Image>("Tap", obj);
            view.hitArea.Color = new Color(1f, 1f, 1f, 0f);
            view.hitArea.RaycastTarget = true;
            var button = view.hitArea.SceneObject.AddComponent<Button>();
            button.TargetGraphic = view.hitArea;
            button.OnClick.AddListener(view.OnClick);
        }

        view.skeletonGraphic = UIObjects.Create<SkeletonGraphic>("Art", obj);
        view.skeletonGraphic.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        view.artTweener = RewardTweens.Tweener(view.skeletonGraphic.SceneObject, 0.28f)
            .Scale(1f, 0f, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, -0.08f), new Keyframe(1f, 1f)));
        view.hideTweener = RewardTweens.Tweener(obj, 0.3f).Fade(1f, 0f);

        // Made on a live object, the tweeners started at once: they rest at the art's full size until played.
        view.artTweener.Stop();
        view.artTweener.SetProgress(0f);
        view.hideTweener.Stop();
        return view;
    }

    public void Set(HouseData data) => Data = data;

    public void SetClickAction(Action<UIHouse>? action) => clickAction = action;

    public void OnClick() => clickAction?.Invoke(this);

    /// <summary>Does nothing: the art's rectangle is matched when a level is shown.</summary>
    public void MatchRectWithBounds()
    {
    }

    /// <summary>Shows the house at its own level and damage, animated.</summary>
    public void SetVisualActual()
    {
        if (Data != null)
        {
            SetVisual(Data.Level, Data.IsAttacked, animated: true);
        }
    }

    /// <summary>
    /// Shows a level: the loaded skeleton of that level with skin and loop "1a" when damaged, else "1"; frozen when
    /// not animated. A level without loaded art shows nothing. Smoke rises only over a damaged, animated house.
    /// </summary>
    public void SetVisual(int level, bool destroyed, bool animated)
    {
        var graphic = skeletonGraphic!;
        if (Data == null || !Data.SkeletonDataAssets.TryGetValue(level, out var data))
        {
            graphic.SceneObject.SetActive(false);
            smoke?.SetActive(false);
            SizeHitArea(EmptySize);
            return;
        }

        var name = destroyed ? "1a" : "1";
        graphic.SkeletonData = data;
        graphic.InitialSkinName = name;
        graphic.StartingAnimation = data.HasAnimation(name) ? name : null;
        graphic.StartingLoop = true;
        graphic.Freeze = !animated;
        graphic.Initialize(true);
        graphic.SceneObject.SetActive(true);
        graphic.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        graphic.MatchRectTransformWithBounds();
        SizeHitArea(graphic.GetMeshBounds(out var bounds) ? bounds.Size : EmptySize);

        var hasSmoke = Data.GetSmokePosition(level, out var smokeAt);
        if (hasSmoke)
        {
            smoke?.Set(smokeAt, level, isBehind: true, playOnEnable: true);
        }

        smoke?.SetActive(destroyed && animated && hasSmoke);
    }

    /// <summary>The look after a build: the old art shrinks away, the new level grows back in after a pause.</summary>
    public void Upgrade()
    {
        if (artTweener is not { } tweener)
        {
            SetVisualActual();
            return;
        }

        _hiding = false;
        if (skeletonGraphic is not { SceneObject.ActiveSelf: true })
        {
            // Nothing stood there yet (a first build): the new art only grows in after the pause.
            SetVisualActual();
            tweener.SetProgress(1f);
            GrowBackIn(tweener);
            return;
        }

        PlayArtAway(tweener);
    }

    /// <summary>Takes the art away; it is switched off once gone.</summary>
    public void Hide()
    {
        if (artTweener is { } tweener)
        {
            _hiding = true;
            PlayArtAway(tweener);
        }
    }

    private void PlayArtAway(VexoTweener tweener)
    {
        // A finish listener lasts one pass of the tweener.
        if (!_finishPending)
        {
            _finishPending = true;
            tweener.AddOnFinish(OnArtTweenFinished);
        }

        tweener.Delay = 0f;
        tweener.Play(false, tweener.Progress);
    }

    private void OnArtTweenFinished(int end)
    {
        _finishPending = false;
        if (end < 1 || artTweener is not { } tweener)
        {
            return;
        }

        if (_hiding)
        {
            _hiding = false;
            skeletonGraphic?.SceneObject.SetActive(false);
            tweener.SetProgress(0f);
            return;
        }

        SetVisualActual();
        GrowBackIn(tweener);
    }

    private static void GrowBackIn(VexoTweener tweener)
    {
        tweener.Delay = UpgradeDelay;
        tweener.PlayReverse(true, 1f);
    }

    private void SizeHitArea(Vector2 size)
    {
        hitArea?.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y / 2f), size);
    }
}
