using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Boot;

/// <summary>
/// Whether there is a display to open a window on, asked before any native window code runs: the window library
/// crashes rather than failing when it finds none. On Linux and the BSDs the window goes through X (Wayland desktops
/// run XWayland), so the display named by DISPLAY is opened once as a probe.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can open, or none when one can.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"))
                ? "no display: DISPLAY is not set"
                : "no X display: DISPLAY is not set (a Wayland desktop needs XWayland)";
        }

        return CanOpen(display) ? null : $"the display \"{display}\" cannot be opened";
    }

    private static unsafe bool CanOpen(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            {
                return false;
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (handle == IntPtr.Zero)
                {
                    return false;
                }

                _ = ((delegate* unmanaged<IntPtr, int>)close)(handle);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
