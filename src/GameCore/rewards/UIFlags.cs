using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>One flag of the congratulations: it unrolls (reveal), then waves (idle) until it is hidden.</summary>
public sealed class UIFlags : Component
{
    /// <summary>Unrolls the flag.</summary>
    public VexoTweener? revealTween;

    /// <summary>The flag's waving, looped.</summary>
    public VexoTweener? idleTween;

    [NonCloned] private Action<int>? _afterReveal;

    /// <summary>The flag waves.</summary>
    public bool IsIdle => idleTween is { IsPlaying: true };

    /// <inheritdoc />
    protected override void Awake() => revealTween?.OnFinish.AddListener(_afterReveal ??= AfterReveal);

    /// <summary>Both tweens at their start.</summary>
    public void SetToDefault()
    {
        idleTween?.Stop();
        idleTween?.SetProgress(0f);
        revealTween?.Stop();
        revealTween?.SetProgress(0f);
    }

    /// <summary>Unrolls the flag from the start.</summary>
    public void Play() => revealTween?.Play(true, 0f);

    /// <summary>Stops the waving and rolls the flag back up.</summary>
    public void Hide()
    {
        idleTween?.Stop();
        revealTween?.PlayReverse(true, 1f);
    }

    /// <summary>Jumps to the unrolled flag and waves.</summary>
    public void PlayIdle()
    {
        revealTween?.SetProgress(1f);
        idleTween?.Play(false);
    }

    private void AfterReveal(int end)
    {
        if (end == 1)
        {
            idleTween?.Play(false);
        }
    }
}
