using CityDrive.Engine.Core;
using CityDrive.Game.Services;
using CityDrive.TestHost;

namespace CityDrive.Game.Tests.Services;

/// <summary>A headless run with an analytics manager on a persistent object and recording services.</summary>
public sealed class AnalyticsRun : IDisposable
{
    public AnalyticsRun(int cash = 0, float diamonds = 0f)
    {
        Game = new TestGame();
        Game.Store.SetInt("cash", cash);
        Game.Store.SetFloat("totalDrive", diamonds);
        Game.Runtime.Services.Set(Recorder.Services);
        var obj = new SceneObject("Analytics", Game.Runtime.Scenes.ActiveScene);
        Game.Runtime.Scenes.DontDestroyOnLoad(obj);
        Manager = obj.AddComponent<AnalyticsManager>();
        Game.Step();
    }

    public TestGame Game { get; }
    public RecordingAnalytics Recorder { get; } = new();
    public AnalyticsManager Manager { get; }
    public List<string> Calls => Recorder.Calls;

    /// <summary>Sends the window to the background, lets the time pass, and brings it back.</summary>
    public void Pause(TimeSpan length)
    {
        Game.Runtime.NotifyFocus(false);
        Game.Clock.Advance(length);
        Game.Runtime.NotifyFocus(true);
    }

    public void Dispose() => Game.Dispose();
}
