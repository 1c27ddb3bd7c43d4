using CityDrive.Engine.Core;
using CityDrive.Engine.Platform;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.TestHost;
using MenuController = CityDrive.Game.Menu.Menu;

namespace CityDrive.Game.Tests.Menu;

/// <summary>The menu scene run headless: load it, step it, press its buttons, read its texts and the profile.</summary>
public sealed class MenuRun : IDisposable
{
    public MenuRun(bool online = true, DateTime? now = null, Action<IPreferenceStore>? profile = null, int seed = 12345)
    {
        Game = new TestGame(seed: seed, now: now, scenes: Scenes());
        if (Game.Runtime.Platform.Network is FixedReachability network) network.IsReachable = online;
        profile?.Invoke(Game.Store);
    }

    /// <summary>
    /// The game's scene list with the menu scene, and empty stand-ins for the driving scenes, so a
    /// test can leave the menu and come back without building a city.
    /// </summary>
    public static SceneRegistry Scenes()
    {
        var registry = SceneList.Create();
        registry.Replace(SceneList.Menu, CityDrive.Game.Content.MenuScene.Build);
        foreach (var name in new[] { SceneList.City, SceneList.Drag, SceneList.Zigzag, SceneList.TimeTrial })
            registry.Replace(name, Empty);
        return registry;
    }

    private static IEnumerable<float> Empty(Scene scene)
    {
        yield return 1f;
    }

    public TestGame Game { get; }
    public IPreferenceStore Store => Game.Store;
    public MenuController Menu => MenuController.Instance ?? throw new InvalidOperationException("No menu.");
    public Constants Constants => Constants.Instance ?? throw new InvalidOperationException("No constants.");
    public SaveLoadManager Profile => SaveLoadManager.Instance ?? throw new InvalidOperationException("No profile store.");

    /// <summary>Loads the menu and runs its first frame (the scene starts).</summary>
    public MenuRun Open()
    {
        Game.LoadScene(SceneList.Menu);
        Game.Step();
        return this;
    }

    /// <summary>A returning player (with <paramref name="profile"/>'s changes) half a second into the garage.</summary>
    public static MenuRun InGarage(Action<IPreferenceStore>? profile = null)
    {
        var run = new MenuRun(profile: s =>
        {
            Returning(s);
            profile?.Invoke(s);
        }).Open();
        run.StepSeconds(0.5);
        run.Menu.MainMenuGarageBtn();
        run.StepSeconds(0.5);
        return run;
    }

    /// <summary>The first-run defaults already written (so a test's own selection and cash stay).</summary>
    public static void PastFirstRun(IPreferenceStore store)
    {
        if (store.GetInt(ProfileKeys.FirstTime) == 1) return;
        store.SetInt(ProfileKeys.FirstTime, 1);
        store.SetInt(ProfileKeys.Cash, 100);
        store.SetInt(ProfileKeys.CarName(0), 1);
        store.SetInt(ProfileKeys.ColorfulDecal + "0", 1);
        store.SetInt(ProfileKeys.SelectedCar, 0);
        store.SetString(ProfileKeys.SelectedCarName, ProfileKeys.DefaultCarName);
    }

    /// <summary>Marks every tutorial step done, so no tutorial overlay comes up.</summary>
    public static void TutorialsDone(IPreferenceStore store)
    {
        foreach (var group in new[] { "mainMenuTutorialParent", "garageTutorialParent", "upgradeTutorialParent", "customizeTutorialParent", "modeSelectTutorialParent" })
            for (int i = 0; i < 4; i++) store.SetInt("tutorial" + group + "Step" + i, 1);
    }

    /// <summary>
    /// A returning player: tutorials done, shared (no share popup), the review answered (no first-car
    /// popup) and today's daily reward taken (no calendar) at the run's default start time.
    /// </summary>
    public static void Returning(IPreferenceStore store)
    {
        PastFirstRun(store);
        TutorialsDone(store);
        store.SetInt(ProfileKeys.Share, 1);
        store.SetInt(ProfileKeys.ReviewGarage, 1);
        DailyCollected(store, 0, TestGame.DefaultStart);
    }

    /// <summary>The calendar's last collection: its day index and when.</summary>
    public static void DailyCollected(IPreferenceStore store, int day, DateTime when)
    {
        store.SetInt(ProfileKeys.DailyRewardDay, day);
        store.SetString(ProfileKeys.DailyRewardTime, ProfileTime.Format(when));
    }

    public bool Showing(SceneObject? obj) => obj is { IsDestroyed: false, ActiveInHierarchy: true };

    public Button ButtonNamed(string name) =>
        Game.Find(name).GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{name}' is no button.");

    /// <summary>Clicks a button with the mouse: press and release over its centre.</summary>
    public void ClickOn(string name)
    {
        // One frame first, so a control that just appeared has been laid out where it is drawn.
        Game.Step();
        var rect = Game.Find(name).GetComponent<UiRect>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no rectangle.");
        var window = rect.WindowCenter;
        var point = window * (Engine.Input.InputScript.ReferenceWidth / Game.Runtime.Screen.Width);
        Game.Input.Pointer(point, down: true);
        Game.Step();
        Game.Input.Pointer(point, down: false);
        Game.Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Engine.Input.Key key)
    {
        Game.Input.Press(key);
        Game.Step();
        Game.Input.Release(key);
        Game.Step();
    }

    /// <summary>Loads another scene and then the menu again, as a return from a drive does.</summary>
    public MenuRun Revisit(string via = SceneList.City)
    {
        Game.LoadScene(via);
        Game.Step(2);
        return Open();
    }

    public TestGame Step(int frames = 1) => Game.Step(frames);

    public TestGame StepSeconds(double seconds) => Game.StepSeconds(seconds);

    public void Dispose() => Game.Dispose();
}
