using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Fits its rectangle to the screen's safe area by its anchors, while enabled; the anchors it had are restored
/// when it is disabled. A zero screen or safe-area size (a minimised window) is ignored.
/// </summary>
public class SafeArea : Component
{
    [NonCloned] private Action<Rect>? _listener;

    /// <summary>The anchors recorded when enabled.</summary>
    public Vector2 RecordedAnchorMin { get; private set; }

    /// <summary>The maximum anchor recorded when enabled.</summary>
    public Vector2 RecordedAnchorMax { get; private set; }

    /// <summary>The rectangle recorded when enabled.</summary>
    public Rect RecordedRect { get; private set; }

    /// <summary>The rectangle it fits.</summary>
    protected RectTransform Rect => (RectTransform)Transform;

    /// <summary>The screen size in pixels.</summary>
    protected static Vector2 ScreenSize
    {
        get
        {
            var screen = GameHost.Current?.Screen;
            return screen == null ? Vector2.Zero : new Vector2(screen.Width, screen.Height);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ScreenManager.OnSafeAreaUpdate += _listener ??= ApplySafeArea;
        RecordedAnchorMin = Rect.AnchorMin;
        RecordedAnchorMax = Rect.AnchorMax;
        RecordedRect = Rect.Rect;
        ApplySafeArea(ScreenManager.SafeArea);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        ScreenManager.OnSafeAreaUpdate -= _listener;
        Rect.AnchorMin = RecordedAnchorMin;
        Rect.AnchorMax = RecordedAnchorMax;
    }

    /// <summary>Anchors from the area's position and far corner divided by the screen size.</summary>
    public virtual void ApplySafeArea(Rect safeArea)
    {
        var screen = ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return;
        }

        Rect.AnchorMin = safeArea.Min / screen;
        Rect.AnchorMax = safeArea.Max / screen;
    }
}

/// <summary>Inside a <see cref="SafeArea"/> rectangle, stretches back over the whole screen.</summary>
public sealed class SafeAreaCancel : SafeArea
{
    /// <summary>Anchors of minus the area's position, and of the screen's far corner, in units of the area's size.</summary>
    public override void ApplySafeArea(Rect safeArea)
    {
        var screen = ScreenSize;
        if (safeArea.Width <= 0f || safeArea.Height <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return;
        }

        Rect.AnchorMin = -safeArea.Min / safeArea.Size;
        Rect.AnchorMax = (screen - safeArea.Min) / safeArea.Size;
    }
}
