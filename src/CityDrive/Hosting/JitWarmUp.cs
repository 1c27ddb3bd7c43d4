using System.Reflection;
using System.Runtime.CompilerServices;

namespace CityDrive.Hosting;

/// <summary>
/// Compiles the game's own methods on a background thread while the window opens and the menu
/// builds, so the first menu and city frames find most of their code ready instead of compiling
/// it one call at a time on the game thread. A package compiled ahead of time (ReadyToRun) skips
/// it: there it saved about 10 ms of the start and kept 2.5 MB of compiled code and look-ups resident.
/// </summary>
public static class JitWarmUp
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The key the project stamps on the executable when it is published ReadyToRun.</summary>
    internal const string PrecompiledKey = "CityDrive.ReadyToRun";

    /// <summary>Whether this executable was published ReadyToRun (the release package).</summary>
    public static bool Precompiled { get; } = typeof(JitWarmUp).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Any(a => a.Key == PrecompiledKey && a.Value == "true");

    public static void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "JIT warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    private static void Run()
    {
        // The order the game needs them: the engine first, then the vehicles and the game.
        foreach (var assembly in new[] { typeof(Engine.Scenes.Scene).Assembly, typeof(Vehicles.Controller.VehicleController).Assembly, typeof(Game.Core.Constants).Assembly })
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types) Prepare(type);
        }
    }

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters) return;
        MethodBase[] methods;
        try { methods = [.. type.GetMethods(Everything), .. type.GetConstructors(Everything)]; }
        catch (Exception) { return; }
        foreach (var m in methods)
        {
            if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
            if (m is ConstructorInfo { IsStatic: true }) continue;
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
            catch (Exception)
            {
                // A method the runtime will not compile ahead of its first call is compiled then, as usual.
            }
        }
    }
}
