/*
 * Runs the city and the time trial frame by frame and compares what the controller shows with the
 * state of the car, the profile and the sky. CityRun prepares the profile and the start hour,
 * loads the scene, and then offers key presses and single steps. Some tests let the game update
 * itself over time; others set fields on the controller or the car and call GameCheck or
 * CheckCamSound to see the result at once. Profile values have to be set before Start.
 */
using CityDrive.Game.City;
using CityDrive.Game.Core;
using GameController = CityDrive.Game.City.Game;

namespace CityDrive.Game.Tests.City;

public class CityDrivingTests
{
    [Fact]
    public void The_time_trial_counts_down_3_2_1_GO_and_holds_the_car_until_4_seconds()
    {
        using var run = new CityRun().WithProfile(s => s.SetString(ProfileKeys.CurrentTimeTrial, "2,1")).Start(SceneList.TimeTrial);
        var game = run.Game;
        Assert.False(CityRun.Shown(game.leftCornerGame));
        Assert.True(CityRun.Shown(game.leftCornerEventTimeTrial));
        Assert.False(CityRun.Shown(game.leftCornerEventDrift));
        Assert.True(game.fadeImg!.Owner.ActiveSelf);
        // The throttle is held from before the countdown, so only the start hold can keep the car
        // in place.
        run.Press("W");
        var start = run.Car.Transform.Position;

        var seen = new List<(float time, string text)>();
        string last = "";
        while (run.Seconds < 5.5f)
        {
            run.Step();
            string now = CityRun.Shown(game.countdownText!.Owner) ? game.countdownText.Text : "";
            // Records a text only when it changes. Since last begins empty, the blank time before
            // "3" adds no entry, while the blank after "GO!" does.
            if (now != last) seen.Add((run.Seconds, now));
            last = now;
            if (!game.raceStarted)
            {
                var moved = run.Car.Transform.Position - start;
                // Height is ignored, so a car settling on its wheels does not count as moving.
                moved.Y = 0;
                Assert.True(moved.Length() < 0.05f, $"the car moved {moved.Length()} m at {run.Seconds:F2} s, before GO!");
            }
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!", "" }, seen.Select(s => s.text));
        // Entry i appears at i + 1 seconds: "3" at 1 s, "GO!" at 4 s and the blank at 5 s, with
        // 0.05 s of slack for whole frames.
        for (int i = 0; i < 5; i++) Assert.InRange(seen[i].time, i + 1.0f, i + 1.05f);
        Assert.True(game.raceStarted);
        Assert.True(run.Car.Speed > 5f, "the car drives off after GO!");
        Assert.False(game.fadeImg.Owner.ActiveSelf);
    }

    /// <summary>
    /// The text splits at the comma and a missing part counts as 0, so "7" gives level 7 with
    /// difficulty 0, and an empty text gives 0 and 0.
    /// </summary>
    [Theory]
    [InlineData("2,1", 2, 1)]
    [InlineData("0,2", 0, 2)]
    [InlineData("", 0, 0)]
    [InlineData("7", 7, 0)]
    public void The_time_trial_to_run_reads_as_level_then_difficulty(string text, int level, int difficulty)
    {
        GameController.ParseTimeTrial(text, out int l, out int d);
        Assert.Equal((level, difficulty), (l, d));
    }

    [Fact]
    public void The_time_trial_keeps_its_daylight_look_at_night()
    {
        using var run = new CityRun(startHour: 23f).Start(SceneList.TimeTrial);
        // In the city the same hour turns the emission on; the time trial must leave the material
        // alone.
        Assert.False(run.Game.emissiveMaterials[0].EmissionEnabled);
        Assert.All(Lights(run.Game), l => Assert.True(l.ActiveSelf, "lamps keep their scene state"));
    }

    /// <summary>
    /// The second value is the pay per frame at full speed: at half top speed that gives 0.5
    /// diamonds, or 1.0 with premium.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    public void A_car_at_half_its_top_speed_earns_half_a_diamond_per_frame_doubled_for_premium(int premium, float perFullSpeed)
    {
        using var run = new CityRun().WithProfile(s => s.SetInt("premium", premium)).Start();
        var car = run.Car;
        run.Step(30);
        float before = run.Profile.GetDiamond();
        run.Step(30);
        // A standing car earns nothing, so the balance must be exactly equal after 30 frames.
        Assert.Equal(before, run.Profile.GetDiamond());

        run.Press("W");
        run.Host.StepUntil(() => car.Speed >= car.TopSpeed * 0.5f, 60 * 60, "half top speed");
        // Letting go keeps the speed close to half for the ten frames measured; under full
        // throttle it would soon leave the 0.45 to 0.55 band.
        run.Release("W");
        for (int i = 0; i < 10; i++)
        {
            float d0 = run.Profile.GetDiamond();
            run.Step();
            // Uses the speed after the step, the same speed the controller paid for in that frame.
            float expected = car.Speed / car.TopSpeed * perFullSpeed;
            Assert.Equal(expected, run.Profile.GetDiamond() - d0, 3);
            Assert.InRange(car.Speed / car.TopSpeed, 0.45f, 0.55f);
        }
        Assert.Equal(0f, run.Game.driveScore);
    }

    [Fact]
    public void The_distance_text_shows_the_balance_before_this_frame_in_kilometres()
    {
        // 2500 is in metres and is shown as 2.50 kilometres. The two labels differ in form: the
        // top bar has an icon and no space before the unit.
        using var run = new CityRun().WithProfile(s => { s.SetInt("firstTime", 1); s.SetFloat("totalDrive", 2500f); }).Start();
        Assert.Equal("2.50 KM", run.Text(run.Game.gameTotalDriveText));
        Assert.Equal("<sprite index=0>2.50KM", run.Text(run.Game.topBarTotalDriveText));
    }

    [Fact]
    public void Speed_and_gear_follow_the_car_zero_padded_and_gear_counted_from_one()
    {
        using var run = new CityRun().Start();
        var car = run.Car;
        run.Press("W");
        var gears = new HashSet<string>();
        for (int i = 0; i < 60 * 12; i++)
        {
            run.Step();
            // The speed is cut off, not rounded, and padded to three digits: 87.9 shows as "087".
            Assert.Equal(((int)car.Speed).ToString("000", System.Globalization.CultureInfo.InvariantCulture), run.Text(run.Game.speedText));
            // The car counts gears from 0, so its gear 0 is shown as "1".
            Assert.Equal((car.CurrentGear + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Text(run.Game.gearText));
            // The slider shows engine speed as a share of 7000: 3500 gives 0.5, and anything above
            // 7000 stays at 1.
            Assert.Equal(Math.Clamp(car.EngineRpm / 7000f, 0f, 1f), run.Game.gameRpmSlider!.Value, 4);
            gears.Add(run.Text(run.Game.gearText));
        }
        Assert.True(gears.Count >= 3, "the gearbox shifted up while the HUD watched");
        Assert.Contains("1", gears);
    }

    [Fact]
    public void A_watched_nitro_counts_59_down_to_0_then_pulses_again_with_a_full_reserve()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var car = run.Car;
        // A low reserve, so that the refill to 100 at the end is a visible change.
        car.NitroReserve = 20f;
        // What the nitro video's reward does.
        game.nitroWatchedActive = true;
        game.nitroTimer = GameController.WatchedNitroSeconds;
        game.SetNitroControl(true);

        var shown = new List<string>();
        while (game.nitroWatchedActive)
        {
            run.Step();
            string t = run.Text(game.nitroTimerText);
            // Keeps one entry for each new text, since the same second stays on screen for many
            // frames.
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
            // Ends the loop with a message if the timer never clears the flag.
            Assert.True(run.Seconds < 62, "the watched nitro never ran out");
        }
        // 59 down to 0, then an empty text when the time is up: 61 entries. 60 is not among them
        // because the first text is read after a step.
        var expected = Enumerable.Range(0, 60).Reverse().Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("").ToArray();
        Assert.Equal(expected, shown);
        Assert.False(game.drivingControls!.OnScreen.NitroControlEnabled);
        Assert.Equal(GameNitroAnimator.Nitro, game.gameNitroObj!.GetComponent<GameNitroAnimator>()!.State);
        Assert.Equal(100f, car.NitroReserve);
        Assert.Equal(car.NitroReserve / 100f, game.gameNitroBar!.FillAmount, 3);
    }

    [Fact]
    public void Night_falling_during_play_turns_on_the_lamps_and_the_glowing_windows()
    {
        // 19.45 still counts as day and 19.6 below as night, so the change falls between the two
        // and must be caught during play.
        using var run = new CityRun(startHour: 19.45f).Start();
        var game = run.Game;
        var windows = game.emissiveMaterials[0];
        Assert.False(game.isNight);
        Assert.False(windows.EmissionEnabled);
        Assert.Equal(GameController.GlobalIlluminationEmissiveIsBlack, windows.GetFloat(GameController.GlobalIlluminationFlagsProperty));
        Assert.All(Lights(game), l => Assert.False(l.ActiveSelf));

        game.todSky!.TimeOfDay = 19.6f;
        run.Step();
        Assert.True(game.isNight);
        Assert.True(windows.EmissionEnabled);
        Assert.Equal(GameController.GlobalIlluminationNone, windows.GetFloat(GameController.GlobalIlluminationFlagsProperty));
        Assert.All(Lights(game), l => Assert.True(l.ActiveSelf));

        // Moving the sky to morning checks the way back: the lamps must go off again without a
        // reload.
        game.todSky.TimeOfDay = 6f;
        run.Step();
        Assert.False(game.isNight);
        Assert.All(Lights(game), l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void A_city_started_at_night_has_its_lamps_on_from_the_first_frame()
    {
        using var run = new CityRun(startHour: 23f).Start();
        Assert.True(run.Game.isNight);
        Assert.All(Lights(run.Game), l => Assert.True(l.ActiveSelf));
        Assert.True(run.Game.emissiveMaterials[0].EmissionEnabled);
    }

    /// <summary>
    /// Mode 1 is the view from inside, with interior sound and hands. Modes 0 and 2 both use the
    /// exterior sound, but mode 2 hides the driver as well.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false, true)]
    [InlineData(1, false, true, true, false)]
    [InlineData(2, true, false, false, false)]
    public void Each_camera_mode_has_its_engine_sound_and_cockpit_models(int mode, bool exterior, bool interior, bool hands, bool driver)
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        game.CheckCamSound(mode);
        var props = game.carStockCarProperties!;
        Assert.Same(props.exteriorSound, game.soundExterior);
        Assert.Equal(exterior, game.soundExterior!.ActiveSelf);
        Assert.Equal(interior, game.soundInterior!.ActiveSelf);
        // Not every car has to have these models, so a missing one is skipped.
        if (props.hands is { } h) Assert.Equal(hands, h.ActiveSelf);
        if (props.driver is { } d) Assert.Equal(driver, d.ActiveSelf);
    }

    [Fact]
    public void The_toggle_faces_follow_the_car_and_a_muted_radio()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var car = run.Car;
        car.AbsOn = false;
        car.LowBeamHeadlightsOn = true;
        game.driftActive = true;
        // The stored value is a mute flag: 1 silences the radio and 0 lets it play.
        run.Profile.SetGameMusic(1);
        game.GameCheck();
        Assert.True(game.gameAbsOffObj!.ActiveSelf);
        Assert.False(game.gameAbsOnObj!.ActiveSelf);
        Assert.True(game.gameEspOnObj!.ActiveSelf);
        Assert.True(game.gameLightsOnObj!.ActiveSelf);
        Assert.False(game.gameLightsOffObj!.ActiveSelf);
        Assert.True(game.gameDriftObj!.ActiveSelf);
        Assert.False(game.gameGriftObj!.ActiveSelf);
        Assert.True(game.gameMusicOffObj!.ActiveSelf);
        Assert.False(game.gameMusicOnObj!.ActiveSelf);
        Assert.True(game.gameAudioSource!.Mute);

        run.Profile.SetGameMusic(0);
        game.GameCheck();
        Assert.False(game.gameAudioSource.Mute);
        Assert.True(game.gameMusicOnObj.ActiveSelf);
    }

    [Fact]
    public void The_radio_switches_to_the_chosen_station_only_when_it_has_a_clip()
    {
        using var run = new CityRun().Start();
        var game = run.Game;
        var a = Engine.Audio.AudioClip.FromFloat("a", 22050, 1, new float[2205]);
        var b = Engine.Audio.AudioClip.FromFloat("b", 22050, 1, new float[2205]);
        game.radioMusics = new[] { a, b };
        game.gameAudioSource!.Clip = null;
        // Chosen without raising the change event, so the switch has to come from GameCheck.
        game.radioDropDown!.SetValueWithoutNotify(1);
        game.GameCheck();
        // With no clip on the source, GameCheck leaves it empty although another station is
        // chosen; once a clip is present, the same call swaps it and plays.
        Assert.Null(game.gameAudioSource.Clip);

        game.gameAudioSource.Clip = a;
        game.GameCheck();
        Assert.Same(b, game.gameAudioSource.Clip);
        Assert.True(game.gameAudioSource.IsPlaying);
    }

    /// <summary>
    /// Yields the light object two levels below each lamp post, for single and double lamps alike.
    /// It runs lazily, so each call reads the lamps as they are at that moment.
    /// </summary>
    private static IEnumerable<Engine.Core.SceneObject> Lights(GameController game)
    {
        foreach (var parent in new[] { game.streetLightsParent!, game.streetLightsDoubleParent! })
            foreach (var lamp in parent.Children) yield return lamp.GetChild(0).GetChild(0).Owner;
    }
}
