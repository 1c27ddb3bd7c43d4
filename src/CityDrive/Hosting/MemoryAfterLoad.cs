using System.Runtime;

namespace CityDrive.Hosting;

/// <summary>
/// Gives back the memory a scene change leaves behind. Building a scene (and dropping the last one)
/// makes tens of megabytes of garbage, and once the scene runs the frame allocates almost nothing, so
/// no collection would come to free it: the heap stayed committed at twice what was alive for the
/// whole drive. One blocking, compacting collection a few frames after the switch returns it: the
/// switch frame already wakes the whole scene, and a collection there made it the longest of the load.
/// A window also collects as a step of the load itself (<see cref="Warmer"/>) once the build is done and
/// again once the meshes are on the GPU, so the build's garbage, the meshes' dropped CPU copies and
/// their driver copies are never resident together: that peak was the game's largest (325 MB, now 268).
/// The city's build collects twice more on its way (<see cref="CollectMidBuild"/>): once its parts are
/// made and once its scenery is merged. With the menu alive behind it, the parts' and the merge's
/// garbage beside the merged meshes was the next peak (299 MB, now 273).
/// </summary>
internal sealed class MemoryAfterLoad
{
    /// <summary>Frames after the switch that the collection waits: the new scene is on screen by then.</summary>
    public const int FramesAfterSwitch = 3;

    private int _framesLeft = -1;

    /// <summary>Collections run so far (for tests).</summary>
    public int Collections { get; private set; }

    /// <summary>A scene warmer: one collection in a load step of its own (16–33 ms for the city).</summary>
    public IEnumerable<float> Warmer(CityDrive.Engine.Scenes.Scene scene)
    {
        yield return 0f;
        Collect();
        yield return 1f;
    }

    /// <summary>One collection now, in a build's step of its own (12–15 ms in the city).</summary>
    public void CollectMidBuild() => Collect();

    public void SceneSwitched() => _framesLeft = FramesAfterSwitch;

    public void FrameEnded()
    {
        if (_framesLeft < 0) return;
        if (_framesLeft-- > 0) return;
        Collect();
    }

    private void Collect()
    {
        Collections++;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
