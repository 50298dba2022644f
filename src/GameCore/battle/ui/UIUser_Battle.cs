using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// One row of the live ranking: avatar, name, a bar of the differences found in the current picture split into one
/// segment per difference, and one cup per picture of the round (lit for each completed picture). A tap opens a
/// bubble with the player's progress, refreshed in place while it is open.
/// </summary>
public sealed class UIUser_Battle : Component
{
    /// <summary>The name label.</summary>
    public TextLabel? userName;

    /// <summary>The avatar picture.</summary>
    public RawImageAsync? avatar;

    /// <summary>The progress bar, 0 to 1.</summary>
    public UIFillProgressBar? progressBar;

    /// <summary>One cup per picture of the round.</summary>
    public UIToggleAnimated?[] cups = new UIToggleAnimated?[3];

    /// <summary>Nine separators over the bar, laid out horizontally.</summary>
    public HorizontalLayoutGroup? separatorsLayout;

    [NonCloned] private UIBubble? _currentBubble;
    [NonCloned] private Action? _onBubbleHide;

    /// <summary>The player this row shows.</summary>
    public BattleUserData? Data { get; set; }

    /// <summary>The row's player id (0 without one).</summary>
    public int UserId => Data?.UserId ?? 0;

    /// <summary>The bubble this row opened, or none.</summary>
    public UIBubble? currentBubble => _currentBubble;

    /// <summary>The bar's share for a player: finds in the current picture over its differences; 0 without differences.</summary>
    public static float ProgressOf(BattleUserData? data)
    {
        if (data == null || data.DifferencesCount <= 0)
        {
            return 0f;
        }

        return Math.Clamp(data.DifferencesFound / (float)data.DifferencesCount, 0f, 1f);
    }

    /// <summary>Shows a player: name, avatar, bar, separators and cups.</summary>
    public void Set(BattleUserData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        if (userName != null)
        {
            userName.Text = BBCodes.GetNickname(data.Name);
        }

        if (avatar != null && avatar.SceneObject.ActiveInHierarchy)
        {
            _ = avatar.SetAsync(data.AvatarUrl, CleanCode.CleanAlways);
        }

        SetProgress(ProgressOf(data));
        SetSeparators();
        UpdateCups();
    }

    /// <summary>Cup k is shown for a round of at least k pictures and lit once k pictures are complete.</summary>
    public void UpdateCups()
    {
        if (Data == null)
        {
            return;
        }

        for (var k = 1; k <= cups.Length; k++)
        {
            if (cups[k - 1] is not { } cup)
            {
                continue;
            }

            var shown = Data.PicturesCount >= k;
            if (cup.SceneObject.ActiveSelf != shown)
            {
                cup.SceneObject.SetActive(shown);
            }

            var on = Data.PicturesComplete >= k;
            if (cup.Value != on)
            {
                cup.Value = on;
            }
        }
    }

    /// <summary>The bar from the data; an open bubble gets the new numbers.</summary>
    public void UpdateProgress()
    {
        SetProgress(ProgressOf(Data));
        if (_currentBubble is { IsShown: true } bubble)
        {
            bubble.ClearContent();
            bubble.AddText(GetBubbleText());
            bubble.Rebuild();
        }
    }

    /// <summary>Sets the bar directly.</summary>
    public void SetProgress(float value)
    {
        if (progressBar != null)
        {
            progressBar.Value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        }
    }

    /// <summary>The first shown cup that is not lit, or none.</summary>
    public UIToggleAnimated? GetFirstEmptyCup()
    {
        foreach (var cup in cups)
        {
            if (cup != null && cup.SceneObject.ActiveSelf && !cup.Value)
            {
                return cup;
            }
        }

        return null;
    }

    /// <summary>One separator between each two differences, spaced so the bar splits into equal segments.</summary>
    public void SetSeparators()
    {
        if (separatorsLayout == null)
        {
            return;
        }

        var n = Math.Max(0, Data?.DifferencesCount ?? 0);
        var layout = separatorsLayout.SceneObject;
        RectTransform? first = null;
        for (var i = 0; i < layout.ChildCount; i++)
        {
            var child = layout.GetChild(i);
            first ??= child.Transform as RectTransform;
            var on = i < n - 1;
            if (child.ActiveSelf != on)
            {
                child.SetActive(on);
            }
        }

        if (n <= 0 || first == null)
        {
            return;
        }

        var w = first.Rect.Width;
        var total = ((RectTransform)layout.Transform).Rect.Width;
        // Centred in the bar, this spacing puts separator i at (i + 1) / n of its width.
        separatorsLayout.Spacing = (total - (w * (n - 1)) - w) / n;
    }

    /// <summary>The progress bubble's text; empty without a player.</summary>
    public string GetBubbleText()
    {
        if (Data == null)
        {
            return string.Empty;
        }

        return TextLocalizer.Get(
            "Bubbles/Battle.Users.Progress",
            ("player", Data.Name),
            ("count", Data.DifferencesFound),
            ("countMax", Data.DifferencesCount),
            ("num", Data.PicturesComplete + 1));
    }

    /// <summary>The row's tap: a bubble to the right of the row with the player's progress.</summary>
    public void OnClick()
    {
        if (_currentBubble != null)
        {
            CurrentBubble_OnHide();
        }

        UISounds.Play(UISounds.Bubble);
        var bubble = Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget((RectTransform)Transform, RectSide.Right))
        {
            width = 600f,
            direction = new System.Numerics.Vector2(1f, 0f),
            text = GetBubbleText(),
        });
        if (bubble == null)
        {
            return;
        }

        _currentBubble = bubble;
        bubble.OnHide += _onBubbleHide ??= CurrentBubble_OnHide;
    }

    /// <summary>Forgets the bubble and stops listening to it.</summary>
    public void CurrentBubble_OnHide()
    {
        if (_currentBubble != null && _onBubbleHide != null)
        {
            _currentBubble.OnHide -= _onBubbleHide;
        }

        _currentBubble = null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Data != null && avatar != null)
        {
            _ = avatar.SetAsync(Data.AvatarUrl, CleanCode.CleanAlways);
        }
    }
}
