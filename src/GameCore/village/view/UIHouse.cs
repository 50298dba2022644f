using System.Numerics;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// One house of the village view: its animated art at the house's level ("1" whole, "1a" damaged, looping), a tap
/// area over the art and, over an affordable unfinished house, the price badge that lights it up.
/// </summary>
public sealed class UIHouse : Component
{
    public SkeletonGraphic? skeletonGraphic;
    private Image? _hit;
    private SceneObject? _badge;
    private TextLabel? _price;
    private Action<UIHouse>? clickAction;
    private float _pulse;

    /// <summary>The house shown.</summary>
    public HouseData? Data { get; private set; }

    /// <summary>Whether the price badge (the highlight) shows.</summary>
    public bool IsHighlighted => _badge is { ActiveSelf: true };

    /// <summary>The tap area over the art.</summary>
    public RectTransform? HitRect => _hit?.RectTransform;

    /// <summary>The world position of the art's root (the house's ground point).</summary>
    public Vector3 ArtRootPosition => skeletonGraphic?.Transform.Position ?? Transform.Position;

    /// <summary>Makes a house view under a parent.</summary>
    public static UIHouse Create(SceneObject parent, int id)
    {
        var obj = UIObjects.Create("House " + id, parent);
        obj.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var view = obj.AddComponent<UIHouse>();
        view._hit = UIObjects.Create<Image>("Tap", obj);
        view._hit.Color = new Color(1f, 1f, 1f, 0f);
        view._hit.RaycastTarget = true;
        var button = view._hit.SceneObject.AddComponent<Button>();
        button.TargetGraphic = view._hit;
        button.OnClick.AddListener(view.OnClick);
        view.skeletonGraphic = UIObjects.Create<SkeletonGraphic>("Art", obj);
        view.skeletonGraphic.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        view._badge = BuildBadge(obj, out view._price);
        return view;
    }

    public void Set(HouseData data) => Data = data;

    public void SetClickAction(Action<UIHouse>? action) => clickAction = action;

    public void OnClick() => clickAction?.Invoke(this);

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
    /// not animated. A level without loaded art shows nothing.
    /// </summary>
    public void SetVisual(int level, bool destroyed, bool animated)
    {
        var graphic = skeletonGraphic!;
        if (Data == null || !Data.SkeletonDataAssets.TryGetValue(level, out var data))
        {
            graphic.SceneObject.SetActive(false);
            SizeHitArea(new Vector2(160f, 140f));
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
        graphic.RectTransform.AnchoredPosition = Vector2.Zero;
        SizeHitArea(graphic.GetMeshBounds(out var bounds) ? bounds.Size : new Vector2(160f, 140f));
    }

    /// <summary>The look after a build: the new level's art.</summary>
    public void Upgrade() => SetVisualActual();

    /// <summary>Lights the house up with its price, or puts the light out.</summary>
    public void SetHighlight(bool on)
    {
        _badge?.SetActive(on);
        if (on && Data != null && _price != null)
        {
            _price.Text = Data.Price.Value.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
            var height = skeletonGraphic is { } g && g.SceneObject.ActiveSelf && g.GetMeshBounds(out var b) ? b.Y + b.Height : 20f;
            _badge!.Rect().AnchoredPosition = new Vector2(0f, height + 44f);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_badge is { ActiveSelf: true } badge)
        {
            // A gentle bob so the affordable houses catch the eye.
            _pulse += Quillmere.Engine.Timing.Time.DeltaTime;
            var scale = 1f + (0.06f * MathF.Sin(_pulse * 4f));
            badge.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private void SizeHitArea(Vector2 size)
    {
        var rect = _hit!.RectTransform;
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y / 2f), size);
    }

    private static SceneObject BuildBadge(SceneObject parent, out TextLabel price)
    {
        var badge = UIKit.Picture(parent, "Badge", "bubble");
        badge.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 190f), new Vector2(190f, 74f));
        UIKit.Picture(badge.SceneObject, "Coin", "icon_coins").RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 6f), new Vector2(52f, 52f));
        price = UIKit.Label(badge.SceneObject, "Price", string.Empty, 30f, UIKit.TextDark, bold: true);
        price.RectTransform.Stretch(62f, 10f, 14f, 4f);
        UIKit.Shrink(price, 16f, 30f, wrap: false);
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }
}
