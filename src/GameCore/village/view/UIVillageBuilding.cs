using System.Numerics;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The building effects over the own village: a pulsing light over every unfinished house the player can afford,
/// and after a build the construction over that house, then a star flown into the header.
/// </summary>
public sealed class UIVillageBuilding : Component
{
    private static UIVillageBuilding? s_instance;

    /// <summary>The highlight template.</summary>
    public BuildHighlight? highlightTemplate;

    /// <summary>The construction template.</summary>
    public SkeletonGraphic? buildEffectTemplate;

    [NonCloned] private PoolDictionary<int, BuildHighlight>? _highlightPool;
    [NonCloned] private PoolDictionary<int, SkeletonGraphic>? _buildEffectPool;
    private readonly List<Rect> _playing = [];

    /// <summary>A highlight was switched on or off, with its rectangle.</summary>
    public static event Action<bool, RectTransform>? BuildingHighlightEvent;

    /// <summary>The construction of a house has finished.</summary>
    public static event Action<HouseData>? BuildAnimationFinishedEvent;

    /// <summary>The building effects, once made.</summary>
    public static UIVillageBuilding? Instance => s_instance.Live();

    /// <summary>The highlights by house id.</summary>
    public PoolDictionary<int, BuildHighlight> highlightPool => _highlightPool ??= new PoolDictionary<int, BuildHighlight>();

    /// <summary>The constructions by house id.</summary>
    public PoolDictionary<int, SkeletonGraphic> buildEffectPool => _buildEffectPool ??= new PoolDictionary<int, SkeletonGraphic>();

    /// <summary>Makes the building effects under the village view.</summary>
    public static UIVillageBuilding Create(SceneObject parent)
    {
        var obj = UIObjects.Create("Building", parent);
        obj.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var building = obj.AddComponent<UIVillageBuilding>();
        building.highlightTemplate = VillageBuildTemplates.Highlight();
        building.buildEffectTemplate = VillageBuildTemplates.Construction();
        s_instance = building;
        return building;
    }

    /// <summary>Whether the highlight of a house is on now.</summary>
    public bool IsHighlighted(int houseId) => highlightPool.Dictionary.TryGetValue(houseId, out var h) && h.SceneObject.ActiveSelf && h.IsPlaying;

    /// <summary>
    /// Lights every house of the shown village that is not complete and whose price the player holds (all off when
    /// <paramref name="state"/> is false); the rest are put out, their sparkles left to fade.
    /// </summary>
    public void UpdateMarkers(bool state)
    {
        if (!ReferenceEquals(Instance, this) || UIVillage.Instance?.Data is not { } village)
        {
            return;
        }

        // Lights left from another village (the view shows attack and raid targets too) go out.
        foreach (var (id, light) in highlightPool.Dictionary)
        {
            if (village.GetHouse(id) == null && light.IsPlaying)
            {
                DisableHighlight(id, ParticleSystemStopBehavior.StopEmittingAndClear);
            }
        }

        foreach (var house in village.Houses)
        {
            if (state && CanBuild(house))
            {
                EnableHighlight(house.Id, house.Position);
            }
            else
            {
                DisableHighlight(house.Id, ParticleSystemStopBehavior.StopEmitting);
            }
        }
    }

    /// <summary>Whether the player can build the house now: not complete, and its price held.</summary>
    public static bool CanBuild(HouseData house)
    {
        ArgumentNullException.ThrowIfNull(house);
        return !house.IsComplete && GameUser.Items.CheckPrice(house.Price);
    }

    /// <summary>Lights one house at a position.</summary>
    public void EnableHighlight(int houseId, Vector2 position)
    {
        if (highlightTemplate == null)
        {
            return;
        }

        var light = highlightPool.Add(houseId, highlightTemplate, SceneObject);
        light.Rect.AnchoredPosition = position;
        light.Rect.SizeDelta = HighlightSize(houseId);
        light.Play();
        BuildingHighlightEvent?.Invoke(true, light.Rect);
    }

    /// <summary>Puts one house's light out (nothing when it never had one).</summary>
    public void DisableHighlight(int houseId, ParticleSystemStopBehavior stopBehavior)
    {
        if (!highlightPool.Dictionary.TryGetValue(houseId, out var light))
        {
            return;
        }

        BuildingHighlightEvent?.Invoke(false, light.Rect);
        light.Stop(stopBehavior);
    }

    /// <summary>The rectangles of the highlights on now.</summary>
    public List<Rect> GetBuildings()
    {
        _playing.Clear();
        foreach (var light in highlightPool.Values)
        {
            if (light.SceneObject.ActiveSelf && light.IsPlaying)
            {
                _playing.Add(WorldRect(light.Rect));
            }
        }

        return _playing;
    }

    /// <summary>The rectangle of one house's highlight, or none.</summary>
    public Rect? GetBuilding(int houseId) =>
        highlightPool.Dictionary.TryGetValue(houseId, out var light) && light.SceneObject.ActiveSelf ? WorldRect(light.Rect) : null;

    /// <summary>
    /// A house was built: the lights follow the new coins, the construction plays over the house (its own light
    /// cleared), the art changes meanwhile, and at the end the light comes back if still affordable and a star flies.
    /// </summary>
    public void OnHouseBuilt_Handler(HouseData house)
    {
        ArgumentNullException.ThrowIfNull(house);
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        UpdateMarkers(true);
        UISounds.Play("Village/BuildingLoop");
        var view = UIVillage.Instance?.GetHouse(house.Id);
        if (buildEffectTemplate is { SkeletonData: null } template)
        {
            template.SkeletonData = ConstructionSkeleton.Data();
        }

        if (buildEffectTemplate is { SkeletonData: { } data })
        {
            var effect = buildEffectPool.Add(house.Id, buildEffectTemplate, SceneObject);
            effect.RectTransform.AnchoredPosition = house.Position + new Vector2(0f, (view?.ArtHeight ?? 0f) * (view?.Transform.LocalScale.Y ?? 1f) / 4f);
            effect.SceneObject.SiblingIndex = int.MaxValue;
            effect.SkeletonData = data;
            effect.Initialize(true);
            var entry = effect.AnimationState?.SetAnimation(0, ConstructionSkeleton.AnimationName, false);
            DisableHighlight(house.Id, ParticleSystemStopBehavior.StopEmittingAndClear);
            if (entry != null)
            {
                void Finished(TrackEntry done)
                {
                    done.Complete -= Finished;
                    OnConstructionFinished(house, effect);
                }

                entry.Complete += Finished;
            }
            else
            {
                OnConstructionFinished(house, effect);
            }
        }
        else
        {
            DisableHighlight(house.Id, ParticleSystemStopBehavior.StopEmittingAndClear);
            OnConstructionFinished(house, null);
        }

        view?.Upgrade();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        VillageEvents.OnBuildHighlightsRequest += UpdateMarkers;
        VillageEvents.OnHouseBuilt += OnHouseBuilt_Handler;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        VillageEvents.OnBuildHighlightsRequest -= UpdateMarkers;
        VillageEvents.OnHouseBuilt -= OnHouseBuilt_Handler;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }

    private void OnConstructionFinished(HouseData house, SkeletonGraphic? effect)
    {
        effect?.SceneObject.SetActive(false);
        if (CanBuild(house))
        {
            EnableHighlight(house.Id, house.Position);
        }

        if (Art.EffectCollection.GetAfterBuildingStarFromPool(SceneObject) is { } star)
        {
            star.Transform.LocalPosition = new Vector3(house.Position, 0f);
            star.SceneObject.SiblingIndex = int.MaxValue;
            star.SceneObject.SetActive(true);
        }

        BuildAnimationFinishedEvent?.Invoke(house);
    }

    private static Vector2 HighlightSize(int houseId)
    {
        var view = UIVillage.Instance?.GetHouse(houseId);
        var height = view?.ArtHeight ?? 0f;
        var scale = view?.Transform.LocalScale.Y ?? 1f;
        return height > 0f ? new Vector2(260f * scale, (height + 30f) * scale) : new Vector2(260f, 90f);
    }

    private static Rect WorldRect(RectTransform rect)
    {
        var r = rect.Rect;
        var min = rect.TransformPoint(new Vector3(r.X, r.Y, 0f));
        var max = rect.TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0f));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
