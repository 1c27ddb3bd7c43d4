namespace CityDrive.Game.Core;

/// <summary>The grants of the subscriptions: every key of one purchase is written by one save, so none is kept without the others.</summary>
public sealed partial class SaveLoadManager
{
    /// <summary>Premium: "premium" 1, the given cars owned and <paramref name="cash"/> added.</summary>
    public void SetPremiumBought(IReadOnlyList<int> cars, int cash)
    {
        Store.SetInt(ProfileKeys.Premium, 1);
        foreach (var car in cars) Store.SetInt(ProfileKeys.CarName(car), 1);
        if (cash != 0) Store.SetInt(ProfileKeys.Cash, GetCash() + cash);
        Store.Save();
    }

    /// <summary>The limited offer: "noads" 1 and the car owned.</summary>
    public void SetLimitedOfferBought(int car)
    {
        Store.SetInt(ProfileKeys.NoAds, 1);
        Store.SetInt(ProfileKeys.CarName(car), 1);
        Store.Save();
    }
}
