using CityDrive.Engine.Core;
using CityDrive.Game.AiRace;

namespace CityDrive.Game.City;

/// <summary>Where the city's event screens and pause panel meet the AI race.</summary>
public sealed partial class Game
{
    private static AiManager? AiRace => AiManager.Instance.IsAlive() ? AiManager.Instance : null;

    /// <summary>The running course's difficulty, which sets the race's reward.</summary>
    partial void AiRaceEventDifficulty(ref int difficulty)
    {
        if (AiRace?.CurrentEventProperties is { } ev) difficulty = ev.eventDifficulty;
    }

    partial void AiRaceStopCars() => AiRace?.StopCars();

    /// <summary>The pause panel and the shop hold the opponents too; the player's car is held by the caller.</summary>
    private void AiRacePauseCars(bool pause)
    {
        if (OnlineRace) AiRace?.PauseCars(pause);
    }
}
