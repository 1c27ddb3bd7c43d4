using CityDrive.Engine.Core;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Tests.Monetization;

namespace CityDrive.Game.Tests.City;

public class CityFlowTests
{
    /// <summary>
    /// Frames in one phase T of the fade; half of it, 6 frames, lands in the middle of a fade.
    /// </summary>
    private const int FramesPerT = 12;

    /// <summary>An ad manager kept across scenes, with a service whose interstitial is always ready.</summary>
    private static FakeAdService InstallAds(CityRun run)
    {
        var runtime = run.Host.Runtime;
        var service = new FakeAdService(() => runtime.Clock.UnscaledTimeAsDouble) { InterstitialReady = true };
        // Registered before the AdsManager is added, so the manager finds this service when it
        // starts.
        runtime.Services.Set<IAdMediationService>(service);
        var obj = new SceneObject("AdsManager", runtime.Scenes.ActiveScene);
        // Without this the manager would go with the city scene, and later visits would have no
        // ads to count.
        runtime.Scenes.DontDestroyOnLoad(obj);
        obj.AddComponent<AdsManager>();
        // One frame lets the manager start and begin initialization before the service reports
        // that it is done.
        run.Step();
        service.CompleteInitialization();
        return service;
    }

    [Fact]
    public void Leaving_the_city_goes_black_shows_the_loading_sign_asks_for_an_interstitial_and_loads_the_menu()
    {
        using var run = new CityRun().Start();
        var ads = InstallAds(run);
        var game = run.Game;
        var fade = game.fadeImg!;

        game.Fade(false);
        Assert.True(fade.Owner.ActiveSelf);
        Assert.Equal(0f, fade.Opacity);
        // Halfway the picture is still partly visible, so neither the scene change nor the ad may
        // have happened yet.
        run.Step(FramesPerT / 2);
        Assert.InRange(fade.Opacity, 0.3f, 0.7f);
        Assert.Equal(SceneList.City, run.Host.Scene.Name);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));

        run.Step(FramesPerT / 2);
        // The local variable still refers to the controller of the city just left, so its loading
        // sign can be read although the menu is now the active scene.
        Assert.True(game.fadeLoadingObj!.ActiveSelf);
        Assert.Equal(SceneList.Menu, run.Host.Scene.Name);
        Assert.Single(ads.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        Assert.Equal(0, run.Store.GetInt(ProfileKeys.MenuAd));
    }

    [Fact]
    public void Every_leave_asks_for_an_interstitial_and_a_premium_player_sees_none()
    {
        using var run = new CityRun().Start();
        var ads = InstallAds(run);
        for (int visit = 0; visit < 2; visit++)
        {
            // The run already starts in the city; a second visit has to load it again, with the
            // same ad manager still in place.
            if (visit > 0) run.Start();
            run.Game.Fade(false);
            run.Step(FramesPerT + 1);
            Assert.Equal(SceneList.Menu, run.Host.Scene.Name);
        }
        Assert.Equal(2, ads.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)));

        // Changed between visits, with the ad service still ready, so premium is what keeps the
        // count at 2.
        run.Store.SetInt("premium", 1);
        run.Start();
        run.Game.Fade(false);
        run.Step(FramesPerT + 1);
        Assert.Equal(SceneList.Menu, run.Host.Scene.Name);
        Assert.Equal(2, ads.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_full_fade_is_black_from_T_to_2T_and_gone_after_3T_without_leaving_the_scene()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var fade = game.fadeImg!;
        game.Fade(true);
        // After T the screen is black, after 2T it still is, and the third T clears it. The extra
        // frame at the end gives the image time to be switched off.
        run.Step(FramesPerT);
        Assert.Equal(1f, fade.Opacity, 3);
        run.Step(FramesPerT);
        Assert.Equal(1f, fade.Opacity, 3);
        Assert.True(fade.Owner.ActiveSelf);
        run.Step(FramesPerT / 2);
        Assert.InRange(fade.Opacity, 0.3f, 0.7f);
        run.Step(FramesPerT / 2 + 1);
        Assert.False(fade.Owner.ActiveSelf);
        Assert.Equal(SceneList.City, run.Host.Scene.Name);
        Assert.False(game.fadeLoadingObj!.ActiveSelf);
    }

    [Fact]
    public void Coming_back_to_the_city_twice_keeps_one_persistent_object_with_its_state()
    {
        using var run = new CityRun().Start();
        var first = run.Host.Runtime.Scenes.Persistent.Find(DontDestroyObjBuilder.ObjectName);
        Assert.NotNull(first);
        var constants = Constants.Instance!;
        run.StepSeconds(2);
        // The countdown's value before leaving; a smaller one later shows that the same object
        // kept running, while a new one would have started over.
        float limited = constants.limitedTime;

        for (int i = 0; i < 2; i++)
        {
            run.Game.Fade(false);
            run.Step(FramesPerT + 1);
            Assert.Equal(SceneList.Menu, run.Host.Scene.Name);
            run.Start();
        }

        var roots = run.Host.Runtime.Scenes.Persistent.Roots.Where(r => r.Name == DontDestroyObjBuilder.ObjectName).ToList();
        Assert.Single(roots);
        // One root with the right name is not enough: it must be the very same object, or its
        // state would have been lost.
        Assert.Same(first, roots[0]);
        Assert.Same(constants, Constants.Instance);
        Assert.True(constants.limitedTime < limited, "the limited-offer countdown went on across the scene changes");
    }

    [Fact]
    public void Each_city_scene_gets_its_own_controller_as_the_instance()
    {
        using var run = new CityRun().Start();
        var first = run.Game;
        run.Host.Runtime.Scenes.LoadScene(SceneList.TimeTrial);
        run.Step();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, CityDrive.Game.City.Game.Instance);
        // The second city scene replaces the static instance, so code that holds on to the earlier
        // controller would be using a destroyed one.
        Assert.Equal(SceneList.TimeTrial, run.Game.sceneName);
    }

    [Theory]
    [InlineData(false, SceneList.Menu)]
    [InlineData(true, SceneList.City)]
    public void Home_from_a_drag_race_returns_to_where_it_was_entered_from(bool fromCity, string expected)
    {
        using var run = new CityRun().Start();
        // The two ways into the race load the same scene; entering through SceneFlow also records
        // that the city was the origin, which DragHome reads to choose the way back.
        if (fromCity) SceneFlow.LoadDragFromCity(run.Host.Runtime);
        else run.Host.Runtime.Scenes.LoadScene(SceneList.DragIndex);
        Assert.Equal(SceneList.Drag, run.Host.Scene.Name);
        SceneFlow.DragHome(run.Host.Runtime);
        Assert.Equal(expected, run.Host.Scene.Name);
        if (!fromCity) return;
        // The flag is cleared by the city's start, which needs a frame after the load. Left set,
        // it would send a later race entered from the menu back to the city.
        run.Step();
        Assert.False(Constants.Instance!.dragEntryFromCity, "the city start clears the drag entry flag");
    }

    [Theory]
    [InlineData(SceneList.CityIndex, SceneList.City)]
    [InlineData(SceneList.DragIndex, SceneList.Drag)]
    [InlineData(SceneList.ZigzagIndex, SceneList.Zigzag)]
    public void A_mode_loads_its_build_index(int index, string scene)
    {
        using var run = new CityRun().Start();
        SceneFlow.LoadMode(run.Host.Runtime, index);
        // A mode is built behind the running scene; without a window's pacing it is there after one frame.
        run.Host.Step();
        Assert.Equal(scene, run.Host.Scene.Name);
    }

    /// <summary>
    /// LoadMode accepts only the mode scenes; the menu and the time trial are refused with an
    /// exception rather than loaded.
    /// </summary>
    [Fact]
    public void A_mode_cannot_load_the_menu_or_the_time_trial_by_number()
    {
        using var run = new CityRun().Start();
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneFlow.LoadMode(run.Host.Runtime, SceneList.MenuIndex));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneFlow.LoadMode(run.Host.Runtime, SceneList.TimeTrialIndex));
    }
}
