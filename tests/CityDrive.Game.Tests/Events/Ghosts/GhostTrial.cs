using System.Numerics;
using CityDrive.Game.Content;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Events.Ghosts;

namespace CityDrive.Game.Tests.Events.Ghosts;

/// <summary>
/// A time trial of the test city (level 0, column 0: eight gates 25 m apart along +z) driven by the same
/// keys every time: full throttle from "GO!" with a blip of steer right and back and a lift off the
/// throttle, so the run is neither straight nor steady. Optionally starts with a ghost record already in the profile.
/// </summary>
public sealed class GhostTrial : IDisposable
{
    public const int Level = 0, Column = 0;
    public static readonly string RecordName = ProfileKeys.GhostRecord(Level, Column);

    public GhostTrial(byte[]? storedGhost = null, bool ghostsOff = false)
    {
        City = new EventCity(p =>
        {
            p.SetString(ProfileKeys.CurrentTimeTrial, "0,0");
            if (ghostsOff) p.SetInt(ProfileKeys.GhostsOff, 1);
        }, start: false);
        if (storedGhost is not null) City.Host.Records.Write(RecordName, storedGhost);
        City.Start(SceneList.TimeTrial);
        City.Host.StepUntil(() => City.Car.CanControl, 300, "GO!");
    }

    public EventCity City { get; }

    public GhostRace Race => City.Host.Scene.FindComponent<GhostRace>() ?? throw new InvalidOperationException("No ghost race in the trial.");

    public byte[]? Stored => City.Host.Records.TryRead(RecordName, out var bytes) ? bytes : null;

    /// <summary>Drives the fixed keys until the trial ends; <paramref name="atCheckpoint"/> runs on the frame each gate is counted.</summary>
    public void Drive(Action<int>? atCheckpoint = null, double maxSeconds = 40)
    {
        var input = City.Host.Input;
        var events = City.Events;
        int seen = 0;
        input.Press("W");
        for (int frame = 0; frame < maxSeconds * 60 && events.eventStatus == EventManager.EventStatus.EVENT_STARTED; frame++)
        {
            if (frame == 20) input.Press("D");
            if (frame == 23) { input.Release("D"); input.Press("A"); }
            if (frame == 26) input.Release("A");
            if (frame == 90) input.Release("W");
            if (frame == 110) input.Press("W");
            City.Host.Step();
            for (; seen < events.currentCheckpoint; seen++) atCheckpoint?.Invoke(seen);
        }
        input.Release("W");
        if (events.eventStatus == EventManager.EventStatus.EVENT_STARTED)
            throw new InvalidOperationException($"The trial did not end: {seen} gates, the car at {City.Car.Transform.Position}.");
    }

    /// <summary>A made-up finished ghost for this course: standing at the start, its gates at the given times.</summary>
    public static byte[] FakeGhost(params float[] checkpointTimes)
    {
        var start = EventCity.CourseStartOf(EventKinds.TimeTrial, Level, Column);
        float finish = checkpointTimes[^1];
        var samples = new GhostSample[(int)(finish * GhostRun.SampleRate) + 1];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = new GhostSample { Position = start + new Vector3(0, 0, i * 0.5f), Rotation = Quaternion.Identity };
        return GhostFormat.Encode(new GhostRun(0, samples, checkpointTimes, finish));
    }

    /// <summary>Eight gates evenly spaced up to <paramref name="finish"/>.</summary>
    public static float[] EvenGates(float finish) =>
        Enumerable.Range(1, EventCity.Checkpoints).Select(i => finish * i / EventCity.Checkpoints).ToArray();

    public void Dispose() => City.Dispose();
}
