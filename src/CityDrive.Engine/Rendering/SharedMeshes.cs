namespace CityDrive.Engine.Rendering;

/// <summary>
/// Upload-only meshes made from a few values (a sign's text and dot size, a plate's size and colour),
/// shared by every object that asks with equal values: the city has a dozen signs saying the same
/// thing, and each copy used to hold its own arrays until first drawn, then its own GPU buffers.
/// A mesh is shared only until its arrays are dropped: a renderer that has not uploaded it yet (a
/// later window, a test) could not draw it, so the next ask builds a fresh one. Held weakly; safe to
/// call from any thread.
/// </summary>
public static class SharedMeshes
{
    private static readonly Dictionary<object, WeakReference<Mesh>> ByKey = new();
    private static readonly Lock Gate = new();
    private static int _pruneAt = 64;

    /// <summary>The mesh for <paramref name="key"/>, building it with <paramref name="build"/> (and marking it upload-only) if there is none to share.</summary>
    public static Mesh Get<TKey>(TKey key, Func<TKey, Mesh> build) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(build);
        lock (Gate)
        {
            if (ByKey.TryGetValue(key, out var weak) && weak.TryGetTarget(out var shared) && !shared.CpuDataReleased)
                return shared;
        }
        // Built outside the lock: two threads asking at once may each build one, and the last one is kept.
        var mesh = build(key);
        mesh.UploadOnly = true;
        lock (Gate)
        {
            ByKey[key] = new WeakReference<Mesh>(mesh);
            if (ByKey.Count >= _pruneAt) Prune();
        }
        return mesh;
    }

    private static void Prune()
    {
        List<object>? gone = null;
        foreach (var (key, weak) in ByKey)
            if (!weak.TryGetTarget(out var mesh) || mesh.CpuDataReleased) (gone ??= new()).Add(key);
        if (gone is not null) foreach (var key in gone) ByKey.Remove(key);
        _pruneAt = Math.Max(64, ByKey.Count * 2);
    }
}
