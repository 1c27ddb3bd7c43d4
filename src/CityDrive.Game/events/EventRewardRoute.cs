using CityDrive.Engine.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Events;

using CityGame = CityDrive.Game.City.Game;

/// <summary>
/// Carries the event videos' rewards (double cash, speed camera, free cash and diamond) to the city
/// controller while the controller does not take rewards itself. It sits on the event manager's
/// object, after the controller's in the scene, so once the controller takes rewards it is found
/// first and this route is never used. Rewards of other features pass through unchanged.
/// </summary>
public sealed class EventRewardRoute : Component, IGameRewards
{
    private static CityGame? Game => CityGame.Instance.IsAlive() ? CityGame.Instance : null;

    public void EventFinishWinDoubleCashWatched() => Game?.EventFinishWinDoubleCashWatched();
    public void SpeedCameraVideoWatched() => Game?.SpeedCameraVideoWatched();
    public void FreeCashDiamondVideoWatched(string type) => Game?.FreeCashDiamondVideoWatched(type);
    public void TopBarUpdateMoney(bool anim) => Game?.TopBarUpdateMoney(anim);
    public void GameUpdateMoney(bool anim, bool moveCoin) => Game?.GameUpdateMoney(anim, moveCoin);

    // The features that own these rewards take them on the controller.
    public void GameFreeCashReward() { }
    public void SpinVideoWatched() { }
    public void GameCoinXCashReward() { }
    public void NitroVideoWatched() { }
    public void LockedAreaUnlock(string area) { }
}
