namespace CityDrive.Game.Core;

/// <summary>The platform's secure key store, read only: the game never writes an entry.</summary>
public interface ISecureKeyStore
{
    /// <summary>The entry's text, or null when there is none.</summary>
    /// <exception cref="IOException">The entry exists but cannot be read.</exception>
    string? Read(string entry);
}

/// <summary>
/// Desktop stand-in for the secure key store: one read-only file per entry, "secure/ENTRY.json" in the
/// data folder. A missing file reads as no entry.
/// </summary>
public sealed class FileSecureKeyStore : ISecureKeyStore
{
    public const string FolderName = "secure";

    public FileSecureKeyStore(string dataDirectory) => Folder = Path.Combine(dataDirectory, FolderName);

    public string Folder { get; }

    public string PathOf(string entry) => Path.Combine(Folder, entry + ".json");

    public string? Read(string entry)
    {
        var path = PathOf(entry);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"cannot read '{path}': {e.Message}", e);
        }
    }
}
