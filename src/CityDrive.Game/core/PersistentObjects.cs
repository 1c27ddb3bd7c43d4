using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;

namespace CityDrive.Game.Core;

/// <summary>The menu's first start creates "DontDestroyObj"; every later start finds it by name.</summary>
public static class PersistentObjects
{
    /// <summary>The run's "DontDestroyObj", created and kept across scene loads if there is none yet.</summary>
    public static SceneObject EnsureDontDestroyObj(EngineRuntime runtime)
    {
        var existing = runtime.Scenes.Persistent.Find(DontDestroyObjBuilder.ObjectName, includeInactive: true);
        if (existing.IsAlive()) return existing;
        var obj = DontDestroyObjBuilder.Build();
        runtime.Scenes.DontDestroyOnLoad(obj);
        return obj;
    }
}
