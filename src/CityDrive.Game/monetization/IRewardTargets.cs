namespace CityDrive.Game.Monetization;

/// <summary>The menu controller's reward handlers and money display, as the ads reach them.</summary>
public interface IMenuRewards
{
    void MainMenuFreeCashReward();
    void DailyReward2XReward();
    void CustomizeVideoWatched();
    void UpgradeVideoWatched();
    void TopBarUpdateMoney(bool anim);
    void ShopCoinAnim();
}

/// <summary>The city controller's reward handlers and money displays (city, zigzag and time-trial scenes).</summary>
public interface IGameRewards
{
    void EventFinishWinDoubleCashWatched();
    void GameFreeCashReward();
    void SpinVideoWatched();
    void FreeCashDiamondVideoWatched(string type);
    void GameCoinXCashReward();
    void SpeedCameraVideoWatched();
    void NitroVideoWatched();
    void LockedAreaUnlock(string area);
    void TopBarUpdateMoney(bool anim);
    void GameUpdateMoney(bool anim, bool moveCoin);
}

/// <summary>The drag controller's reward handlers and money display.</summary>
public interface IDragRewards
{
    void DoubleCashWatched();
    void DragFreeCashReward();
    void NitroVideoWatched();
    void TopBarUpdateMoney(bool anim);
}
