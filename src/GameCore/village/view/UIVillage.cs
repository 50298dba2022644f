using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The full-screen picture of one village: its backdrop covering the screen and one animated view per house,
/// placed and scaled to the backdrop, a lower house drawn over a higher one. A tap on a house raises
/// <see cref="OnHouseClick"/> with its view, a tap on the backdrop with none.
/// </summary>
public sealed class UIVillage : Component
{
    private const int SortingOrder = -20;

    private static UIVillage? s_instance;
    private readonly Dictionary<int, UIHouse> _houses = [];
    private readonly List<UIHouse> _order = [];
    private RawImage? _background;
    private SceneObject? _backdrop;
    private SceneObject? _housesRoot;
    private Vector2 _fittedCanvas;

    /// <summary>A tap on a house; none for a tap on the backdrop.</summary>
    public static event Action<UIHouse?>? OnHouseClick;

    /// <summary>The view, once made.</summary>
    public static UIVillage? Instance => s_instance.Live();

    /// <summary>The backdrop's shown height over its picture height (1 without a picture).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The village shown.</summary>
    public VillageData? Data { get; private set; }

    /// <summary>Shows the view (made on first use) with a village.</summary>
    public static UIVillage? Show(VillageData data)
    {
        var view = Instance;
        if (view == null)
        {
            if (GameHost.Current?.Scene is not { } scene)
            {
                return null;
            }

            var canvas = UIObjects.CreateRootCanvas(scene, "Village", UIShell.ReferenceResolution);
            canvas.SortingOrder = SortingOrder;
            view = canvas.SceneObject.AddComponent<UIVillage>();
            view.Build(canvas.SceneObject);
            s_instance = view;
        }

        view.SceneObject.SetActive(true);
        view.Set(data);
        return view;
    }

    /// <summary>Hides the view.</summary>
    public static void Hide() => Instance?.SceneObject.SetActive(false);

    /// <summary>The view of a house id, or none.</summary>
    public UIHouse? GetHouse(int id) => _houses.TryGetValue(id, out var view) && view.SceneObject.ActiveSelf ? view : null;

    /// <summary>The house views in use, in the village's order.</summary>
    public IEnumerable<UIHouse> GetHouses()
    {
        foreach (var house in Data?.Houses ?? [])
        {
            if (GetHouse(house.Id) is { } view)
            {
                yield return view;
            }
        }
    }

    /// <summary>A tap on the backdrop: raises <see cref="OnHouseClick"/> with no house.</summary>
    public void OnBackgroundClick_Handler() => OnHouseClick?.Invoke(null);

    /// <summary>Shows a village: the backdrop from the picture cache, then every house at its place and level.</summary>
    public void Set(VillageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        foreach (var view in _houses.Values)
        {
            view.SceneObject.SetActive(false);
        }

        SetBackground(data.BackgroundUrl);
        _order.Clear();
        foreach (var house in data.Houses)
        {
            if (!_houses.TryGetValue(house.Id, out var view))
            {
                view = UIHouse.Create(_housesRoot!, "House " + house.Id);
                _houses[house.Id] = view;
            }

            view.SceneObject.SetActive(true);
            view.Set(house);
            view.SetClickAction(static v => OnHouseClick?.Invoke(v));
            view.SetVisualActual();
            var rect = view.SceneObject.Rect();
            rect.AnchoredPosition = house.Position;
            view.Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            _order.Add(view);
        }

        SortByHeight(_order);
        for (var i = 0; i < _order.Count; i++)
        {
            _order[i].SceneObject.SiblingIndex = i;
        }
    }

    /// <summary>Orders views from the highest to the lowest, keeping the given order for equal heights.</summary>
    public static void SortByHeight(List<UIHouse> views)
    {
        ArgumentNullException.ThrowIfNull(views);
        var sorted = views.Select((view, index) => (view, index))
            .OrderByDescending(p => p.view.SceneObject.Rect().AnchoredPosition.Y).ThenBy(p => p.index)
            .Select(p => p.view).ToList();
        views.Clear();
        views.AddRange(sorted);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // A resized window changes the canvas: the backdrop covers it again and the houses keep to their plots.
        if (Data is not { } data || CanvasSize() == _fittedCanvas)
        {
            return;
        }

        SetBackground(data.BackgroundUrl);
        foreach (var house in data.Houses)
        {
            if (GetHouse(house.Id) is { } view)
            {
                view.SceneObject.Rect().AnchoredPosition = house.Position;
                view.Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
            }
        }
    }

    // The village canvas is scaled like the UI's, so its size is the reference size times the UI's scale.
    private static Vector2 CanvasSize() => UIShell.ReferenceResolution * UIManager.UIScaleFactor;

    private void SetBackground(string url)
    {
        _fittedCanvas = CanvasSize();
        var loader = TextureLoaderCache.GetLoader(url, CleanCode.MyVillage);
        var texture = loader.Texture;
        var background = _background!;
        if (texture == null)
        {
            // A backdrop that did not download: the drawn sky and meadow show, the houses at scale 1.
            background.SceneObject.SetActive(false);
            _backdrop?.SetActive(true);
            ScaleFactor = 1f;
            return;
        }

        // Laid out by the picture's own size: its texture may be decoded smaller, at the size the screen shows it.
        // It covers the canvas, so the drawn backdrop under it is switched off rather than drawn unseen.
        var (width, height) = loader.OriginalSize;
        var canvasSize = _fittedCanvas;
        var scale = Math.Max(canvasSize.Y / height, canvasSize.X / width);
        background.Texture = texture;
        background.SceneObject.SetActive(true);
        _backdrop?.SetActive(false);
        background.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width * scale, height * scale));
        ScaleFactor = scale;
    }

    private void Build(SceneObject root)
    {
        _backdrop = VillageBackdrop.Draw(root);
        _background = UIObjects.Create<RawImage>("Background", root);
        _background.RaycastTarget = true;
        var button = _background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = _background;
        button.OnClick.AddListener(OnBackgroundClick_Handler);
        _housesRoot = UIObjects.Create("Houses", root);
        _housesRoot.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        VillageBuildTemplates.EnsureAfterBuildingStar();

        // The lights glow on the plots under the houses; the construction draws over them on a canvas of its own.
        UIVillageBuilding.Create(root).SceneObject.SiblingIndex = _housesRoot.SiblingIndex;
    }
}
