using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The header's shields: one place per shield up to the maximum, each showing its shield and its outline while
/// the count covers it, inside a frame sized for the maximum. A tap explains the shields.
/// </summary>
public sealed class UIUserHeaderShields : Component
{
    /// <summary>The shield of each place.</summary>
    public List<SceneObject> shields = [];

    /// <summary>The lit outline of each place.</summary>
    public List<SceneObject> shieldsOutline = [];

    /// <summary>The frame around the places.</summary>
    public RectTransform? outline;

    /// <summary>The most shields the header shows.</summary>
    public int MaxShields = 3;

    /// <summary>The frame's width for one place.</summary>
    public float baseWidthForCircle = 104.4f;

    /// <summary>The frame's width added by each further place.</summary>
    public float circleDeltaX = 70.7f;

    /// <summary>The frame's height.</summary>
    public const float OutlineHeight = 105f;

    /// <summary>The shields counted.</summary>
    public int Count { get; private set; }

    /// <summary>The frame's size for the maximum.</summary>
    public Vector2 OutlineSize => new(baseWidthForCircle + (circleDeltaX * (MaxShields - 1)), OutlineHeight);

    /// <summary>Counts the shields and shows a shield on every place below the count.</summary>
    public void Set(int count)
    {
        Count = count;
        if (outline != null)
        {
            outline.SizeDelta = OutlineSize;
        }

        for (var i = 0; i < shields.Count; i++)
        {
            shields[i].SetActive(i < count);
        }

        for (var i = 0; i < shieldsOutline.Count; i++)
        {
            shieldsOutline[i].SetActive(i < count);
        }
    }

    /// <summary>The shield object of a place (the index kept within 0 and the maximum less one), or none.</summary>
    public SceneObject? GetShieldObject(int index)
    {
        if (shields.Count == 0)
        {
            return null;
        }

        var clamped = Math.Clamp(index, 0, Math.Min(MaxShields, shields.Count) - 1);
        return shields[clamped];
    }

    /// <summary>The shields' bubble: they unlock at level 5, and what they do from then on.</summary>
    public void OnClick()
    {
        var rect = outline ?? (RectTransform)Transform;
        var level = GameUser.Data?.GameLevel ?? 0;
        var term = level < 5 ? "Common.UnlocksLater" : "Common.Tutorial.Shields";
        UISounds.Play(UISounds.Bubble);
        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(rect, RectSide.Center))
        {
            direction = new Vector2(0f, -1f),
            offset = new Vector2(rect.Rect.Width * 0.5f, -60f),
            text = "<size=38>" + TextLocalizer.Get(term),
        });
    }
}
