/*
 * Holds the log messages for opening, repairing and saving a preference file. The LoggerMessage
 * generator writes each method's body at compile time and matches placeholders to parameters by
 * name, so rename both together. Warnings cover cases where the data was backed up or saving
 * recovered; errors cover data that was not stored or read as asked.
 */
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

    /// <summary>
    /// The text puts "s" after the number, so pass the retry interval in seconds: 5 reads as "every
    /// 5 s". It also promises that repeats of this kind are only counted, a rule the caller must
    /// keep because nothing here holds back a second call.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error,
        Message = "Saving preferences to {File} failed: {Kind} ({Reason}); the changes stay pending and saving is retried every {Seconds} s. Further failures of this kind are counted, not logged")]
    public static partial void SaveFailed(ILogger logger, string file, string kind, string reason, double seconds);

    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Saving preferences to {File} works again after {Count} failed saves ({Kind}); nothing pending was lost")]
    public static partial void SavingResumed(ILogger logger, string file, string kind, int count);

    [LoggerMessage(Level = LogLevel.Error,
        Message = "Saving preferences to {File} failed {Count} times ({Kind}) and still failed when the profile was closed")]
    public static partial void SavesStillFailing(ILogger logger, string file, string kind, int count);

    /// <summary>
    /// Names a single key, so several dropped rows need a call each.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning,
        Message = "Preference file {File}: key {Key} was dropped ({Reason}); the old value is kept in {Backup}")]
    public static partial void DroppedRow(ILogger logger, string file, string key, string reason, string backup);

    [LoggerMessage(Level = LogLevel.Error,
        Message = "Preference file {File}: a side table could not be opened ({Reason}); its rows are kept in memory for this run")]
    public static partial void SideTableUnavailable(ILogger logger, string file, string reason);

    /// <summary>
    /// The operation stands before the word "record", so it must read well there: "writing" gives
    /// "writing record x failed".
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error,
        Message = "Preference file {File}: {Operation} record {Name} failed ({Reason})")]
    public static partial void RecordFailed(ILogger logger, string file, string operation, string name, string reason);
}
