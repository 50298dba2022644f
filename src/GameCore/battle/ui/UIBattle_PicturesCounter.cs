using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The cups above the pictures: one lit cup per picture the player still has to complete (at most three shown),
/// the counter's width following the number left. A tap explains the cups in a bubble.
/// </summary>
public sealed class UIBattle_PicturesCounter : Component
{
    /// <summary>The three cups.</summary>
    public UIToggleAnimated?[] cups = new UIToggleAnimated?[3];

    /// <summary>The counter's width by the number of pictures left (index 0 up to the largest round).</summary>
    public float[] widthArray = [];

    /// <summary>Its track 0 animates the counter's width.</summary>
    public VexoTweener? widthTweener;

    /// <summary>The round's number of pictures.</summary>
    public int picturesMax;

    /// <summary>Pictures the player has completed.</summary>
    public int picturesComplete;

    /// <summary>The counter's rectangle.</summary>
    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Pictures still to complete (never below 0).</summary>
    public int PicturesLeft => Math.Max(0, picturesMax - picturesComplete);

    /// <summary>Binds the counter to a round: the own user's completed pictures of the round's count; no animation.</summary>
    public void Set(RoundData round)
    {
        ArgumentNullException.ThrowIfNull(round);
        picturesComplete = round.MyUser?.PicturesComplete ?? 0;
        picturesMax = round.PicturesCount;
        UpdateCups(false);
    }

    /// <summary>Lights one cup per picture left and moves the width to its entry (animated: with the cup sound).</summary>
    public void UpdateCups(bool animated)
    {
        var left = PicturesLeft;
        for (var i = 0; i < cups.Length; i++)
        {
            if (cups[i] is { } cup)
            {
                cup.SceneObject.SetActive(i < left);
            }
        }

        var tweener = widthTweener;
        if (tweener?.GetTween(0) is not { } track || widthArray.Length == 0)
        {
            return;
        }

        var target = widthTweener!.Target?.Transform as RectTransform ?? (RectTransform)tweener.Transform;
        track.fromFloat = target.SizeDelta.X;
        track.toFloat = widthArray[Math.Clamp(left, 0, widthArray.Length - 1)];
        if (animated)
        {
            BattleSounds.Play(BattleSounds.PlayerGetCup);
            tweener.Play(true, 0f);
        }
        else
        {
            tweener.Stop();
            tweener.SetProgress(1f);
        }
    }

    /// <summary>The last lit cup in array order, or none.</summary>
    public UIToggleAnimated? GetLastCup()
    {
        for (var i = cups.Length - 1; i >= 0; i--)
        {
            if (cups[i] is { } cup && cup.SceneObject.ActiveSelf)
            {
                return cup;
            }
        }

        return null;
    }

    /// <summary>One more picture complete, the cups updated with animation.</summary>
    public void SetPictureComplete()
    {
        picturesComplete++;
        UpdateCups(true);
    }

    /// <summary>The counter's tap: a bubble below it that explains the cups.</summary>
    public void OnClick()
    {
        UISounds.Play(UISounds.Bubble);
        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(RectTransform, RectSide.Bottom))
        {
            direction = new System.Numerics.Vector2(0f, -1f),
            width = 600f,
            elementSpacing = 20f,
            text = TextLocalizer.Get("Bubbles/Battle.Cups"),
        });
    }
}
