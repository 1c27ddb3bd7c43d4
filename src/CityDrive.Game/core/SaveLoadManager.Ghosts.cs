using CityDrive.Engine.Storage;
using CityDrive.Game.Events.Ghosts;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Core;

/// <summary>
/// The time-trial ghosts: one best run per course, kept as a record beside the profile's keys and
/// written once, when a better run finishes. A record that does not read is dropped with a log line.
/// </summary>
public sealed partial class SaveLoadManager
{
    private IRecordStore? Records => Runtime.Services.Get<IRecordStore>();

    public void SetGhostsOff(int id) => SaveInt(ProfileKeys.GhostsOff, id);
    public int GetGhostsOff() => ReadInt(ProfileKeys.GhostsOff);

    /// <summary>The course's stored best run, or null when there is none or it was damaged (then it is removed).</summary>
    public GhostRun? GetGhost(int level, int difficulty)
    {
        var records = Records;
        var name = ProfileKeys.GhostRecord(level, difficulty);
        if (records is null || !records.TryRead(name, out var bytes)) return null;
        if (GhostFormat.TryDecode(bytes, out var run, out var reason)) return run;
        Log.LogWarning("The ghost of {Course} could not be read ({Reason}); it was dropped", name, reason);
        records.Delete(name);
        return null;
    }

    /// <summary>Keeps a finished run as the course's ghost; false when the store could not keep it.</summary>
    public bool SetGhost(int level, int difficulty, GhostRun run)
    {
        var records = Records;
        return records is not null && records.Write(ProfileKeys.GhostRecord(level, difficulty), GhostFormat.Encode(run));
    }
}
