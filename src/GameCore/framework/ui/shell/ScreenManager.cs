using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// Watches the screen: raises <see cref="OnSafeAreaUpdate"/> when the safe area changes and
/// <see cref="OnScreenSizeUpdate"/> when the pixel size changes, fitting the UI canvas's scaler first (match the
/// width up to a ratio of 1.7, the height when wider). A zero size (a minimised window) is ignored.
/// </summary>
public sealed class ScreenManager : Component
{
    /// <summary>Width divided by height above which the scaler matches the height.</summary>
    public const float WideRatio = 1.7f;

    private static ScreenManager? s_instance;

    /// <summary>Raised when the screen size in pixels changes.</summary>
    public static event Action? OnScreenSizeUpdate;

    /// <summary>Raised with the new safe area (screen pixels).</summary>
    public static event Action<Rect>? OnSafeAreaUpdate;

    /// <summary>The most recently created manager.</summary>
    public static ScreenManager? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    /// <summary>The screen's current safe area.</summary>
    public static Rect SafeArea => GameHost.Current?.Screen.SafeArea ?? default;

    /// <summary>The last safe area seen (all zero at first).</summary>
    public Rect LastSafeArea { get; private set; }

    /// <summary>The last screen size seen (zero at first).</summary>
    public (int Width, int Height) LastScreenSize { get; private set; }

    /// <inheritdoc />
    protected override void Awake() => s_instance = this;

    /// <inheritdoc />
    protected override void Update() => Refresh();

    /// <summary>The safe-area check, then the size check.</summary>
    public void Refresh()
    {
        var screen = GameHost.Current?.Screen;
        if (screen == null)
        {
            return;
        }

        if (screen.SafeArea != LastSafeArea)
        {
            LastSafeArea = screen.SafeArea;
            OnSafeAreaUpdate?.Invoke(LastSafeArea);
        }

        var size = (screen.Width, screen.Height);
        if (size != LastScreenSize && size.Width > 0 && size.Height > 0)
        {
            LastScreenSize = size;
            FitScaler(size.Width, size.Height);
            OnScreenSizeUpdate?.Invoke();
        }
    }

    /// <summary>The scaler's match for a screen: 0 (width) up to a ratio of 1.7, 1 (height) when wider.</summary>
    public static float MatchFor(int width, int height) => height > 0 && (float)width / height > WideRatio ? 1f : 0f;

    private static void FitScaler(int width, int height)
    {
        if (UIManager.CanvasScaler is { } scaler)
        {
            scaler.MatchWidthOrHeight = MatchFor(width, height);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }
}
