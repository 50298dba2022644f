using System.ComponentModel;
using System.Diagnostics;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Services;

/// <summary>Opens a web page in the system browser.</summary>
public interface IBrowserOpener
{
    /// <summary>Opens an http or https address; false (with a log line) for any other address or when no browser opens.</summary>
    bool Open(string url);
}

/// <summary>
/// The desktop's browser: the system's opener (xdg-open, open, or the Windows protocol handler) started directly with
/// the address as its one argument, never through a shell. Without an opener the address is only logged.
/// </summary>
public sealed class DesktopBrowserOpener : IBrowserOpener
{
    /// <summary>The address as a web address, or none when it is not an absolute http or https address.</summary>
    public static Uri? WebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (WebAddress(url) is not { } uri)
        {
            EngineLog.Warning("Browser: not a web address, not opened: " + url);
            return false;
        }

        var address = uri.AbsoluteUri;
        var (program, prefix) = Opener();
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var part in prefix)
        {
            start.ArgumentList.Add(part);
        }

        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            EngineLog.Info("Browser: opened " + address);
            return process != null;
        }
        catch (Exception error) when (error is Win32Exception or InvalidOperationException)
        {
            EngineLog.Info("Browser: no browser to open " + address + " (" + error.Message + ")");
            return false;
        }
    }

    private static (string Program, string[] Prefix) Opener()
    {
        if (OperatingSystem.IsWindows())
        {
            return ("rundll32.exe", ["url.dll,FileProtocolHandler"]);
        }

        return OperatingSystem.IsMacOS() ? ("open", []) : ("xdg-open", []);
    }
}
