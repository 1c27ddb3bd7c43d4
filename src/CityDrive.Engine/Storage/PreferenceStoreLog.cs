using Microsoft.Extensions.Logging;

namespace CityDrive.Engine.Storage;

internal static partial class PreferenceStoreLog
{
    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Preference file {File} could not be used ({Reason}); moved it to {Backup} and started a fresh profile")]
    public static partial void MovedBadFileAside(ILogger logger, string file, string reason, string backup);

    [LoggerMessage(Level = LogLevel.Error,
        Message = "Preference file {File} could not be opened ({Reason}); preferences of this run are kept in memory only")]
    public static partial void RunningInMemory(ILogger logger, string file, string reason);

    [LoggerMessage(Level = LogLevel.Error,
        Message = "Saving preferences to {File} failed ({Reason}); the changes stay pending for the next save")]
    public static partial void SaveFailed(ILogger logger, string file, string reason);
}
