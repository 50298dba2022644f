using System.Collections;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The guide girl beside the result screens, in one of her moods. Her tween slides her in from the side: progress 0
/// is hidden, 1 shown. Every wait on her ends after the tween's duration (or a tap), also without a tween or with
/// her object switched off.
/// </summary>
public sealed class UIGirl : UIElement
{
    /// <summary>The picture.</summary>
    public Image? art;

    /// <summary>The show tween (0 hidden, 1 shown).</summary>
    public VexoTweener? tween;

    /// <summary>The mood last set.</summary>
    public GirlType Mood { get; private set; } = GirlType.Happy;

    /// <summary>Hides her (tween at 0), then shows the element.</summary>
    public override void Show()
    {
        ResetAnimations();
        base.Show();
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
