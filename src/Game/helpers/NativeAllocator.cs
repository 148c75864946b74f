using System.Runtime.InteropServices;

namespace Helpers;

/// <summary>
/// Tuning of the C allocator under the native picture decoder. On Linux, glibc starts keeping large
/// freed blocks for reuse once it has seen a few; the decoder frees a multi-megabyte buffer per cover,
/// so scrolling through covers would leave the process holding hundreds of megabytes it no longer uses.
/// A fixed threshold makes blocks of 128 KiB and more go back to the system when they are freed.
/// </summary>
public static class NativeAllocator
{
    private const int MmapThresholdOption = -3;
    private const int LargeBlockBytes = 128 * 1024;

    public static void ReturnLargeBlocksToTheSystem()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThresholdOption, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to tune.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int option, int value);
}
