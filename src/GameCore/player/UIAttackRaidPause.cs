using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The header's protection badge: while the protection against attacks and raids runs it counts down, and at
/// its end it plays its hide tween and switches off. The current UI state decides whether it may show.
/// </summary>
public sealed class UIAttackRaidPause : Component
{
    /// <summary>The badge object that shows and hides.</summary>
    public SceneObject? badge;

    /// <summary>The countdown.</summary>
    public UITimer? timer;

    /// <summary>Shows (forward) and hides (backward) the badge.</summary>
    public VexoTweener? tweener;

    [NonCloned] private bool needShow;
    [NonCloned] private Action<int>? _afterHide;
    [NonCloned] private Func<int, string>? _format;

    /// <summary>The protection still runs.</summary>
    public bool IsActive => timer != null && timer.IsActive;

    /// <summary>The current UI state wants the badge; it shows while it is wanted and the protection runs.</summary>
    public bool NeedShow
    {
        get => needShow;
        set
        {
            needShow = value;
            ShowBadge(needShow && IsActive);
        }
    }

    /// <summary>The badge is on.</summary>
    public bool IsShown => (badge ?? SceneObject).ActiveSelf;

    /// <summary>Counts down from a number of seconds, then hides.</summary>
    public void Set(float time)
    {
        if (timer == null)
        {
            return;
        }

        var show = needShow && time > 0f;
        ShowBadge(show);
        if (show)
        {
            tweener?.SetProgress(1f);
        }

        timer.SetData(time, _format ??= new CooldownTextCache().Get, Hide);
    }

    /// <summary>Plays the hide tween; the badge switches off when it has run back to its start.</summary>
    public void Hide()
    {
        if (tweener == null)
        {
            ShowBadge(false);
            return;
        }

        tweener.PlayReverse(true, 1f);
        tweener.SetOnFinish(_afterHide ??= AfterHide);
    }

    /// <summary>The bubble that tells how long protection lasts.</summary>
    public void OnClick()
    {
        var rect = (badge ?? SceneObject).Rect();
        UISounds.Play(UISounds.Bubble);
        var time = "3 " + StringTools.GetProperNumeralString_Days(3);
        Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(rect, RectSide.Bottom))
        {
            direction = new Vector2(0f, -1f),
            offset = new Vector2(70f, 0f),
            text = TextLocalizer.Get("Bubbles/AttackRaidPauseTimer", ("time", time)),
        });
    }

    private void AfterHide(int end)
    {
        if (end == 0)
        {
            ShowBadge(false);
        }
    }

    private void ShowBadge(bool show)
    {
        var obj = badge ?? SceneObject;
        if (obj.ActiveSelf != show)
        {
            obj.SetActive(show);
        }
    }
}
