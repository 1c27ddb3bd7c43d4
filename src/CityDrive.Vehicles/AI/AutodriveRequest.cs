using CityDrive.Engine.Runtime;

namespace CityDrive.Vehicles.AI;

/// <summary>
/// Set by the host's <c>--autodrive</c> option: scenes that build a player car hand it to the
/// autopilot along their route (demos, tests and benchmarks drive without input).
/// </summary>
public sealed class AutodriveRequest
{
    public static void Set(EngineRuntime runtime) => runtime.Services.Set(new AutodriveRequest());

    public static bool IsSet(EngineRuntime runtime) => runtime.Services.Get<AutodriveRequest>() is not null;
}
