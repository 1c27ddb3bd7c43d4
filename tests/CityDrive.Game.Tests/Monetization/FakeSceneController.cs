/*
 * Lets tests see which scene controller a reward reached. It implements all three reward
 * interfaces and does no game work: each call becomes one text line, prefixed Menu, Game or Drag
 * after the interface it came through.
 */
using CityDrive.Engine.Core;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.Monetization;

/// <summary>Stands in for the menu, city and drag controllers at once, writing every call it gets into a shared log.</summary>
public sealed class FakeSceneController : Component, IMenuRewards, IGameRewards, IDragRewards
{
    /// <summary>
    /// Settable so that a test can put in another recorder's list, which keeps controller calls and
    /// analytics events in one order.
    /// </summary>
    public List<string> Log { get; set; } = new();

    /// <summary>
    /// The interfaces share names such as TopBarUpdateMoney and NitroVideoWatched. Explicit
    /// implementations keep them apart, so the log shows which interface was used.
    /// </summary>
    void IMenuRewards.MainMenuFreeCashReward() => Log.Add("Menu.MainMenuFreeCashReward");
    void IMenuRewards.DailyReward2XReward() => Log.Add("Menu.DailyReward2XReward");
    void IMenuRewards.CustomizeVideoWatched() => Log.Add("Menu.CustomizeVideoWatched");
    void IMenuRewards.UpgradeVideoWatched() => Log.Add("Menu.UpgradeVideoWatched");
    void IMenuRewards.TopBarUpdateMoney(bool anim) => Log.Add($"Menu.TopBarUpdateMoney({anim})");
    void IMenuRewards.ShopCoinAnim() => Log.Add("Menu.ShopCoinAnim");

    void IGameRewards.EventFinishWinDoubleCashWatched() => Log.Add("Game.EventFinishWinDoubleCashWatched");
    void IGameRewards.GameFreeCashReward() => Log.Add("Game.GameFreeCashReward");
    void IGameRewards.SpinVideoWatched() => Log.Add("Game.SpinVideoWatched");
    void IGameRewards.FreeCashDiamondVideoWatched(string type) => Log.Add($"Game.FreeCashDiamondVideoWatched({type})");
    void IGameRewards.GameCoinXCashReward() => Log.Add("Game.GameCoinXCashReward");
    void IGameRewards.SpeedCameraVideoWatched() => Log.Add("Game.SpeedCameraVideoWatched");
    void IGameRewards.NitroVideoWatched() => Log.Add("Game.NitroVideoWatched");
    void IGameRewards.LockedAreaUnlock(string area) => Log.Add($"Game.LockedAreaUnlock({area})");
    void IGameRewards.TopBarUpdateMoney(bool anim) => Log.Add($"Game.TopBarUpdateMoney({anim})");
    /// <summary>
    /// Arguments become part of the line, with booleans written as "True" or "False", for example
    /// "Game.GameUpdateMoney(True, False)". Expected strings must match that spelling.
    /// </summary>
    void IGameRewards.GameUpdateMoney(bool anim, bool moveCoin) => Log.Add($"Game.GameUpdateMoney({anim}, {moveCoin})");

    void IDragRewards.DoubleCashWatched() => Log.Add("Drag.DoubleCashWatched");
    void IDragRewards.DragFreeCashReward() => Log.Add("Drag.DragFreeCashReward");
    void IDragRewards.NitroVideoWatched() => Log.Add("Drag.NitroVideoWatched");
    void IDragRewards.TopBarUpdateMoney(bool anim) => Log.Add($"Drag.TopBarUpdateMoney({anim})");
}
