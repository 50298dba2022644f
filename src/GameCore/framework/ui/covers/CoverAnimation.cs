using System.Collections;

namespace GameCore;

/// <summary>
/// Plays a cover's tween and runs the settings' actions when it has fully covered (progress 1) or fully
/// uncovered (progress 0, after deactivating the cover). A new play replaces the pending actions. Actions handed
/// over while the show still plays run after the show's own ones.
/// </summary>
internal sealed class CoverAnimation
{
    private readonly UIElement _cover;
    private readonly Action<int> _afterShow;
    private readonly Action<int> _afterHide;
    private readonly List<CoverSettings> _queued = [];
    private CoverSettings? _pending;
    private VexoTweener? _showTween;

    public CoverAnimation(UIElement cover)
    {
        _cover = cover;
        _afterShow = AfterShow;
        _afterHide = AfterHide;
    }

    /// <summary>Plays forward from 0; the actions run at progress 1.</summary>
    public void Show(VexoTweener tweener, CoverSettings settings)
    {
        _pending = settings;
        _showTween = tweener;
        _queued.Clear();
        tweener.Play(true, 0f);
        tweener.SetOnFinish(_afterShow);
    }

    /// <summary>Plays backward from 1; at progress 0 the cover is deactivated and the actions run.</summary>
    public void Hide(VexoTweener tweener, CoverSettings settings)
    {
        _pending = settings;
        _showTween = null;
        _queued.Clear();
        tweener.PlayReverse(true, 1f);
        tweener.SetOnFinish(_afterHide);
    }

    /// <summary>Runs the actions at once when the cover has covered; while its show still plays, right after the show's own.</summary>
    public void RunWhenCovered(CoverSettings settings)
    {
        if (_showTween is { IsPlaying: true, Direction: > 0 })
        {
            _queued.Add(settings);
            return;
        }

        settings.RunActions();
    }

    /// <summary>Waits, frame by frame, while the tween plays.</summary>
    public static IEnumerator WhilePlaying(VexoTweener? tweener)
    {
        while (tweener is { IsPlaying: true })
        {
            yield return null;
        }
    }

    private void AfterShow(int end)
    {
        if (end == 1)
        {
            _showTween = null;
            Take()?.RunActions();
            var queued = _queued.ToArray();
            _queued.Clear();
            foreach (var settings in queued)
            {
                settings.RunActions();
            }
        }
    }

    private void AfterHide(int end)
    {
        if (end == 0)
        {
            var settings = Take();
            _cover.SetActive(false);
            settings?.RunActions();
        }
    }

    private CoverSettings? Take()
    {
        var settings = _pending;
        _pending = null;
        return settings;
    }
}
