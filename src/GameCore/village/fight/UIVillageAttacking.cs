using System.Collections;
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The attack's layer over the village view: a target marker on every house that can be hit, and the meteor with its
/// coin burst when the attack runs. Markers, meteors and bursts are pooled; meteors and bursts stay where they fell
/// until the view is next enabled.
/// </summary>
public sealed class UIVillageAttacking : UIElement
{
    /// <summary>Seconds between two markers popping in.</summary>
    public const float MarkerInterval = 0.05f;

    /// <summary>Coins in the burst of a hit house.</summary>
    public const int ExplosionCoins = 20;

    /// <summary>The target marker's template.</summary>
    public UIFightMarker? targetTemplate;

    /// <summary>The coin burst's template.</summary>
    public CoinExplosion? coinExplosionTemplate;

    /// <summary>The meteor's template.</summary>
    public MeteorEffect? meteorTemplate;

    /// <summary>Where markers, meteors and bursts go: the screen's centre, as the village's houses.</summary>
    public RectTransform? field;

    [NonCloned] private PoolList<UIFightMarker>? _targetPool;
    [NonCloned] private ObjectPool<CoinExplosion>? _coinExplosionPool;
    [NonCloned] private ObjectPool<MeteorEffect>? _meteorPool;
    [NonCloned] private UIVillage? _village;
    [NonCloned] private List<Vector2>? _positionList;

    /// <summary>The markers shown, in the village's house order.</summary>
    public IReadOnlyList<UIFightMarker> Targets => TargetPool.List;

    /// <summary>The houses the markers stand on, in the same order.</summary>
    public List<HouseData> TargetHouses { get; } = [];

    /// <summary>The markers' local positions in screen-independent units.</summary>
    public IReadOnlyList<Vector2> TargetPositions
    {
        get
        {
            // Made on the live copy: a copy starts without it.
            var positions = _positionList ??= [];
            positions.Clear();
            var scale = UIManager.UIScaleFactor.Y;
            foreach (var marker in TargetPool.List)
            {
                positions.Add(marker.RectTransform.AnchoredPosition / scale);
            }

            return positions;
        }
    }

    private PoolList<UIFightMarker> TargetPool => _targetPool ??= new PoolList<UIFightMarker>();

    private ObjectPool<CoinExplosion> CoinExplosionPool => _coinExplosionPool ??= new ObjectPool<CoinExplosion>();

    private ObjectPool<MeteorEffect> MeteorPool => _meteorPool ??= new ObjectPool<MeteorEffect>();

    private UIVillage? Village => _village.Live() ?? (_village = UIVillage.Instance);

    /// <summary>Whether a house can be hit: built, and not damaged at level 1.</summary>
    public static bool CanBeHit(HouseData? house) => house is { Level: > 0 } && !(house.Level == 1 && house.IsAttacked);

    /// <summary>
    /// Where a house's marker stands: its marker place for its level, else the middle of its art; measured from where
    /// the house's view stands (its place, unless the layout editor moved it).
    /// </summary>
    public static Vector2 MarkerPosition(HouseData house, UIHouse? view)
    {
        ArgumentNullException.ThrowIfNull(house);
        var scale = UIManager.UIScaleFactor.Y;
        var origin = HouseOrigin(house, view);
        if (house.GetAttackMarkerPosition(house.Level, out var place))
        {
            return origin + (place * scale);
        }

        var centre = view?.skeletonGraphic is { } graphic && graphic.GetMeshBounds(out var bounds) ? bounds.Y + (bounds.Height / 2f) : 70f;
        return origin + new Vector2(0f, centre);
    }

    /// <summary>Where the house's view stands, or its place without one.</summary>
    public static Vector2 HouseOrigin(HouseData house, UIHouse? view)
    {
        ArgumentNullException.ThrowIfNull(house);
        return view != null ? view.SceneObject.Rect().AnchoredPosition : house.Position;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        TargetPool.Clear();
        TargetHouses.Clear();
        CoinExplosionPool.DeactivateAll();
        MeteorPool.DeactivateAll();
        StartRoutine(ShowTargets());
    }

    /// <summary>Hides every marker and waits 0.3 s.</summary>
    public IEnumerator Hiding()
    {
        foreach (var marker in TargetPool.List)
        {
            marker.Hide();
        }

        yield return new WaitForSeconds(0.3f);
    }

    /// <summary>
    /// Plays the meteor on a house: over a shield it comes in at 30 degrees at the view's origin; else it falls on the
    /// house, and at the impact the house takes its new look and coins burst out. Ends 0.5 s (blocked) or 2.5 s (hit)
    /// after the meteor's animation.
    /// </summary>
    public IEnumerator AttackProcess(HouseData hData, AttackResultData resultData)
    {
        ArgumentNullException.ThrowIfNull(hData);
        ArgumentNullException.ThrowIfNull(resultData);
        var blocked = resultData.shield;
        var view = Village?.GetHouse(hData.Id);
        var meteor = MeteorPool.Get(meteorTemplate!, field!.SceneObject);
        var rect = meteor.SceneObject.Rect();
        if (blocked)
        {
            rect.AnchoredPosition = Vector2.Zero;
            meteor.Transform.LocalEulerAngles = Vector3.Zero;
            meteor.Transform.LocalScale = Vector3.One;
        }
        else
        {
            rect.AnchoredPosition = hData.Position + new Vector2(0f, 50f);
            meteor.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
            meteor.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        }

        var complete = false;
        meteor.Play(blocked ? MeteorAnimation.ATTACK_SHIELD_30DEGREE : MeteorAnimation.ATTACK, () => complete = true, () =>
        {
            if (!blocked)
            {
                view?.SetVisualActual();
                var burst = CoinExplosionPool.Get(coinExplosionTemplate!, field.SceneObject);
                burst.SceneObject.Rect().AnchoredPosition = hData.Position;
                burst.SceneObject.SetActive(true);
                burst.Play(ExplosionCoins);
            }

            UISounds.Play(blocked ? "Attack/Fail" : "Attack/Successful");
        });
        if (!blocked)
        {
            view?.Set(hData);
        }

        UISounds.Play("MeteorFall");
        while (!complete)
        {
            yield return null;
        }

        yield return new WaitForSeconds(blocked ? 0.5f : 2.5f);
        UISounds.Play(blocked ? "EventFailed" : "EventSuccessful");
    }

    private IEnumerator ShowTargets()
    {
        if (Village is not { Data: { } village } view)
        {
            yield break;
        }

        foreach (var house in village.Houses)
        {
            if (!CanBeHit(house))
            {
                continue;
            }

            var marker = TargetPool.Add(targetTemplate!, field!.SceneObject);
            marker.RectTransform.AnchoredPosition = MarkerPosition(house, view.GetHouse(house.Id));
            TargetHouses.Add(house);
            marker.Show();
            yield return new WaitForSeconds(MarkerInterval);
        }
    }

    /// <summary>The template: the field at the screen's centre with the marker, meteor and burst templates inside, off.</summary>
    public static UIVillageAttacking BuildTemplate()
    {
        var element = UIKit.ElementRoot<UIVillageAttacking>();
        var field = UIObjects.Create("Field", element.SceneObject);
        field.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        element.field = field.Rect();
        var templates = UIObjects.Create("Templates", element.SceneObject);
        templates.SetActive(false);
        element.targetTemplate = UIFightMarker.Build("Target", "target_marker", "attack_target", new Vector2(130f, 130f), withButton: false);
        element.targetTemplate.SceneObject.SetParent(templates, worldPositionStays: false);
        element.meteorTemplate = MeteorEffect.Create(templates);
        element.coinExplosionTemplate = CoinExplosion.Create(templates);
        element.coinExplosionTemplate.SceneObject.SetActive(false);
        return element;
    }
}
