namespace CityDrive.Game.Core;

/// <summary>Money, diamonds, owned cars, upgrades and paint.</summary>
public sealed partial class SaveLoadManager
{
    /// <summary>Adds or takes cash. No bound: callers test the balance before they spend.</summary>
    public void SetCash(int amount, bool add) => SaveInt(ProfileKeys.Cash, GetCash() + (add ? amount : -amount));

    public int GetCash() => ReadInt(ProfileKeys.Cash);

    public void SetDiamond(float amount, bool add) => SaveFloat(ProfileKeys.TotalDrive, GetDiamond() + (add ? amount : -amount));

    public float GetDiamond() => ReadFloat(ProfileKeys.TotalDrive);

    public void BuyCar(int carID) => SaveInt(ProfileKeys.CarName(carID), 1);

    /// <summary>1 when the car is owned.</summary>
    public int GetCar(int carID) => ReadInt(ProfileKeys.CarName(carID));

    public void SelectCar(int index, string name)
    {
        Store.SetInt(ProfileKeys.SelectedCar, index);
        Store.SetString(ProfileKeys.SelectedCarName, name);
        Store.Save();
    }

    public int getSelectedCarIndex() => ReadInt(ProfileKeys.SelectedCar);

    public string getSelectedCarName() => ReadString(ProfileKeys.SelectedCarName);

    /// <summary>Adds <paramref name="level"/> to the stored level (callers pass 1).</summary>
    public void SetUpgradeLevel(int carID, string upgradeType, int level)
    {
        var key = ProfileKeys.Upgrade(carID, upgradeType);
        SaveInt(key, ReadInt(key) + level);
    }

    public int GetUpgradeLevel(int carID, string upgradeType) => ReadInt(ProfileKeys.Upgrade(carID, upgradeType));

    /// <summary>Marks solid colour <paramref name="id"/> owned for every car; <paramref name="bought"/> is not stored.</summary>
    public void SetSolidColor(int id, bool bought) => SaveInt(ProfileKeys.SolidColorOwned(id), 1);

    public int GetSolidColor(int id) => ReadInt(ProfileKeys.SolidColorOwned(id));

    public void SetColorfulDecal(int id, bool bought) => SaveInt(ProfileKeys.ColorfulDecalOwned(id), 1);

    public int GetColorfulDecal(int id) => ReadInt(ProfileKeys.ColorfulDecalOwned(id));

    public void SetCarColor(string carName, int id)
    {
        Store.SetInt(ProfileKeys.CarColor(carName), id);
        Store.SetString(ProfileKeys.CarColorType(carName), ProfileKeys.SolidColorType);
        Store.Save();
    }

    /// <summary>The car's saved colour, or <paramref name="id"/> when none is saved.</summary>
    public int GetCarColor(string carName, int id) => ReadInt(ProfileKeys.CarColor(carName), id);

    public void SetCarDecal(string carName, int id)
    {
        Store.SetInt(ProfileKeys.CarDecal(carName), id);
        Store.SetString(ProfileKeys.CarDecalType(carName), ProfileKeys.ColorfulDecalType);
        Store.Save();
    }

    /// <summary>The car's saved decal, 0 when none is saved; <paramref name="id"/> is not a default.</summary>
    public int GetCarDecal(string carName, int id) => ReadInt(ProfileKeys.CarDecal(carName));
}
