using System.Globalization;

namespace CityDrive.Engine.Storage;

/// <summary>Moves an unusable player file (a profile with its SQLite side files, a settings file) aside so the player's bytes are never lost.</summary>
public static class BadFileQuarantine
{
    // The side files keep their suffix after the new name, so the backup still opens as a whole database.
    private static readonly string[] SideFileSuffixes = ["", "-wal", "-shm", "-journal"];

    /// <summary>Renames the file to "name.corrupt-yyyyMMdd-HHmmss" (plus "-2", "-3"... if taken) and returns the new path.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        var backup = FreeBackupPath(path, now);
        foreach (var suffix in SideFileSuffixes)
        {
            var source = path + suffix;
            if (File.Exists(source)) File.Move(source, backup + suffix);
        }
        return backup;
    }

    /// <summary>"name" + tag + "yyyyMMdd-HHmmss" (plus "-2", "-3"... if taken): a name no file or side file holds yet.</summary>
    public static string FreeBackupPath(string path, DateTime now, string tag = ".corrupt-")
    {
        var stem = path + tag + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var candidate = stem;
        for (var attempt = 2; IsTaken(candidate); attempt++)
            candidate = stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        return candidate;
    }

    private static bool IsTaken(string candidate)
    {
        foreach (var suffix in SideFileSuffixes)
            if (File.Exists(candidate + suffix) || Directory.Exists(candidate + suffix)) return true;
        return false;
    }
}
