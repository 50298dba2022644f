using System.Collections;
using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore.Battle;

/// <summary>
/// Draws what the player has found on the pair in view: an outline around every found difference on both pictures,
/// and for a bought hint two sparks that fly from the hint button to the difference and then circle it.
/// </summary>
public sealed class UIDifferenceDrawer : SceneSingleton<UIDifferenceDrawer>
{
    /// <summary>The outlines stay this far inside the picture's border, in picture pixels.</summary>
    public const float BorderInset = 3f;

    /// <summary>The spacing of outline points, in local units.</summary>
    public const float PointSpacing = 5f;

    /// <summary>The outline template.</summary>
    public UIDifference_Line? lineTemplate;

    /// <summary>The hint emitter template.</summary>
    public UIDifference_Hint? hintTemplate;

    /// <summary>The spark template.</summary>
    public UIHintParticle? hintParticleTemplate;

    /// <summary>The sparks' flight.</summary>
    public Effects.CurvedFlyingSettings flyingSettings = new() { duration = 0.6f, sinOffset = new Vector2(0f, 0.25f) };

    /// <summary>The two pictures of the pair in view.</summary>
    public UIPicture? target1;

    /// <summary>The second picture of the pair in view.</summary>
    public UIPicture? target2;

    [NonCloned] private PoolList<UIDifference_Line>? _linePoolList;
    [NonCloned] private ObjectPool<UIDifference_Hint>? _hintPool;
    [NonCloned] private ObjectPool<UIHintParticle>? _hintParticlesPool;
    [NonCloned] private Dictionary<int, (UIDifference_Hint First, UIDifference_Hint Second)>? _hints;
    [NonCloned] private Action<DifferenceFoundData>? _onFound;
    [NonCloned] private Action<AreaData, Transform>? _onHint;
    [NonCloned] private Action<UIPicturesPair>? _onSelectPair;
    [NonCloned] private List<Vector2>? _clip;
    [NonCloned] private bool _warnedEmpty;
    [NonCloned] private HashSet<int>? _outlined;

    /// <summary>The outlines drawn.</summary>
    public PoolList<UIDifference_Line> linePoolList => _linePoolList ??= new PoolList<UIDifference_Line>();

    /// <summary>The shown hints: area id to the emitters on the first and the second picture.</summary>
    public Dictionary<int, (UIDifference_Hint First, UIDifference_Hint Second)> hintsDictionary => _hints ??= [];

    // Area ids of the pair in view that have their outline: a find heard twice (a repeated message) draws it once.
    private HashSet<int> Outlined => _outlined ??= [];

    private ObjectPool<UIDifference_Hint> HintPool => _hintPool ??= new ObjectPool<UIDifference_Hint>();

    private ObjectPool<UIHintParticle> SparkPool => _hintParticlesPool ??= new ObjectPool<UIHintParticle>();

    /// <summary>Removes every outline, hint emitter and spark and forgets the shown hints.</summary>
    public void Clear()
    {
        linePoolList.Clear();
        Outlined.Clear();
        HintPool.DeactivateAll();
        SparkPool.DeactivateAll();
        hintsDictionary.Clear();
    }

    /// <summary>The pair in view changed: redraws its found areas' outlines at once, in area order.</summary>
    public void OnSelectPair_Handler(UIPicturesPair pair)
    {
        ArgumentNullException.ThrowIfNull(pair);
        Clear();
        target1 = pair.picture1;
        target2 = pair.picture2;
        if (pair.Data == null)
        {
            return;
        }

        foreach (var area in pair.Data.Areas)
        {
            if (area.IsFound)
            {
                SetLine(area);
            }
        }
    }

    /// <summary>A confirmed find: its hint emitters go, then its outline draws in on both pictures.</summary>
    public void OnDifferenceFound_Handler(DifferenceFoundData found)
    {
        ArgumentNullException.ThrowIfNull(found);
        // Only the pair in view is drawn on; a find of another picture has nothing to outline here.
        if (found.areaData is not { } area || (target1?.pictureData is { } shown && area.Picture != shown))
        {
            return;
        }

        if (hintsDictionary.Remove(area.Id, out var hint))
        {
            hint.First.SceneObject.SetActive(false);
            hint.Second.SceneObject.SetActive(false);
        }

        SetLine(area);
    }

    /// <summary>A granted hint: the sparks fly from the source to the area.</summary>
    public void OnHintShow_Handler(AreaData area, Transform? source)
    {
        ArgumentNullException.ThrowIfNull(area);
        if (target1?.pictureData is { } shown && area.Picture != shown)
        {
            return;
        }

        StartRoutine(HintProcess(area, source));
    }

    /// <summary>The outline of an area on both pictures; nothing for no area or one entirely off the inset picture.</summary>
    public void SetLine(AreaData? area)
    {
        if (area == null || lineTemplate == null || target1 == null || target2 == null)
        {
            return;
        }

        var clipped = ClipAreaPolygon(area);
        if (clipped.Count < 2)
        {
            WarnEmpty(area);
            return;
        }

        var points = SmoothAndConvertPoints(clipped, target1);
        if (points.Count < 2)
        {
            return;
        }

        if (!Outlined.Add(area.Id))
        {
            return;
        }

        var first = linePoolList.Add(lineTemplate, target1.SceneObject);
        var second = linePoolList.Add(lineTemplate, target2.SceneObject);
        first.SetAndPlay(points, target1);
        second.SetAndPlay(points, target2);
    }

    /// <summary>The area's outline in picture pixels clipped to the picture inset by 3 pixels on every side.</summary>
    public List<Vector2> ClipAreaPolygon(AreaData area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var size = area.Picture.Rectangle.Size;
        var clip = _clip ??= new List<Vector2>(4);
        clip.Clear();
        clip.Add(new Vector2(BorderInset, BorderInset));
        clip.Add(new Vector2(size.X - BorderInset, BorderInset));
        clip.Add(new Vector2(size.X - BorderInset, size.Y - BorderInset));
        clip.Add(new Vector2(BorderInset, size.Y - BorderInset));
        return MathTools.ClipPolygon(area.LocalPoints, clip);
    }

    /// <summary>
    /// The closed outline resampled to points 5 local units apart, starting 5 units from the last point towards the
    /// first; a corner reached with part of a step left carries the rest into the next edge.
    /// </summary>
    public static List<Vector2> SmoothAndConvertPoints(IReadOnlyList<Vector2> points, UIPicture picture)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(picture);
        return Resample(ConvertPoints(points, picture), PointSpacing);
    }

    /// <summary>Resamples a closed outline at an even spacing (see <see cref="SmoothAndConvertPoints"/>).</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> points, float spacing)
    {
        ArgumentNullException.ThrowIfNull(points);
        var output = new List<Vector2>();
        if (points.Count == 0 || !(spacing > 0f))
        {
            return output;
        }

        var current = points[^1];
        var budget = 0f;
        foreach (var target in points)
        {
            while (current != target)
            {
                var d = Vector2.Distance(current, target);
                var step = budget > 0f ? budget : spacing;
                current = step >= d ? target : current + ((target - current) * (step / d));
                budget = step - d;
                if (budget <= 0f)
                {
                    output.Add(current);
                }
            }
        }

        return output;
    }

    /// <summary>The points turned from picture pixels into the picture view's local space.</summary>
    public static List<Vector2> ConvertPoints(IReadOnlyList<Vector2> points, UIPicture picture)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(picture);
        var output = new List<Vector2>(points.Count);
        foreach (var point in points)
        {
            output.Add(picture.VirtToLocal(point));
        }

        return output;
    }

    /// <summary>The index of the point farthest out by |x| + |y| (the first on a tie); 0 for no points.</summary>
    public static int StartIndex(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var best = 0;
        var bestValue = float.NegativeInfinity;
        for (var i = 0; i < points.Count; i++)
        {
            var value = MathF.Abs(points[i].X) + MathF.Abs(points[i].Y);
            if (value > bestValue)
            {
                bestValue = value;
                best = i;
            }
        }

        return best;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Clear();
        UIPicturesController.OnDifferenceFound += _onFound ??= OnDifferenceFound_Handler;
        UIPicturesController.OnHintShow += _onHint ??= OnHintShow_Handler;
        UIPicturesLayout.OnSelectPair += _onSelectPair ??= OnSelectPair_Handler;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UIPicturesController.OnDifferenceFound -= _onFound;
        UIPicturesController.OnHintShow -= _onHint;
        UIPicturesLayout.OnSelectPair -= _onSelectPair;
    }

    private IEnumerator HintProcess(AreaData area, Transform? source)
    {
        if (target1 == null || target2 == null || hintTemplate == null)
        {
            yield break;
        }

        var clipped = ClipAreaPolygon(area);
        if (clipped.Count == 0)
        {
            // Nothing of the area lies inside the picture's inset: aim at its centre.
            WarnEmpty(area);
            clipped.Add(area.CenterPosition);
        }

        var local = ConvertPoints(clipped, target1);
        var startIndex = StartIndex(local);
        var startPoint1 = target1.Transform.TransformPoint(new Vector3(local[startIndex], 0f));
        var startPoint2 = target2.Transform.TransformPoint(new Vector3(local[startIndex], 0f));

        if (hintParticleTemplate != null)
        {
            var from = source?.Position ?? Transform.Position;
            var spark1 = SparkPool.Get(hintParticleTemplate, SceneObject);
            var spark2 = SparkPool.Get(hintParticleTemplate, SceneObject);
            spark1.Transform.Position = from;
            spark2.Transform.Position = from;
            spark1.SceneObject.SetActive(true);
            spark2.SceneObject.SetActive(true);
            spark1.Restart();
            spark2.Restart();
            spark1.StartRoutine(Effects.CurvedFlying(spark1.SceneObject, startPoint1, flyingSettings));
            yield return Effects.CurvedFlying(spark2.SceneObject, startPoint2, flyingSettings);
            spark1.Stop();
            spark2.Stop();
        }

        if (area.IsFound || target1 == null || target2 == null)
        {
            // Found while the sparks flew: its outline is drawn already.
            yield break;
        }

        var outline = new List<Vector3>(local.Count);
        foreach (var point in local)
        {
            outline.Add(new Vector3(point, 0f));
        }

        var order = 2 * hintsDictionary.Count;
        var first = PlaceEmitter(target1, outline, startIndex, order + 1);
        var second = PlaceEmitter(target2, outline, startIndex, order + 2);
        hintsDictionary[area.Id] = (first, second);
    }

    private UIDifference_Hint PlaceEmitter(UIPicture picture, List<Vector3> outline, int startIndex, int order)
    {
        var emitter = HintPool.Get(hintTemplate!, picture.SceneObject);
        emitter.Set(outline, startIndex);
        emitter.SetSortingOrder(order);
        emitter.Transform.LocalPosition = outline[startIndex];
        emitter.SceneObject.SetActive(true);
        emitter.particle?.Clear();
        return emitter;
    }

    private void WarnEmpty(AreaData area)
    {
        if (!_warnedEmpty)
        {
            _warnedEmpty = true;
            EngineLog.Warning("Difference " + area.Id + " of picture " + area.Picture.Id + " lies outside the picture: no outline");
        }
    }
}
