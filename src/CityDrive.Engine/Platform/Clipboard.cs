namespace CityDrive.Engine.Platform;

/// <summary>The system clipboard; the game only ever puts text on it.</summary>
public interface IClipboard
{
    /// <returns>False when the text could not be placed on the clipboard.</returns>
    bool SetText(string text);
}

/// <summary>Remembers what would have been copied (headless runs and tests).</summary>
public sealed class RecordingClipboard : IClipboard
{
    public List<string> Copied { get; } = new();

    /// <summary>A stand-in can be told to fail, as a clipboard owned by another program may.</summary>
    public bool Fails { get; set; }

    public bool SetText(string text)
    {
        if (Fails) return false;
        Copied.Add(text);
        return true;
    }
}
