using CityDrive.Engine.Input;
using CityDrive.Engine.Storage;
using CityDrive.Game.Core;
using CityDrive.TestHost;
using CityDrive.Vehicles.Controller;
using DragController = CityDrive.Game.Drag.Drag;

namespace CityDrive.Game.Tests.Drag;

/// <summary>
/// One run of the game started straight in the night strip, the way the menu's drag entry leaves
/// the player there: profile keys can be set first, then frames are stepped and keys pressed.
/// </summary>
public sealed class DragRun : IDisposable
{
    public DragRun(int seed = 12345) => Host = new TestGame(seed: seed);

    public TestGame Host { get; }
    public IPreferenceStore Store => Host.Store;
    public DragController Drag => DragController.Instance ?? throw new InvalidOperationException("No drag controller.");
    public VehicleController Car => Drag.carController ?? throw new InvalidOperationException("No player car.");
    public VehicleController Opponent => Drag.opponentCarController ?? throw new InvalidOperationException("No opponent car.");
    public SaveLoadManager Profile => SaveLoadManager.Instance ?? throw new InvalidOperationException("No profile store.");
    public Constants Constants => Constants.Instance ?? throw new InvalidOperationException("No constants.");
    public float Seconds => (float)Host.Runtime.Clock.TimeAsDouble;

    public DragRun WithProfile(Action<IPreferenceStore> setup)
    {
        setup(Store);
        Store.Save();
        return this;
    }

    /// <summary>A profile past its first run holding <paramref name="cash"/>.</summary>
    public DragRun WithCash(int cash) => WithProfile(s =>
    {
        s.SetInt(ProfileKeys.FirstTime, 1);
        s.SetInt(ProfileKeys.Cash, cash);
    });

    /// <summary>Loads the strip and runs its first frame (the race's start-up).</summary>
    public DragRun Start()
    {
        Host.LoadScene(SceneList.Drag).Step();
        return this;
    }

    public DragRun Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    public DragRun StepSeconds(double seconds)
    {
        Host.StepSeconds(seconds);
        return this;
    }

    /// <summary>Steps until the race has started (6 s after the start-up).</summary>
    public DragRun UntilStarted()
    {
        Host.StepUntil(() => Drag.raceStatus == DragController.RaceStatus.STARTED, 600, "the race start");
        return this;
    }

    /// <summary>A tap of the gear-up key (E), held for one frame.</summary>
    public void ShiftUp()
    {
        Host.Input.Press(Key.E);
        Step();
        Host.Input.Release(Key.E);
        Step();
    }

    public void ShiftDown()
    {
        Host.Input.Press(Key.Q);
        Step();
        Host.Input.Release(Key.Q);
        Step();
    }

    /// <summary>Drives to the line, shifting up each time the revs reach <paramref name="shiftRpm"/> (never, for NaN).</summary>
    public void RaceToFinish(float shiftRpm, float maxSeconds = 90f)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames && !Drag.RaceOver; i++)
        {
            var car = Car;
            if (!float.IsNaN(shiftRpm) && !car.ChangingGear && car.EngineRpm >= shiftRpm && car.CurrentGear < car.Tuning.GearCount - 1) ShiftUp();
            else Step();
        }
        if (!Drag.RaceOver) throw new Xunit.Sdk.XunitException($"The player did not reach the line in {maxSeconds} s (z {Car.Transform.Position.Z:0}, {Car.Speed:0} km/h).");
    }

    public void Dispose() => Host.Dispose();
}
