using CityDrive.Engine.Runtime;
using CityDrive.Engine.Storage;
using CityDrive.Engine.Timing;
using CityDrive.Game.Core;
using Microsoft.Extensions.Logging.Abstractions;

namespace CityDrive.Game.AiRace;

/// <summary>One opponent's run of a course: seconds from "GO!" to the last checkpoint (NaN when it never got there) and its resets.</summary>
public readonly record struct AiCarRun(string Car, float FinishSeconds, int Resets)
{
    public bool Finished => !float.IsNaN(FinishSeconds);
}

/// <summary>
/// The AI race on the shipped day city with no window and a profile in memory: the player's car
/// stays on the grid while the three opponents race the course. For the bench and the tests.
/// </summary>
public static class AiRaceProbe
{
    /// <summary>Seconds the opponents get beyond the course's time limit.</summary>
    public const float ExtraSeconds = 60f;

    public static AiCarRun[] Run(int course, int seed, float? maxSeconds = null)
    {
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Scenes = SceneList.Create(),
            Seed = seed,
            LoggerFactory = NullLoggerFactory.Instance,
        });
        runtime.Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        PersistentObjects.EnsureDontDestroyObj(runtime);
        runtime.Frame(GameClock.DefaultFixedDeltaTime);
        SaveLoadManager.Instance!.SetCurrentOnlineRaceIndex(course);
        Constants.Instance!.onlineRace = true;
        runtime.Scenes.LoadScene(SceneList.CityIndex);
        runtime.Frame(GameClock.DefaultFixedDeltaTime);

        var race = AiManager.Instance ?? throw new InvalidOperationException("The day city has no AI race.");
        float limit = maxSeconds ?? (race.CurrentEventProperties?.eventTime ?? 120f) + ExtraSeconds;
        int frames = (int)((limit + 6f) / GameClock.DefaultFixedDeltaTime);
        for (int i = 0; i < frames && !AllFinished(race); i++) runtime.Frame(GameClock.DefaultFixedDeltaTime);

        var runs = new AiCarRun[AiManager.OpponentCount];
        for (int k = 0; k < runs.Length; k++)
            runs[k] = new AiCarRun(race.cars[k + 1]?.Name ?? "", race.finishSeconds[k + 1], race.aiRecoveries[k]?.Resets ?? 0);
        return runs;
    }

    private static bool AllFinished(AiManager race)
    {
        for (int k = 1; k < race.finishSeconds.Length; k++) if (float.IsNaN(race.finishSeconds[k])) return false;
        return true;
    }
}
