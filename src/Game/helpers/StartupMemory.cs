using System.Runtime;

namespace Helpers;

/// <summary>
/// Hands back what start-up left behind. Drawing the shared pictures and packing them into atlas pages
/// leaves the pages' pixel buffers (megabytes each, on the large-object heap) and the pictures as
/// garbage once they are on the graphics card; an ordinary collection would keep the memory they held
/// for later use. One compacting collection that returns free memory to the system does it once,
/// on the first screen, when nobody plays yet.
/// </summary>
public static class StartupMemory
{
    private static bool _settled;

    public static void SettleOnce()
    {
        if (_settled) return;
        _settled = true;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
