using Quillmere.Engine.Maths;

namespace Quillmere.Engine.Hosting;

/// <summary>The window's size and safe area in pixels, set by the host each frame.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = 720;

    /// <summary>The area not covered by notches or bars, in pixels from the bottom-left corner; the window on the desktop.</summary>
    public Rect SafeArea { get; private set; } = new(0, 0, 1280, 720);

    /// <summary>True when the window has no area (minimised).</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Sets the size; the safe area becomes the whole window.</summary>
    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
        SafeArea = new Rect(0, 0, width, height);
    }

    /// <summary>Sets a safe area inside the window.</summary>
    public void SetSafeArea(Rect safeArea) => SafeArea = safeArea;
}

/// <summary>Static access to the running host's screen.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => GameHost.RequireCurrent().Screen.Width;

    /// <summary>Height in pixels.</summary>
    public static int Height => GameHost.RequireCurrent().Screen.Height;

    /// <summary>The safe area in pixels.</summary>
    public static Rect SafeArea => GameHost.RequireCurrent().Screen.SafeArea;
}
