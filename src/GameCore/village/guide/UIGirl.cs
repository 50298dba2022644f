using System.Collections;
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The guide girl beside the result screens, in one of her moods. Her tween slides her in from the side: progress 0
/// is hidden, 1 shown. Every wait on her ends after the tween's duration (or a tap), also without a tween or with
/// her object switched off.
/// </summary>
public sealed class UIGirl : UIElement
{
    private const float Margin = 10f;

    // Her feet stand below the screen's edge by this share of her height.
    private const float Sink = 0.05f;

    /// <summary>The picture.</summary>
    public Image? art;

    /// <summary>The show tween (0 hidden, 1 shown); its first track slides the slot.</summary>
    public VexoTweener? tween;

    /// <summary>The rectangle she stands in, at the screen's lower right.</summary>
    public RectTransform? slot;

    /// <summary>How far right of the screen's centre she keeps clear (the result panels' edge); 0 keeps her size.</summary>
    public float clearOfCentre;

    /// <summary>Her largest size.</summary>
    public Vector2 maxSize;

    /// <summary>Her smallest width, kept also where the screen is narrower.</summary>
    public float minWidth;

    /// <summary>How far she slides in from the right.</summary>
    public float slide;

    /// <summary>The mood last set.</summary>
    public GirlType Mood { get; private set; } = GirlType.Happy;

    /// <summary>Hides her (tween at 0), then shows the element.</summary>
    public override void Show()
    {
        Fit();
        ResetAnimations();
        base.Show();
    }

    /// <summary>Sizes her into the room right of <see cref="clearOfCentre"/> on the current screen.</summary>
    public void Fit()
    {
        if (slot == null || clearOfCentre <= 0f || maxSize.X <= 0f)
        {
            return;
        }

        var half = (UIManager.CanvasRect?.Rect.Width ?? 1920f) * 0.5f;
        var width = Math.Clamp(half - clearOfCentre - Margin, Math.Min(minWidth, maxSize.X), maxSize.X);
        var size = new Vector2(width, width * maxSize.Y / maxSize.X);
        var at = new Vector2(-(size.X * 0.5f) - Margin, -size.Y * Sink);
        slot.SizeDelta = size;
        slot.AnchoredPosition = at;
        if (tween?.GetTween(0) is { type: TypeEnum.TweenPosition } move)
        {
            move.fromVector3 = new Vector3(at.X + slide, at.Y, 0f);
            move.toVector3 = new Vector3(at.X, at.Y, 0f);
        }
    }

    /// <summary>Sets the mood and slides her in; waits the tween's duration, cut short by a tap when skippable.</summary>
    public IEnumerator PlayShow(GirlType girlType, bool canSkip)
    {
        SetMood(girlType);
        if (tween == null)
        {
            yield break;
        }

        tween.Play(true, 0f);
        yield return new Sq_Wait(tween.RealDuration, canSkip);
        Settle(1f);
    }

    /// <summary>Slides her out from where she stands; waits like <see cref="PlayShow"/>.</summary>
    public IEnumerator PlayHide(bool canSkip)
    {
        if (tween == null || tween.Progress <= 0f)
        {
            yield break;
        }

        tween.PlayReverse(true, tween.Progress);
        yield return new Sq_Wait(tween.RealDuration, canSkip);
        Settle(0f);
    }

    /// <summary>Sets the mood and shows her at once (tween at 1).</summary>
    public void Show(GirlType girlType)
    {
        SetMood(girlType);
        Settle(1f);
    }

    /// <summary>Puts the tween back to the start (hidden).</summary>
    public void ResetAnimations() => Settle(0f);

    // A tap that cut the wait short leaves her where the tween would have ended.
    private void Settle(float progress)
    {
        if (tween == null)
        {
            return;
        }

        tween.Stop();
        tween.SetProgress(progress);
    }

    private void SetMood(GirlType girlType)
    {
        Mood = girlType;
        if (art != null)
        {
            art.Sprite = Art.ArtCollection.GetGirlSprite(girlType);
        }
    }
}
