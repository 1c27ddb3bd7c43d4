namespace CityDrive.Game.Services.Remote;

/// <summary>Where the remote configuration comes from: the JSON text of one answer, fetched off the main thread.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Names the source in the log (a path or an address, never a secret).</summary>
    string Describe { get; }

    Task<string> FetchAsync(CancellationToken cancel);
}

/// <summary>Upper bound of an answer; anything longer is not a price list.</summary>
internal static class RemoteConfigLimits
{
    public const int MaxAnswerBytes = 64 * 1024;
}

/// <summary>A JSON file beside the game (or at an absolute path).</summary>
public sealed class FileRemoteConfigSource : IRemoteConfigSource
{
    private readonly string _path;

    public FileRemoteConfigSource(string path) =>
        _path = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);

    public string Describe => _path;

    public async Task<string> FetchAsync(CancellationToken cancel)
    {
        var info = new FileInfo(_path);
        if (info.Exists && info.Length > RemoteConfigLimits.MaxAnswerBytes)
            throw new InvalidDataException($"the file is larger than {RemoteConfigLimits.MaxAnswerBytes} bytes");
        return await File.ReadAllTextAsync(_path, cancel).ConfigureAwait(false);
    }
}

/// <summary>An http(s) address answering with the JSON object.</summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource
{
    private readonly Uri _address;
    private readonly HttpClient _http;

    public HttpRemoteConfigSource(Uri address, HttpClient http)
    {
        _address = address;
        _http = http;
    }

    public string Describe => _address.GetLeftPart(UriPartial.Path);

    public async Task<string> FetchAsync(CancellationToken cancel)
    {
        using var response = await _http.GetAsync(_address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > RemoteConfigLimits.MaxAnswerBytes)
            throw new InvalidDataException($"the answer is larger than {RemoteConfigLimits.MaxAnswerBytes} bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[RemoteConfigLimits.MaxAnswerBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total), cancel).ConfigureAwait(false)) > 0) total += read;
        if (total > RemoteConfigLimits.MaxAnswerBytes) throw new InvalidDataException($"the answer is larger than {RemoteConfigLimits.MaxAnswerBytes} bytes");
        return System.Text.Encoding.UTF8.GetString(buffer, 0, total);
    }
}
