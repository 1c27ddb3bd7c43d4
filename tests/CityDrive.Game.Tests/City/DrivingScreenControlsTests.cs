using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Mathematics;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Tests.Monetization;
using CityDrive.Vehicles;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

/// <summary>The driving screen's switches, camera and reset, pressed with the mouse and with their keys.</summary>
public class DrivingScreenControlsTests
{
    /// <summary>A city visited before: neither the first-start control popup nor an offer covers the drive.</summary>
    internal static CityRun Visited(CityRun? run = null) =>
        (run ?? new CityRun()).WithProfile(CityRun.NothingCoversTheStart);

    /// <summary>
    /// Looks the button up by its path under the canvas and throws with its name, so a renamed
    /// object fails clearly and not as a null reference.
    /// </summary>
    private static Button ButtonOf(GameController game, string name) =>
        game.canvas!.Find("GameScreen/" + name)?.Owner.GetComponent<Button>()
        ?? throw new InvalidOperationException($"No button {name}.");

    /// <summary>A switch: its button, its key, what it switches, and the face shown while it is on.</summary>
    public sealed record Switch(string Button, string Key, Func<CityRun, bool> IsOn, Func<GameController, SceneObject?> OnFace, Func<GameController, SceneObject?> OffFace)
    {
        /// <summary>
        /// Replaces the record's long generated text, which would print the delegates, with the
        /// button's name.
        /// </summary>
        public override string ToString() => Button;
    }

    public static TheoryData<Switch, bool> Switches()
    {
        var switches = new[]
        {
            new Switch("GameGripBtn", "G", r => r.Game.driftActive, g => g.gameDriftObj, g => g.gameGriftObj),
            new Switch("GameLightsBtn", "L", r => r.Car.LowBeamHeadlightsOn, g => g.gameLightsOnObj, g => g.gameLightsOffObj),
            // The radio switch stores its choice: 1 is off.
            new Switch("GameMusicBtn", "B", r => r.Profile.GetGameMusic() == 0, g => g.gameMusicOnObj, g => g.gameMusicOffObj),
            new Switch("GameAbsBtn", "", r => r.Car.AbsOn, g => g.gameAbsOnObj, g => g.gameAbsOffObj),
            new Switch("GameEspBtn", "", r => r.Car.EspOn, g => g.gameEspOnObj, g => g.gameEspOffObj),
        };
        var data = new TheoryData<Switch, bool>();
        foreach (var s in switches)
        {
            data.Add(s, false);
            if (s.Key != "") data.Add(s, true);
        }
        return data;
    }

    /// <summary>
    /// A click is handled inside the call. A key needs a step while it is down, and another after
    /// its release so that the next press counts as a new one.
    /// </summary>
    private static void Press(CityRun run, Switch s, bool byKey)
    {
        if (!byKey)
        {
            ButtonOf(run.Game, s.Button).Click();
            return;
        }
        run.Press(s.Key);
        run.Step();
        run.Release(s.Key);
        run.Step();
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_flips_its_state_and_face_and_a_second_press_flips_it_back(Switch s, bool byKey)
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        run.Step(2);
        var game = run.Game;
        // The starting state differs between switches (ABS begins on, the lights begin off), so
        // the expected values are taken relative to it.
        bool before = s.IsOn(run);
        Assert.Equal(before, CityRun.Shown(s.OnFace(game)));
        Assert.Equal(!before, CityRun.Shown(s.OffFace(game)));

        // The first press must turn the state around and the second must bring it back, with
        // exactly one of the two faces visible throughout.
        for (int press = 1; press <= 2; press++)
        {
            Press(run, s, byKey);
            bool expected = press == 1 ? !before : before;
            Assert.Equal(expected, s.IsOn(run));
            Assert.Equal(expected, CityRun.Shown(s.OnFace(game)));
            Assert.Equal(!expected, CityRun.Shown(s.OffFace(game)));
        }
    }

    [Fact]
    public void Drift_mode_drives_on_handling_preset_2_the_radio_switch_mutes_and_lights_throw_a_pool_of_light()
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        run.Step(2);
        var game = run.Game;
        var settings = VehicleSettings.Of(run.Host.Runtime);
        Assert.Equal(GameController.GripHandlingPreset, settings.SelectedPresetIndex);
        game.GameGripBtn();
        Assert.Equal(GameController.DriftHandlingPreset, settings.SelectedPresetIndex);
        game.GameGripBtn();
        Assert.Equal(GameController.GripHandlingPreset, settings.SelectedPresetIndex);

        game.GameMusicBtn();
        Assert.True(game.gameAudioSource!.Mute);
        // The stored choice is inverted: 1 means that the radio is off.
        Assert.Equal(1, run.Store.GetInt(ProfileKeys.GameMusic));
        game.GameMusicBtn();
        Assert.False(game.gameAudioSource.Mute);

        game.GameLightsBtn();
        // Shown also answers false when the pool is not found, so the check after switching off
        // holds whether it is hidden or gone.
        Assert.True(CityRun.Shown(run.Car.Transform.Find(GameController.HeadlightPoolName)?.Owner));
        Assert.All(game.carStockCarProperties!.headLightLensFlares, f => Assert.True(f.brightness > 0f));
        game.GameLightsBtn();
        Assert.False(CityRun.Shown(run.Car.Transform.Find(GameController.HeadlightPoolName)?.Owner));
        Assert.All(game.carStockCarProperties.headLightLensFlares, f => Assert.Equal(0f, f.brightness));
    }

    [Fact]
    public void Drift_mode_does_not_survive_a_scene_change()
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        run.Game.GameGripBtn();
        Assert.True(run.Game.driftActive);

        // Starting again on the same run loads the scene anew, and run.Game then returns the new
        // controller. The handling preset lives in the runtime's settings, outside the scene, so
        // it has to be put back explicitly.
        run.Start();
        Assert.False(run.Game.driftActive);
        Assert.Equal(GameController.GripHandlingPreset, VehicleSettings.Of(run.Host.Runtime).SelectedPresetIndex);
        Assert.True(CityRun.Shown(run.Game.gameGriftObj));
        Assert.False(CityRun.Shown(run.Game.gameDriftObj));
    }

    [Fact]
    public void Buttons_play_the_click_but_the_camera_the_radio_chooser_and_the_nitro_button_do_not()
    {
        // Premium is added to the visited profile so that the nitro button is there from the start
        // and can be clicked.
        using var run = DrivingScreenControlsTests.Visited().WithProfile(s => s.SetInt(ProfileKeys.Premium, 1)).Start();
        run.Step(2);
        var game = run.Game;
        var click = Constants.Instance!.buttonAudioSource!;

        ButtonOf(game, "GameChangeCamera").Click();
        game.gameNitroObj!.GetComponent<Button>()!.Click();
        var radio = game.radioDropDown!;
        radio.Open();
        radio.Items[1].Click();
        Assert.Equal(1, radio.Value);
        // One check covers the camera, nitro and radio presses above, since any click sound would
        // still show on the shared source. The ABS press below proves that the source can play at
        // all.
        Assert.False(click.IsPlaying);

        ButtonOf(game, "GameAbsBtn").Click();
        Assert.True(click.IsPlaying);
    }

    [Fact]
    public void The_radio_chooser_and_the_station_key_put_the_chosen_station_on_the_radio()
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        run.Step(2);
        var game = run.Game;
        var radio = game.gameAudioSource!;
        var chooser = game.radioDropDown!;
        // Stations of silence stand in for the generated music.
        game.radioMusics = new Engine.Audio.AudioClip[chooser.Options.Count];
        // Each clip has 22050 samples at 22050 Hz, one second of silence, and is its own instance,
        // so Assert.Same can tell the stations apart.
        for (int i = 0; i < game.radioMusics.Length; i++)
            game.radioMusics[i] = Engine.Audio.AudioClip.FromFloat("station" + i, 22050, 1, new float[22050]);
        Assert.True(game.radioMusics.Length >= 3, "the radio has its stations");

        chooser.Value = 2;
        Assert.Same(game.radioMusics[2], radio.Clip);
        Assert.True(radio.IsPlaying);

        run.Press("N");
        run.Step();
        run.Release("N");
        // The key moves on from station 2 and wraps at the end: with three stations 3 % 3 gives 0,
        // with five it gives 3.
        Assert.Equal(3 % game.radioMusics.Length, chooser.Value);
        Assert.Same(game.radioMusics[chooser.Value], radio.Clip);
    }

    [Fact]
    public void The_camera_key_cycles_its_modes_with_the_engine_sound_of_each()
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        run.Step(2);
        var game = run.Game;
        var camera = game.chaseCamera!;
        var seen = new List<(int mode, bool exterior, bool interior)>();
        // Four presses go once around the modes, so the last entry must be the mode the camera
        // started in.
        for (int i = 0; i < 4; i++)
        {
            run.Press("C");
            run.Step();
            run.Release("C");
            run.Step();
            seen.Add((camera.Mode, game.soundExterior!.ActiveSelf, game.soundInterior!.ActiveSelf));
        }
        // Cockpit, wheel view, the free mode (which keeps the wheel view's sound), behind again.
        Assert.Equal(new[] { (1, false, true), (2, true, false), (3, true, false), (0, true, false) }, seen);
    }

    [Fact]
    public void Keys_do_nothing_while_the_pause_panel_is_in_front()
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        run.Step(2);
        var game = run.Game;
        game.SettingsBtn();
        // Half a second lets the panel come in fully before the car's position is noted and the
        // keys are tried.
        run.Step(30);
        var position = run.Car.Transform.Position;
        foreach (var key in new[] { "G", "R", "C" })
        {
            run.Press(key);
            run.Step();
            run.Release(key);
            run.Step();
        }
        Assert.False(game.driftActive);
        Assert.False(game.resettingCar);
        Assert.Equal(0, game.chaseCamera!.Mode);
        // Exact equality, because a paused car must not drift even slightly while the frames run.
        Assert.Equal(position, run.Car.Transform.Position);
    }
}

/// <summary>The reset button puts a stuck or overturned car back on its wheels.</summary>
public class CarResetTests
{
    [Fact]
    public void Reset_lifts_an_overturned_car_3_m_keeps_its_heading_and_ends_on_the_first_landing_after_half_a_second()
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        run.Step(30);
        var car = run.Car;
        var game = run.Game;
        // On its roof, facing 40° to the right.
        var upsideDown = MathUtil.FromEuler(0, 40, 180);
        // The lift of 1.5 m keeps the overturned body clear of the ground, so it drops onto its
        // roof.
        car.ResetTo(car.Transform.Position + new Vector3(0, 1.5f, 0), upsideDown);
        // The limit is on the squared speed, so 0.01 means slower than 0.1 m/s.
        run.Host.StepUntil(() => car.Body!.Velocity.LengthSquared() < 0.01f && car.Transform.Position.Y < 2f, 600, "the car lies on its roof");
        var lying = car.Transform.Position;
        var velocity = car.Body!.Velocity;

        run.Press("R");
        run.Step();
        run.Release("R");
        Assert.True(game.resettingCar);
        // Closed for the first half second, this flag blocks both a second reset and the end of
        // this one.
        Assert.False(game.enableReset);
        var lifted = car.Transform.Position;
        // One frame has already passed since the lift, hence the tolerance of 0.2 m.
        Assert.Equal(lying.Y + GameController.ResetLift, lifted.Y, 0.2f);
        Assert.Equal(lying.X, lifted.X, 0.2f);
        var up = Vector3.Transform(MathUtil.Up, car.Transform.Rotation);
        Assert.True(up.Y > 0.99f, $"the car stands upright ({up})");
        var forward = Vector3.Transform(MathUtil.Forward, car.Transform.Rotation);
        // The expected heading has the same 40° yaw with the roll of 180° left out.
        var expectedForward = Vector3.Transform(MathUtil.Forward, MathUtil.FromEuler(0, 40, 0));
        Assert.True(Vector3.Dot(forward, expectedForward) > 0.99f, $"the car keeps its heading ({forward})");
        Assert.Equal(velocity.Y, car.Body.Velocity.Y, 0.5f);

        // A second press inside the half second does nothing.
        run.Step(10);
        // Ten frames is a sixth of a second, still inside the half second. A second lift would
        // raise the car by another 3 m, while a falling car can only be lower.
        var falling = car.Transform.Position;
        game.GameRestartBtn();
        Assert.True(car.Transform.Position.Y <= falling.Y + 0.01f, "no second lift");

        run.Host.StepUntil(() => !game.resettingCar, 240, "the reset ends on landing");
        // The reset can end only once the flag is open again, so both must hold on landing.
        Assert.True(game.enableReset);
        Assert.True(run.Seconds > 0.5f);
        Assert.True(car.IsGrounded);
    }

    [Fact]
    public void Heading_only_keeps_the_direction_of_a_tilted_or_rolled_car_and_drops_pitch_and_roll()
    {
        // The cases are a level car, a nose pitched by 30°, a car on its roof facing backwards to
        // the left, and a mix of the three angles.
        foreach (var (pitch, yaw, roll) in new[] { (0f, 0f, 0f), (30f, 90f, 0f), (0f, -135f, 180f), (-20f, 10f, 60f) })
        {
            var level = GameController.HeadingOnly(MathUtil.FromEuler(pitch, yaw, roll));
            var up = Vector3.Transform(MathUtil.Up, level);
            // An upward part above 0.9999 allows a tilt of less than one degree.
            Assert.True(up.Y > 0.9999f, $"{pitch},{yaw},{roll}: not level");
            var expected = Vector3.Transform(MathUtil.Forward, MathUtil.FromEuler(0, yaw, 0));
            // The dot product of two unit directions is the cosine of the angle between them;
            // 0.999 allows about 2.5°.
            Assert.True(Vector3.Dot(Vector3.Transform(MathUtil.Forward, level), expected) > 0.999f, $"{pitch},{yaw},{roll}: heading lost");
        }
    }
}

/// <summary>The cash-shop button opens the shop over the drive; closing it drives on as before.</summary>
public class GiftShopTests
{
    /// <summary>A city run whose persistent objects carry a shop template before the city starts.</summary>
    private static CityRun WithShop()
    {
        var run = DrivingScreenControlsTests.Visited();
        // Creates the persistent objects early, so that Constants.Instance exists and can take the
        // template before the city starts.
        PersistentObjects.EnsureDontDestroyObj(run.Host.Runtime);
        // Made without a scene, so the template does not belong to one that a load replaces.
        var shop = new SceneObject("ShopScreen", (Engine.Scenes.Scene?)null);
        shop.AddComponent<UiRect>();
        Constants.Instance!.shopScreenTemplate = shop;
        return run.Start();
    }

    /// <summary>
    /// Steering while accelerating gives the body a spin as well as a speed, so a restore that
    /// forgot the spin would show. D stays pressed after the return.
    /// </summary>
    private static CityRun AtSpeed(CityRun run)
    {
        run.Press("W");
        run.Press("D");
        run.Host.StepUntil(() => run.Car.Speed >= 60, 60 * 20, "60 km/h");
        run.Release("W");
        return run;
    }

    [Fact]
    public void Opening_the_shop_at_speed_freezes_the_car_and_closing_it_restores_the_same_speed_and_spin()
    {
        using var run = WithShop();
        AtSpeed(run);
        var game = run.Game;
        var body = run.Car.Body!;
        // Noted before the shop opens, because freezing the body sets its velocity to zero.
        var velocity = body.Velocity;
        var spin = body.AngularVelocity;
        var gift = game.coinShopObj!.Owner.GetComponent<Button>()!;

        gift.Click();
        Assert.NotNull(game.shopScreen);
        Assert.True(game.shopHost!.IsOpen);
        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(game.soundExterior!.ActiveSelf);
        Assert.True(CityRun.Shown(game.topBar!.Owner));
        Assert.True(game.backButtonObj!.ActiveSelf);
        Assert.False(game.settingsButtonObj!.ActiveSelf);
        Assert.Equal(GameController.ShopTitle, run.Text(game.topBarTitleText));

        var position = run.Car.Transform.Position;
        run.StepSeconds(2);
        Assert.Equal(position, run.Car.Transform.Position);
        // A second press on the gift button must neither close the shop nor disturb the values
        // kept for the car.
        gift.Click();
        Assert.True(game.shopHost.IsOpen);

        game.TopBarBackBtn();
        Assert.False(game.shopHost.IsOpen);
        Assert.False(body.IsKinematic);
        // No frame has run since the shop closed, so speed and spin must match exactly.
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(spin, body.AngularVelocity);
        Assert.False(CityRun.Shown(game.topBar.Owner));
        Assert.True(game.soundExterior.ActiveSelf);
        run.Step();
        // Still above 50 after a frame: the car really drives on from its 60 km/h and is not held
        // again.
        Assert.True(run.Car.Speed > 50f);
    }

    [Fact]
    public void A_shop_that_closes_by_its_own_means_still_gives_the_car_back()
    {
        using var run = WithShop();
        AtSpeed(run);
        var game = run.Game;
        var velocity = run.Car.Body!.Velocity;
        game.GameGiftBtn();
        run.Step(30);

        // Closes the shop directly, past the back button's handler. The controller has to notice
        // it by itself, which is why a frame runs before the checks.
        game.shopHost!.Close();
        run.Step();
        Assert.False(run.Car.Body.IsKinematic);
        Assert.False(game.heldCar.IsHeld);
        Assert.False(CityRun.Shown(game.topBar!.Owner));
        // The frame after the release already moves the car by physics, so a difference below 1
        // m/s is allowed.
        Assert.True(Vector3.Distance(velocity, run.Car.Body.Velocity) < 1f);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Pad.B")]
    public void Esc_or_the_pads_B_leave_the_shop_and_drive_on(string key)
    {
        using var run = WithShop();
        AtSpeed(run);
        var game = run.Game;
        var velocity = run.Car.Body!.Velocity;
        game.GameGiftBtn();
        run.Step(10);

        run.Press(key);
        run.Step();
        run.Release(key);
        run.Step();
        Assert.False(game.shopHost!.IsOpen);
        // The key that closes the shop must not be taken as the pause key as well.
        Assert.False(game.SettingsShowing);
        Assert.False(game.heldCar.IsHeld);
        Assert.True(Vector3.Distance(velocity, run.Car.Body.Velocity) < 1f);
    }

    [Fact]
    public void A_run_without_a_shop_does_not_show_the_gift_button()
    {
        var setup = DrivingScreenControlsTests.Visited();
        PersistentObjects.EnsureDontDestroyObj(setup.Host.Runtime);
        // Without a template there is nothing to open, and it has to be missing before the start
        // for the button to be hidden.
        Constants.Instance!.shopScreenTemplate = null;
        // Start returns the same object as setup, so this using disposes the run made above.
        using var run = setup.Start();
        run.Step();
        Assert.False(CityRun.Shown(run.Game.coinShopObj!.Owner));
        // Calls the handler although the button is hidden: with no shop to close again, the car
        // must not be frozen.
        run.Game.GameGiftBtn();
        Assert.False(run.Car.Body!.IsKinematic);
    }
}

/// <summary>The video buttons of the driving screen ask for a video; its reward pays.</summary>
public class DrivingScreenVideoTests
{
    /// <summary>
    /// Puts a controllable ad service behind the running game. The service is registered before the
    /// manager is added, and the scene must already be started because the manager's object is
    /// created in it. Tests use the returned service to count requests and to grant rewards when
    /// they choose.
    /// </summary>
    private static FakeAdService InstallAds(CityRun run)
    {
        var runtime = run.Host.Runtime;
        // Time comes from the unscaled clock, which goes on when the game's time scale is changed.
        var service = new FakeAdService(() => runtime.Clock.UnscaledTimeAsDouble) { RewardedReady = true };
        runtime.Services.Set<IAdMediationService>(service);
        var obj = new SceneObject("AdsManager", runtime.Scenes.ActiveScene);
        runtime.Scenes.DontDestroyOnLoad(obj);
        obj.AddComponent<AdsManager>();
        run.Step();
        service.CompleteInitialization();
        return service;
    }

    /// <summary>
    /// The space before the placement makes it match as a whole last word, and the match at the end
    /// keeps game_freeCash from counting calls for game_freeCash_x.
    /// </summary>
    private static int Shown(FakeAdService ads, string placement) =>
        ads.Calls.Count(c => c.StartsWith("ShowRewarded", StringComparison.Ordinal) && c.EndsWith(" " + placement, StringComparison.Ordinal));

    /// <summary>
    /// The rows share one base amount of 300: 3 × 300 = 900, 5 × 300 = 1500 and 8 × 300 = 2400.
    /// </summary>
    [Theory]
    [InlineData("x3", 900)]
    [InlineData("x5", 1500)]
    [InlineData("x8", 2400)]
    public void The_pick_up_bonus_pays_its_multiple_of_a_pick_up_and_slides_away(string multiplier, int paid)
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        var ads = InstallAds(run);
        var game = run.Game;
        game.GameUpdateMoney(false, true);
        run.StepSeconds(1);
        Assert.True(CityRun.Shown(game.coinVideoObj!.Owner));
        // The label is overwritten after the bonus has appeared, so the payment has to follow the
        // multiplier the player sees.
        game.coinVideoXText!.Text = multiplier;
        int cash = run.Profile.GetCash();

        game.coinVideoObj.Owner.GetComponent<Button>()!.Click();
        Assert.Equal(1, Shown(ads, "game_freeCash_x"));
        Assert.False(game.coinVideoObj.Owner.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        // The cash is compared only after this call, as asking for the video pays nothing by
        // itself.
        ads.RewardEarned();
        Assert.Equal(cash + paid, run.Profile.GetCash());

        run.StepSeconds(0.6);
        Assert.False(CityRun.Shown(game.coinVideoObj.Owner));
        // With the bonus gone, the cash-shop button must be back in its home position.
        Assert.Equal(GameController.CoinShopHome, game.coinShopObj!.AnchoredPosition);
    }

    [Fact]
    public void Free_cash_asks_for_a_video_only_when_the_wait_is_over_and_its_reward_starts_the_wait()
    {
        using var run = DrivingScreenControlsTests.Visited().Start();
        var ads = InstallAds(run);
        var game = run.Game;
        var constants = Constants.Instance!;
        var button = game.canvas!.Find("GameScreen/GameFreeCashBtn")!.Owner.GetComponent<Button>()!;

        // Set by hand, so the test does not have to wait out the real delay.
        constants.freeCashAvailable = false;
        button.Click();
        Assert.Equal(0, Shown(ads, "game_freeCash"));

        constants.freeCashAvailable = true;
        int cash = run.Profile.GetCash();
        button.Click();
        Assert.Equal(1, Shown(ads, "game_freeCash"));
        ads.RewardEarned();
        Assert.Equal(cash + constants.MAINMENU_FREE_CASH_REWARD, run.Profile.GetCash());
        Assert.False(constants.freeCashAvailable);
        // The reward has closed the offer again, so the count of requests stays at 1.
        button.Click();
        Assert.Equal(1, Shown(ads, "game_freeCash"));
    }

    [Fact]
    public void A_watched_nitro_video_gives_a_minute_of_nitro_during_which_the_button_asks_for_no_video()
    {
        // Runs on the scene list of the zigzag rules tests, passed through Visited for the same
        // prepared profile.
        using var run = DrivingScreenControlsTests.Visited(new CityRun(ZigzagRulesTests.RuledScenes())).Start();
        var ads = InstallAds(run);
        var game = run.Game;
        // The extra 1.5 seconds let the button finish appearing after its delay.
        run.StepSeconds(GameController.NitroButtonDelaySeconds + 1.5);
        var nitro = game.gameNitroObj!.GetComponent<Button>()!;
        Assert.True(CityRun.Shown(nitro.Owner));

        nitro.Click();
        Assert.Equal(1, Shown(ads, "game_nitro"));
        ads.RewardEarned();
        Assert.True(game.nitroWatchedActive);
        Assert.True(game.drivingControls!.OnScreen.NitroControlEnabled);
        Assert.Equal("60", run.Text(game.nitroTimerText));
        Assert.Equal(global::CityDrive.Game.City.GameNitroAnimator.Empty, nitro.Owner.GetComponent<global::CityDrive.Game.City.GameNitroAnimator>()!.State);

        nitro.Click();
        // While the minute runs, the press must not ask for another video.
        Assert.Equal(1, Shown(ads, "game_nitro"));

        // Shift burns the reserve now.
        run.Press("W");
        run.Press("LeftShift");
        run.StepSeconds(2);
        Assert.True(run.Car.NitroReserve < 100f, $"reserve {run.Car.NitroReserve}");
        run.Release("LeftShift");

        // Together with the two seconds above this makes 61, just past the minute.
        run.StepSeconds(59);
        Assert.False(game.nitroWatchedActive);
        Assert.False(game.drivingControls.OnScreen.NitroControlEnabled);
        nitro.Click();
        // A second request shows that the button is back to offering a video once the minute is
        // over.
        Assert.Equal(2, Shown(ads, "game_nitro"));
    }
}

/// <summary>A reset in the middle of a jump event drops the attempt.</summary>
public class ResetDuringJumpEventTests
{
    [Fact]
    public void A_reset_in_the_air_drops_the_jump_attempt_pays_the_jump_and_judges_nothing()
    {
        using var city = new Events.EventCity();
        var game = city.Game;
        var car = city.Car;
        // Begins the attempt through the event starter, so there is a current event for the reset
        // to drop.
        city.EnterStarter(Game.Events.EventKinds.Jump, 0);
        Assert.NotNull(city.Events.currentEvent);

        // Lifts the car 8 m to put it in the air at once, without needing a ramp.
        car.ResetTo(car.Transform.Position + new Vector3(0, 8, 0), car.Transform.Rotation);
        city.Host.StepUntil(() => game.gameJumpReward >= 1, 120, "a jump worth paying");
        // Cash and reward are noted with no frame in between, so the reward is what the reset has
        // to pay.
        int cash = city.Cash;
        int reward = game.gameJumpReward;

        game.GameRestartBtn();
        // The attempt is dropped inside the button's handler, before another frame runs.
        Assert.Null(city.Events.currentEvent);
        city.Step();
        Assert.Equal(cash + reward, city.Cash);
        Assert.False(CityRun.Shown(game.gameJumpScreen));

        city.Host.StepUntil(() => !game.resettingCar, 300, "the reset ends on landing");
        // Landing after the reset must add neither a second jump payment nor an event prize.
        Assert.Equal(cash + reward, city.Cash);
        // Neither result screen may show, since a dropped attempt counts as neither won nor lost.
        Assert.False(CityRun.Shown(game.eventFinishWinScreen));
        Assert.False(CityRun.Shown(game.eventFinishLoseScreen));
    }
}
