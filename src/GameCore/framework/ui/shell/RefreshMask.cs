using System.Collections;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Redraws the mask of its object after each screen size change: off for one frame, then on again.</summary>
public sealed class RefreshMask : Component
{
    [NonCloned] private ClipMask? _mask;
    [NonCloned] private Action? _listener;

    /// <summary>The mask of its object, looked up on first use.</summary>
    public ClipMask? Mask => _mask is { IsAlive: true } ? _mask : _mask = GetComponent<ClipMask>();

    /// <inheritdoc />
    protected override void OnEnable() => ScreenManager.OnScreenSizeUpdate += _listener ??= OnScreenSizeUpdate;

    /// <inheritdoc />
    protected override void OnDisable() => ScreenManager.OnScreenSizeUpdate -= _listener;

    private void OnScreenSizeUpdate()
    {
        if (Mask != null)
        {
            StartRoutine(Refresh(Mask));
        }
    }

    private static IEnumerator Refresh(ClipMask mask)
    {
        mask.Enabled = false;
        yield return null;
        mask.Enabled = true;
    }
}
