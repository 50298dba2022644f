using System.Runtime.InteropServices;

namespace Quillmere.LocalServer;

/// <summary>The C library's heaps: gives their free pages back to the system (after the server's drawing).</summary>
internal static partial class FreedMemory
{
    /// <summary>Gives every free page of the C library's heaps back to the system now.</summary>
    public static void ReturnNow()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = Trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int Trim(nuint keep);
}
