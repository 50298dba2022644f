using System.Collections;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A month checkpoint on the progress bar: a closed gift with its day, opened once taken.</summary>
public sealed class GiftCheckPoint : Component
{
    /// <summary>The gift before it is taken.</summary>
    public Image? closedGift;

    /// <summary>The gift once taken (none: the closed one stays).</summary>
    public Image? openedGift;

    /// <summary>The tick of a reached day.</summary>
    public Image? checkMark;

    /// <summary>The day number.</summary>
    public TextLabel? dayText;

    /// <summary>The checkpoint's day and gift.</summary>
    [NonCloned] public DailyGiftData? Data;

    /// <summary>Shows a checkpoint; animated, a checkpoint just reached ticks itself off.</summary>
    public void Set(DailyGiftData data, bool animate)
    {
        Data = data;
        dayText!.Text = data.day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var opened = openedGift != null && openedGift.Sprite != null && data.got;
        closedGift!.SceneObject.SetActive(!opened);
        openedGift?.SceneObject.SetActive(opened);
        if (animate && data.CanTake && SceneObject.ActiveInHierarchy)
        {
            dayText.SceneObject.SetActive(false);
            checkMark!.FillAmount = 0f;
            StartRoutine(FillCheck());
        }
        else
        {
            dayText.SceneObject.SetActive(!data.got && !data.complete);
            checkMark!.FillAmount = data.got || data.complete ? 1f : 0f;
        }
    }

    private IEnumerator FillCheck()
    {
        for (var waited = 0f; waited < 0.1f; waited += Time.DeltaTime)
        {
            yield return null;
        }

        for (var t = 0f; t < 0.2f; t += Time.DeltaTime)
        {
            checkMark!.FillAmount = t / 0.2f;
            yield return null;
        }

        checkMark!.FillAmount = 1f;
    }
}
