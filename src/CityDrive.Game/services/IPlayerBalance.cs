using CityDrive.Engine.Runtime;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Services;

/// <summary>The two balances the run start and end report.</summary>
public interface IPlayerBalance
{
    int GetCash();
    float GetDiamond();
}

/// <summary>Reads the balances straight from the run's preference store (the profile's own keys).</summary>
public sealed class StoredPlayerBalance : IPlayerBalance
{
    public const string CashKey = "cash";
    public const string DiamondKey = "totalDrive";

    private readonly EngineRuntime _runtime;

    public StoredPlayerBalance(EngineRuntime runtime) => _runtime = runtime;

    public int GetCash() => _runtime.Services.Get<IPreferenceStore>()?.GetInt(CashKey) ?? 0;
    public float GetDiamond() => _runtime.Services.Get<IPreferenceStore>()?.GetFloat(DiamondKey) ?? 0f;
}
