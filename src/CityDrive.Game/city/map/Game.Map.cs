using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.City.Map;
using CityDrive.Game.Events;

namespace CityDrive.Game.City;

/// <summary>
/// The full-screen map: it opens over free roam and holds the car as the pause panel does, so
/// nothing moves while the player reads it. A running event or AI race keeps its clock going and
/// its pause on the pause panel, so the map waits for free roam; the minimap shows the way meanwhile.
/// </summary>
public sealed partial class Game
{
    public CityMapScreen? cityMap;
    public CityMinimap? cityMinimap;

    public bool MapShowing => cityMap is { IsOpen: true };

    /// <summary>Free roam with nothing offered or running: the full map can open.</summary>
    public bool MapAvailable => Events?.currentEvent is null && !OnlineRace && !resettingCar;

    /// <summary>The map key or a click on the minimap, with the drive in front.</summary>
    public void MapOpen()
    {
        if (cityMap is null || cityMap.IsOpen || !MapAvailable || SettingsShowing || heldCar.IsHeld) return;
        Click();
        driveScore = 0f;
        heldCar.Hold(carController?.Body);
        soundExterior?.SetActive(false);
        soundInterior?.SetActive(false);
        cityMap.Show();
    }

    /// <summary>The map key, Esc, the pad's B or the close button: back to the drive as it was.</summary>
    public void MapClose()
    {
        if (cityMap is not { IsOpen: true }) return;
        Click();
        cityMap.Hide();
        heldCar.Release(carController?.Body);
        RestoreCameraSound();
    }

    /// <summary>The checkpoint the running time trial or AI race waits for next.</summary>
    public bool NextCheckpoint(out Vector3 at)
    {
        at = default;
        if (Events is { eventStatus: EventManager.EventStatus.EVENT_STARTED, checkpointParent: { } cps } ev
            && (uint)ev.currentCheckpoint < (uint)cps.ChildCount)
        {
            at = cps.GetChild(ev.currentCheckpoint).Position;
            return true;
        }
        if (OnlineRace && AiRace is { raceFinish: false } race && (uint)race.currentCheckpoint < (uint)race.onlineCheckpoints.Count
            && race.MarkerOf(race.onlineCheckpoints[race.currentCheckpoint]) is { } marker)
        {
            at = marker.Position;
            return true;
        }
        return false;
    }
}
