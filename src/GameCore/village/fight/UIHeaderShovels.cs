using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The raid header's shovels, one per try; each spent try plays its shovel's spend animation.</summary>
public sealed class UIHeaderShovels : Component
{
    /// <summary>The shovels in order.</summary>
    public List<UIShovel> shovels = [];

    /// <summary>The first shovels ready, the others spent.</summary>
    public void Set(int count)
    {
        for (var i = 0; i < shovels.Count; i++)
        {
            shovels[i].Set(i < count);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => State_Raid.OnSpendTries += OnSpendTries;

    /// <inheritdoc />
    protected override void OnDisable() => State_Raid.OnSpendTries -= OnSpendTries;

    /// <summary>A try was spent: every shovel from the remaining count on is spent.</summary>
    public void OnSpendTries(int remaining)
    {
        for (var i = Math.Max(0, remaining); i < shovels.Count; i++)
        {
            if (!shovels[i].IsSpent)
            {
                shovels[i].Hide();
            }
        }
    }

    /// <summary>The bubble that explains the shovels.</summary>
    public void OnClick()
    {
        if (SceneObject.Rect() is not { } rect)
        {
            return;
        }

        UISounds.Play(UISounds.Bubble);
        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(rect, RectSide.Bottom))
        {
            direction = new System.Numerics.Vector2(0f, -1f),
            offset = new System.Numerics.Vector2(0f, -10f),
            text = TextLocalizer.Get("Bubbles/Raid.Shovels"),
        });
    }
}
