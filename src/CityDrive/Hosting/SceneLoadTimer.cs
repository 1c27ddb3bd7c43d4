using System.Diagnostics;
using CityDrive.Engine.Runtime;
using Microsoft.Extensions.Logging;

namespace CityDrive.Hosting;

/// <summary>
/// Times a city load as the player feels it: from the start of the frame that asked for the load to
/// the first presented frame with the car under control, and the longest frame on the way. One log
/// line per load; <c>scripts/startup-bench</c> reads it.
/// </summary>
public sealed class SceneLoadTimer
{
    public const string LogPrefix = "First playable frame";

    private readonly ILogger _log;
    private readonly Func<bool> _playable;
    private long _frameStart;
    private long _lastPresented;
    private long _askedAt;
    private string? _scene;
    private double _longestMs;
    private int _frames;
    private readonly System.Text.StringBuilder _frameList = new();

    public SceneLoadTimer(EngineRuntime runtime, ILogger log, Func<bool> playable)
    {
        _log = log;
        _playable = playable;
        runtime.Scenes.LoadRequested += OnLoadRequested;
        _lastPresented = Stopwatch.GetTimestamp();
    }

    public void FrameStarted() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>After the frame is on screen.</summary>
    public void FramePresented()
    {
        long now = Stopwatch.GetTimestamp();
        double frameMs = Stopwatch.GetElapsedTime(_lastPresented, now).TotalMilliseconds;
        _lastPresented = now;
        if (_scene is null) return;
        _frames++;
        _longestMs = Math.Max(_longestMs, frameMs);
        if (_frameList.Length > 0) _frameList.Append(' ');
        _frameList.Append(Math.Round(frameMs).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!_playable()) return;
        double totalMs = Stopwatch.GetElapsedTime(_askedAt, now).TotalMilliseconds;
        _log.LogInformation(LogPrefix + " of {Scene}: {TotalMs:F0} ms after the load was asked, {Frames} frames, longest {LongestMs:F0} ms (frames in ms: {FrameList})",
            _scene, totalMs, _frames, _longestMs, _frameList.ToString());
        _scene = null;
    }

    private void OnLoadRequested(string scene)
    {
        // The frame that asked counts whole, as the click's frame does for the player. A load asked
        // before the first frame (a start straight into a scene) counts from the asking.
        _askedAt = _frameStart != 0 ? _frameStart : Stopwatch.GetTimestamp();
        _scene = scene;
        _frames = 0;
        _longestMs = 0;
        _frameList.Clear();
    }
}
