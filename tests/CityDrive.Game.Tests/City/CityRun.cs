using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.TestHost;
using CityDrive.Vehicles.Controller;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>
/// One run of the game started straight in a test city scene, the way a player who chose a mode
/// arrives there: profile keys can be set before the start, then frames are stepped.
/// </summary>
public sealed class CityRun : IDisposable
{
    public CityRun(float startHour = 12f, string? dataDir = null, bool sqlite = false)
    {
        Host = new TestGame(scenes: TestCity.Registry(startHour), dataDir: dataDir, sqliteStore: sqlite);
    }

    /// <summary>A run over a scene list of the test's own.</summary>
    public CityRun(Engine.Scenes.SceneRegistry scenes)
    {
        Host = new TestGame(scenes: scenes);
    }

    public TestGame Host { get; }
    public IPreferenceStore Store => Host.Store;
    public GameController Game => GameController.Instance ?? throw new InvalidOperationException("No city controller.");
    public VehicleController Car => Game.carController ?? throw new InvalidOperationException("No car was spawned.");
    public SaveLoadManager Profile => SaveLoadManager.Instance ?? throw new InvalidOperationException("No profile store.");
    public float Seconds => (float)Host.Runtime.Clock.TimeAsDouble;

    /// <summary>
    /// A player back in a city seen before, where nothing covers the drive at the start: the control
    /// popup was shown, the no-ads offer bought, and the premium offer not due at this start.
    /// </summary>
    public static void NothingCoversTheStart(IPreferenceStore s)
    {
        s.SetInt(ProfileKeys.ControlPopup, 1);
        s.SetInt(ProfileKeys.NoAds, 1);
        s.SetInt(ProfileKeys.AskPremium, 1);
    }

    /// <summary>Writes profile keys the way earlier sessions would have left them.</summary>
    public CityRun WithProfile(Action<IPreferenceStore> setup)
    {
        setup(Store);
        Store.Save();
        return this;
    }

    /// <summary>Loads the scene and runs its first frame (the controller's start).</summary>
    public CityRun Start(string scene = SceneList.City)
    {
        Host.LoadScene(scene).Step();
        return this;
    }

    public CityRun Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    public CityRun StepSeconds(double seconds)
    {
        Host.StepSeconds(seconds);
        return this;
    }

    public string Text(Label? label) => (label ?? throw new InvalidOperationException("The HUD has no such text.")).Text;

    public static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    public void Press(string control) => Host.Input.Press(control);
    public void Release(string control) => Host.Input.Release(control);

    public void Dispose() => Host.Dispose();
}
