using CityDrive.Engine.Core;
using CityDrive.Engine.Runtime;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;

namespace CityDrive.Game.Services;

/// <summary>The two balances the run start and end report.</summary>
public interface IPlayerBalance
{
    int GetCash();
    float GetDiamond();
}

/// <summary>
/// Reads the balances through the profile store when it runs, else straight from the run's
/// preference store under the profile's keys (a run ending before the menu ever started).
/// </summary>
public sealed class StoredPlayerBalance : IPlayerBalance
{
    private readonly EngineRuntime _runtime;

    public StoredPlayerBalance(EngineRuntime runtime) => _runtime = runtime;

    public int GetCash() => SaveLoadManager.Instance.IsAlive()
        ? SaveLoadManager.Instance.GetCash()
        : _runtime.Services.Get<IPreferenceStore>()?.GetInt(ProfileKeys.Cash) ?? 0;

    public float GetDiamond() => SaveLoadManager.Instance.IsAlive()
        ? SaveLoadManager.Instance.GetDiamond()
        : _runtime.Services.Get<IPreferenceStore>()?.GetFloat(ProfileKeys.TotalDrive) ?? 0f;
}
