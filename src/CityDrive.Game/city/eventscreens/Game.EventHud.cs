using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Events;

namespace CityDrive.Game.City;

/// <summary>Switching between the free-roam HUD and an event's HUD, and the coin flight of the event screens.</summary>
public sealed partial class Game
{
    /// <summary>The coins of a won event start at its reward counter.</summary>
    public static readonly Vector2 EventCoinFlightStart = new(-520, -450);

    /// <summary>The coins of a speed camera start at its reward.</summary>
    public static readonly Vector2 SpeedCameraCoinFlightStart = new(-960, -450);

    /// <summary>Free-roam corner panel, driving screen and control back; event panels and the result screen away.</summary>
    public void FreeRoamHudBack()
    {
        leftCornerGame?.SetActive(true);
        leftCornerEventTimeTrial?.SetActive(false);
        leftCornerEventDrift?.SetActive(false);
        gameScreen?.SetActive(true);
        if (carController.IsAlive()) carController.CanControl = true;
        eventFinishWinScreen?.SetActive(false);
    }

    /// <summary>The corner panel of the event's kind instead of the free-roam one.</summary>
    public void EventHudOn(string kind)
    {
        leftCornerGame?.SetActive(false);
        leftCornerEventTimeTrial?.SetActive(kind == EventKinds.TimeTrial);
        leftCornerEventDrift?.SetActive(kind == EventKinds.Drift);
    }

    /// <summary>Every coin in turn flies from an anchored position to the cash counter.</summary>
    public void CoinFlight(Vector2 from) => coinFlight?.FlyToCounter(from);

    /// <summary>Puts the car back where it was when the event started, standing still.</summary>
    private void CarBackToEventStart(EventManager events)
    {
        if (!carController.IsAlive()) return;
        if (carController.Body is { } body)
        {
            body.Teleport(events.carLastPosition, events.carLastRotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            carController.Transform.SetPositionAndRotation(events.carLastPosition, events.carLastRotation);
        }
    }
}
