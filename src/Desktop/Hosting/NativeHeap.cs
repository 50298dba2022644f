using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Hosting;

/// <summary>
/// The C library's heap: large blocks (the software renderer's textures) are mapped on their own and go back to the
/// system when freed, instead of staying in the heap once the library raised its threshold after a first free.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 256 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetOption(MmapThresholdOption, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
