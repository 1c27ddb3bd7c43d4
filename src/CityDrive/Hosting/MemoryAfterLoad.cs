using System.Runtime;

namespace CityDrive.Hosting;

/// <summary>
/// Gives back the memory a scene change leaves behind. Building a scene (and dropping the last one)
/// makes tens of megabytes of garbage, and once the scene runs the frame allocates almost nothing, so
/// no collection would come to free it: the heap stayed committed at twice what was alive for the
/// whole drive. One blocking, compacting collection right after the switch, while the first frame of
/// the new scene is slow anyway, returns it.
/// </summary>
internal static class MemoryAfterLoad
{
    public static void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
