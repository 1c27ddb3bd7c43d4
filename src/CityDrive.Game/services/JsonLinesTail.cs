using System.Text.Json;

namespace CityDrive.Game.Services;

/// <summary>
/// Makes a JSON-lines file end in a whole, valid line: bytes after the last newline (a write cut short
/// by a crash) are cut off, and so is a last line that is not valid JSON (zeros left by a lost block).
/// </summary>
public static class JsonLinesTail
{
    // Lines are short; a "line" longer than this at the end is torn beyond use anyway.
    private const int TailWindow = 64 * 1024;
    private const int MaxBadLines = 16;

    /// <summary>Repairs the file in place; returns the number of bytes removed (0 when it was sound or absent).</summary>
    public static long Repair(string path)
    {
        if (!File.Exists(path)) return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        long original = stream.Length;
        long end = original;
        for (int i = 0; i <= MaxBadLines && end > 0; i++)
        {
            long cut = SoundEnd(stream, end);
            if (cut == end) break;
            end = cut;
        }
        if (end != original) stream.SetLength(end);
        return original - end;
    }

    /// <summary>Where the file should end when only the bytes before <paramref name="end"/> count.</summary>
    private static long SoundEnd(FileStream stream, long end)
    {
        int window = (int)Math.Min(TailWindow, end);
        var buffer = new byte[window];
        stream.Position = end - window;
        stream.ReadExactly(buffer);

        int last = window - 1;
        if (buffer[last] != (byte)'\n')
        {
            // Torn: keep everything up to and including the last newline.
            int nl = Array.LastIndexOf(buffer, (byte)'\n', last);
            return nl < 0 ? (window == end ? 0 : end - window) : end - window + nl + 1;
        }
        int start = last == 0 ? -1 : Array.LastIndexOf(buffer, (byte)'\n', last - 1);
        if (start < 0 && window < end) return end - window; // a last line longer than the window
        var line = buffer.AsSpan(start + 1, last - start - 1);
        return IsValidLine(line) ? end : end - window + start + 1;
    }

    private static bool IsValidLine(ReadOnlySpan<byte> line)
    {
        if (line.IsEmpty) return false;
        try
        {
            using var _ = JsonDocument.Parse(line.ToArray());
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
