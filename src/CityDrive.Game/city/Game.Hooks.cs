using CityDrive.Engine.Core;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.City;

/// <summary>
/// Where the city's start-up and frame loop hand over to features that live in their own files:
/// events, the control popup, the premium offer, the nitro video, the roadside flares and the cash
/// counters. A feature
/// implements its hook in its own part of <see cref="Game"/>; until then the hook does nothing.
/// </summary>
public sealed partial class Game
{
    /// <summary>Makes the time trial of this level and difficulty the current event; gives its course start and event name.</summary>
    partial void SelectTimeTrialEvent(int level, int difficulty, ref Transform? courseStart, ref string eventName);

    /// <summary>Starts the current event with the player's car.</summary>
    partial void StartCurrentEvent(VehicleController car);

    /// <summary>The name of the current event, left null when none is current.</summary>
    partial void CurrentEventName(ref string? eventName);

    /// <summary>A finished drift's meters go to the running drift event.</summary>
    partial void EventAddDriftScore(float meters);

    /// <summary>A landed jump's meters are judged by the armed jump event.</summary>
    partial void EventCheckJump(float meters);

    /// <summary>Later starts may offer premium or the limited offer.</summary>
    partial void PremiumCheck();

    /// <summary>A non-premium player's nitro button asks for a nitro video.</summary>
    partial void NitroVideoWatch();

    /// <summary>The roadside flares start their animation.</summary>
    partial void RoadOutsideFlaresStart();

    /// <summary>The top bar's cash, written at once (the settings refresh shows it).</summary>
    partial void ShowTopBarMoney();

    /// <summary>Both cash counters, written at once and without the coin flight (the scene start).</summary>
    partial void ShowMoneyAtStart();

    /// <summary>The driving screen's cash counts up to a drift or jump payment, without the coin flight.</summary>
    partial void RefreshHudMoneyAnimated();
}
