using System.Collections;
using System.Numerics;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The horizontal strip of picture pairs of a round. Only the current pair is in view (the strip's parent clips it);
/// selecting a picture slides the strip to its pair. Pairs are pooled and reused from round to round.
/// </summary>
public sealed class UIPicturesLayout : Component, IPicturesLayout
{
    /// <summary>The strip moves to a pair (the difference drawer follows it).</summary>
    public static GlobalEvent<UIPicturesPair> OnSelectPair = new();

    /// <summary>The pair template (kept inactive).</summary>
    public UIPicturesPair? pairTemplate;

    /// <summary>Its track 0 moves the strip's local position.</summary>
    public VexoTweener? tweener;

    [NonCloned] private PoolList<UIPicturesPair>? _pairs;
    [NonCloned] private Action<PictureData>? _onSelect;

    /// <summary>The pairs in picture order.</summary>
    public PoolList<UIPicturesPair> pairs => _pairs ??= new PoolList<UIPicturesPair>();

    /// <summary>The strip's own rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)Transform;

    /// <summary>The pair in view, or none.</summary>
    public UIPicturesPair? CurrentPair { get; private set; }

    /// <summary>The nearest canvas among the strip's parents; disabling it hides the strip.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The strip for a round: the pairs of the pictures in order, the strip back at its start.</summary>
    public void Set(List<PictureData> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        tweener ??= GetComponent<VexoTweener>();
        pairTemplate?.SceneObject.SetActive(false);
        tweener?.Stop();
        pairs.Clear();
        CurrentPair = null;
        Transform.LocalPosition = Vector3.Zero;
        foreach (var picture in pictures)
        {
            AddPair(picture);
        }
    }

    /// <summary>One more pair at the end of the strip, one template width to the right of the last.</summary>
    public void AddPair(PictureData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (pairTemplate == null)
        {
            return;
        }

        var position = pairs.Count > 0 ? pairs.Last.Transform.LocalPosition : Vector3.Zero;
        position.X += pairTemplate.rectTransform.Rect.Width;
        if (pairs.Count == 0)
        {
            position = Vector3.Zero;
        }

        var pair = pairs.Add(pairTemplate, SceneObject);
        pair.Transform.LocalPosition = position;
        pair.Set(data);
    }

    /// <summary>The pair that shows the picture, or none.</summary>
    public UIPicturesPair? GetPair(PictureData? data)
    {
        foreach (var pair in pairs.List)
        {
            if (pair.Data == data)
            {
                return pair;
            }
        }

        return null;
    }

    /// <summary>Slides the strip so the pair is in view (at once when the strip holds a single pair).</summary>
    public void AnimateTo(UIPicturesPair pair)
    {
        ArgumentNullException.ThrowIfNull(pair);
        var target = -pair.Transform.LocalPosition;
        if (pairs.Count <= 1 || tweener?.GetTween(0) is not { } track)
        {
            tweener?.Stop();
            Transform.LocalPosition = target;
            return;
        }

        track.fromVector3 = Transform.LocalPosition;
        track.toVector3 = target;
        tweener!.Play(true, 0f);
    }

    /// <summary>
    /// The arrival animation: the strip starts on the last pair and runs back, one pair at a time, to the pair of
    /// the target index.
    /// </summary>
    public IEnumerator FromLastAnim_Process(int targetIndex)
    {
        if (pairs.Count == 0)
        {
            yield break;
        }

        var index = pairs.Count - 1;
        tweener?.Stop();
        Transform.LocalPosition = -pairs[index].Transform.LocalPosition;
        while (targetIndex < index)
        {
            yield return new WaitForSeconds(0.5f);
            index--;
            AnimateTo(pairs[index]);
            BattleSounds.Play(BattleSounds.PlaceSwap);
            // A switched-off strip does not tween: the arrival ends rather than waiting for ever.
            while (tweener is { IsPlaying: true, IsActiveAndEnabled: true })
            {
                yield return null;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => UIPicturesController.OnSelect += _onSelect ??= OnSelect_Handler;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_onSelect != null)
        {
            UIPicturesController.OnSelect -= _onSelect;
        }
    }

    private void OnSelect_Handler(PictureData picture)
    {
        if (GetPair(picture) is not { } pair)
        {
            return;
        }

        CurrentPair = pair;
        OnSelectPair.Invoke(pair);
        AnimateTo(pair);
    }
}
