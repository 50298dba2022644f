using System.Collections;
using System.Numerics;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The raid's layer over the village view: a marker on every dig spot, the dig's animation on a tapped spot and the
/// fountain of the coins it found. Dig effects stay until the view is next enabled.
/// </summary>
public sealed class UIVillageRaid : UIElement
{
    /// <summary>Seconds between two markers popping in.</summary>
    public const float MarkerInterval = 0.05f;

    public UIFightMarker? targetTemplate;

    public SkeletonGraphic? diggEffectTemplate;

    public CoinFountain? coinsParticlesTemplate;

    /// <summary>Where markers, digs and fountains go: the screen's centre, as the village's houses.</summary>
    public RectTransform? field;

    [NonCloned] public List<Vector2> holePositions = [];

    [NonCloned] public Action<UIElementAnimated>? clickOnHoleAction;

    [NonCloned] private ObjectPool<SkeletonGraphic>? _diggEffectPool;
    [NonCloned] private PoolList<UIFightMarker>? _targetsPool;
    [NonCloned] private ObjectPool<CoinFountain>? _coinsPool;
    [NonCloned] private List<Vector2>? _positionList;

    /// <summary>The markers of the holes now laid out, in hole order.</summary>
    public IReadOnlyList<UIFightMarker> Markers => TargetsPool.List;

    /// <summary>The markers' local positions in screen-independent units.</summary>
    public IReadOnlyList<Vector2> HolePositions
    {
        get
        {
            // Made on the live copy: a copy starts without it.
            var positions = _positionList ??= [];
            positions.Clear();
            var scale = UIManager.UIScaleFactor.Y;
            foreach (var marker in TargetsPool.List)
            {
                positions.Add(marker.RectTransform.AnchoredPosition / scale);
            }

            return positions;
        }
    }

    private ObjectPool<SkeletonGraphic> DiggEffectPool => _diggEffectPool ??= new ObjectPool<SkeletonGraphic>();

    private PoolList<UIFightMarker> TargetsPool => _targetsPool ??= new PoolList<UIFightMarker>();

    private ObjectPool<CoinFountain> CoinsPool => _coinsPool ??= new ObjectPool<CoinFountain>();

    public void SetHoles(List<Vector2> positions) => holePositions = positions ?? [];

    public void SetClickOnHoleAction(Action<UIElementAnimated> action) => clickOnHoleAction = action;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        TargetsPool.Clear();
        CoinsPool.DeactivateAll();
        StartRoutine(ShowHoles());
    }

    /// <summary>The dig on a hole: its marker goes, the dig's animation plays there to its end.</summary>
    public IEnumerator PlayDiggAnim(UIElementAnimated hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        hole.Hide();
        UISounds.Play("Raid/Digging");
        var dig = DiggEffectPool.Get(diggEffectTemplate!, field!.SceneObject);
        dig.RectTransform.AnchoredPosition = hole.RectTransform.AnchoredPosition;
        dig.SkeletonData ??= FightArt.Dig();
        dig.StartingAnimation = FightSkeletons.DiggingAnimation;
        dig.StartingLoop = false;
        dig.Initialize(true);
        dig.SceneObject.SetActive(true);
        if (dig.AnimationState?.GetCurrent(0) is not { } entry)
        {
            yield break;
        }

        var done = false;
        entry.Complete += _ => done = true;
        while (!done)
        {
            yield return null;
        }
    }

    /// <summary>Starts the coin fountain on a hole and returns at once; it goes off after its duration.</summary>
    public void PlayCoins(int count, UIElementAnimated hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        var fountain = CoinsPool.Get(coinsParticlesTemplate!, field!.SceneObject);
        fountain.SceneObject.Rect().AnchoredPosition = hole.RectTransform.AnchoredPosition;
        fountain.SceneObject.SetActive(true);
        fountain.Play(count);
        UISounds.Play("Raid/CoinsRewardTick");
        StartRoutine(Switch(fountain, fountain.Duration));
    }

    private static IEnumerator Switch(CoinFountain fountain, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        fountain.SceneObject.SetActive(false);
    }

    private IEnumerator ShowHoles()
    {
        DiggEffectPool.DeactivateAll();
        var scale = UIManager.UIScaleFactor.Y;
        foreach (var position in holePositions)
        {
            var marker = TargetsPool.Add(targetTemplate!, field!.SceneObject);
            marker.RectTransform.AnchoredPosition = position * scale;
            if (marker.button != null)
            {
                var tapped = marker;
                UIUtilites.SetButtonAction(marker.button, () => clickOnHoleAction?.Invoke(tapped));
            }

            marker.Show();
            yield return new WaitForSeconds(MarkerInterval);
        }
    }

    /// <summary>The template: the field at the screen's centre with the marker, dig and fountain templates inside, off.</summary>
    public static UIVillageRaid BuildTemplate()
    {
        var element = UIKit.ElementRoot<UIVillageRaid>();
        var field = UIObjects.Create("Field", element.SceneObject);
        field.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        element.field = field.Rect();
        var templates = UIObjects.Create("Templates", element.SceneObject);
        templates.SetActive(false);
        element.targetTemplate = UIFightMarker.Build("Hole", "hole_marker", "dig_marker", new Vector2(150f, 150f), withButton: true);
        element.targetTemplate.SceneObject.SetParent(templates, worldPositionStays: false);
        var dig = UIObjects.Create<SkeletonGraphic>("Dig", templates);
        dig.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        dig.RaycastTarget = false;
        dig.SceneObject.SetActive(false);
        element.diggEffectTemplate = dig;
        element.coinsParticlesTemplate = CoinFountain.Create(templates);
        element.coinsParticlesTemplate.SceneObject.SetActive(false);
        return element;
    }
}
