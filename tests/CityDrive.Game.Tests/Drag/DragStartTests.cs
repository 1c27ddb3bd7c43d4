/*
 * Checks the drag race from the opponent draw, through the countdown, to gears, progress bars,
 * camera and nitro once the cars are moving. Most tests build a DragRun, call Start to bring the
 * scene up, step simulated time, and read the public fields of the run's Drag controller and its
 * two cars. UntilStarted marks the border between the held countdown and the race, so what a test
 * does before or after that call matters. A few tests skip the scene and call static helpers with
 * plain numbers.
 */
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Core;
using CityDrive.Game.Drag;
using DragController = CityDrive.Game.Drag.Drag;

namespace CityDrive.Game.Tests.Drag;

public class DragStartTests
{
    /// <summary>
    /// Scripted random rolls and the car that must come out. In the first row 2, 6 and 2 are
    /// refused in turn and 4 is kept, which takes four draws.
    /// </summary>
    public static TheoryData<int[], int> Draws => new()
    {
        { new[] { 2, 6, 2, 4 }, 4 },
        { new[] { 6, 0 }, 0 },
        { new[] { 9 }, 9 },
        { new[] { 2, 2, 2, 6, 6, 7 }, 7 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void The_opponent_is_drawn_again_while_it_is_car_2_or_6(int[] rolls, int expected)
    {
        // The queue holds just the scripted rolls, so one draw too many throws on Dequeue, and the
        // call count below catches one too few.
        var queue = new Queue<int>(rolls);
        int calls = 0;
        int drawn = DragController.DrawOpponent(10, (min, max) =>
        {
            calls++;
            Assert.Equal((0, 10), (min, max));
            return queue.Dequeue();
        });
        Assert.Equal(expected, drawn);
        Assert.Equal(rolls.Length, calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_start_up_puts_both_cars_at_their_spawns_with_race_torque_a_bot_and_a_green_name_tag(int seed)
    {
        // The seed varies the random draws between rows, so the checks below have to hold for
        // whichever opponent comes up and not for one known car.
        using var run = new DragRun(seed).Start();
        var drag = run.Drag;
        Assert.Equal(DragController.RaceStatus.COUNTDOWN, drag.raceStatus);
        Assert.Equal("Car-0", run.Car.Owner.Name);
        Assert.DoesNotContain(drag.opponentCarIndex, new[] { 2, 6 });
        Assert.Equal("Car-" + drag.opponentCarIndex, run.Opponent.Owner.Name);
        Assert.Equal(DragController.RaceTorque, run.Car.MaxEngineTorque);
        Assert.Equal(DragController.RaceTorque, run.Opponent.MaxEngineTorque);
        Assert.NotNull(run.Opponent.GetComponent<DragBot>());
        Assert.Null(run.Car.GetComponent<DragBot>());
        Assert.True(run.Car.LowBeamHeadlightsOn);
        Assert.True(run.Opponent.LowBeamHeadlightsOn);
        Assert.Equal(drag.carSpawnpoint!.Position.X, run.Car.Transform.Position.X, 2);
        Assert.Equal(drag.opponentSpawnpoint!.Position.X, run.Opponent.Transform.Position.X, 2);

        var tag = run.Opponent.Transform.Find(DragController.NameTagObject)!.Owner.GetComponent<WorldText>()!;
        Assert.Matches("^User0[0-9]{4}$", tag.Text);
        // Cuts off the five characters of "User0" and keeps the four digits: "User04321" gives
        // 4321. The range check then rules out numbers with a leading zero, which the pattern
        // alone would let through.
        int number = int.Parse(tag.Text[5..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(number, 1000, 9998);
        Assert.Equal(drag.opponentName, tag.Text);
        Assert.Equal(new Color(0, 1, 0, 1), tag.Color);
        Assert.False(CityDrive.Vehicles.VehicleSettings.Of(run.Host.Runtime).AutomaticGear);
        Assert.False(drag.gamePauseBtn!.ActiveSelf);
    }

    [Fact]
    public void Gas_during_the_countdown_revs_the_engine_while_the_car_stays_held_until_6_s()
    {
        using var run = new DragRun().Start();
        float startZ = run.Car.Transform.Position.Z;
        // At 2.2 s the countdown shows "3" and no key has been pressed yet, so the rpm read here
        // is the idle speed that the revs are compared with.
        run.StepSeconds(2.2);
        Assert.Equal("3", run.Drag.raceStartCountdownText!.Text);
        float idle = run.Car.EngineRpm;

        run.Host.Input.Press(Key.W);
        run.StepSeconds(1.0);
        Assert.True(run.Drag.gas);
        Assert.True(run.Car.EngineRpm > idle + 1000f, $"revs {run.Car.EngineRpm:0} from {idle:0}");
        run.Host.Input.Release(Key.W);
        // The controller sees the released key only when frames run, so the gas flag and throttle
        // are read after stepping.
        run.Step(2);
        Assert.False(run.Drag.gas);
        Assert.Equal(0f, run.Drag.drivingControls!.SceneThrottle);

        // "GO!" at 5 s, and still held until 6 s.
        run.Host.Input.Press(Key.W);
        // Steps only the time still missing to 5.5 s on the run's clock, which lands between "GO!"
        // at 5 s and the release at 6 s whatever was stepped before.
        run.StepSeconds(5.5 - run.Seconds);
        Assert.Equal("GO!", run.Drag.raceStartCountdownText.Text);
        Assert.Equal(DragController.RaceStatus.COUNTDOWN, run.Drag.raceStatus);
        Assert.True(MathF.Abs(run.Car.Transform.Position.Z - startZ) < 0.05f, $"the car crept to {run.Car.Transform.Position.Z - startZ:0.00} m");
        // Measured against the player's starting Z, so this also requires both cars to line up
        // within 5 cm of each other.
        Assert.True(MathF.Abs(run.Opponent.Transform.Position.Z - startZ) < 0.05f);

        run.UntilStarted();
        // W is up during the next 1.2 s, so the 2 m gained must come from the throttle that the
        // scene itself holds at 1, not from the key.
        run.Host.Input.Release(Key.W);
        Assert.Equal(1f, run.Drag.drivingControls.SceneThrottle);
        Assert.Equal(0f, run.Drag.drivingControls.SceneHandbrake);
        Assert.True(run.Drag.gameNitroObj!.ActiveSelf);
        Assert.False(run.Drag.gameGas!.ActiveSelf);
        run.StepSeconds(1.2);
        Assert.True(run.Car.Transform.Position.Z - startZ > 2f, "the car pulls away once the race starts");
        Assert.True(run.Opponent.Transform.Position.Z - startZ > 2f, "so does the bot");
        Assert.True(run.Drag.gamePauseBtn!.ActiveSelf);
        Assert.False(run.Drag.raceStartCountdownText.Owner.ActiveSelf);
    }

    [Fact]
    public void Gear_keys_do_nothing_before_the_start_and_gear_down_does_nothing_in_first_gear()
    {
        using var run = new DragRun().Start();
        run.StepSeconds(3);
        // Tries both ways in, the shift key and the on-screen button, since either could get past
        // the countdown on its own.
        run.ShiftUp();
        run.Drag.GearShiftUpBtn();
        Assert.Equal(0, run.Car.CurrentGear);

        run.UntilStarted();
        run.ShiftDown();
        run.Drag.GearShiftDownBtn();
        Assert.Equal(0, run.Car.CurrentGear);
        // CurrentGear counts from 0 while the text counts from 1, so gear 0 reads "1". After a
        // shift the text is read one frame later, because the frame loop refreshes it.
        Assert.Equal("1", run.Drag.gearText!.Text);

        run.ShiftUp();
        Assert.Equal(1, run.Car.CurrentGear);
        run.Step();
        Assert.Equal("2", run.Drag.gearText.Text);
        run.StepSeconds(0.5);
        run.ShiftDown();
        Assert.Equal(0, run.Car.CurrentGear);
    }

    [Fact]
    public void The_bars_measure_from_the_start_to_the_finish_and_the_camera_closes_in_once_past_half_way()
    {
        using var run = new DragRun().Start();
        var drag = run.Drag;
        var finish = drag.finishObj!;
        // Progress is the share of this Z distance already covered, held between 0 and 1: ten
        // metres behind the start gives 0 and ten metres past the finish gives 1.
        float length = finish.Position.Z - drag.startPosition.Z;
        Assert.Equal(CityDrive.Game.Content.DragStrip.TrackLength, length, 1);
        Assert.Equal(0.25f, drag.Progress(drag.startPosition.Z + length * 0.25f), 3);
        Assert.Equal(0f, drag.Progress(drag.startPosition.Z - 10f));
        Assert.Equal(1f, drag.Progress(finish.Position.Z + 10f));

        run.UntilStarted();
        var car = run.Car;
        var lens = drag.camera!.GetChild(0);
        // Places the car at 55% of the track instead of driving there, keeping its lane and
        // heading, so a single frame is enough to cross the half-way mark.
        car.ResetTo(new System.Numerics.Vector3(car.Transform.Position.X, 0.05f, drag.startPosition.Z + length * 0.55f), car.Transform.Rotation);
        run.Step();
        Assert.True(drag.cameraZoomed);
        Assert.Equal(0.55f, drag.playerSlider!.Value, 1);
        run.StepSeconds(1.2);
        // Compared without a tolerance: after 1.2 s the lens must have arrived exactly at
        // CameraCloseIn, not merely be near it.
        Assert.Equal(DragController.CameraCloseIn, lens.LocalPosition);

        // Back below half: the camera stays where it went.
        car.ResetTo(new System.Numerics.Vector3(car.Transform.Position.X, 0.05f, drag.startPosition.Z + length * 0.3f), car.Transform.Rotation);
        run.StepSeconds(1.2);
        Assert.True(drag.cameraZoomed);
        Assert.Equal(DragController.CameraCloseIn, lens.LocalPosition);
    }

    [Fact]
    public void With_the_finish_at_the_start_both_bars_stay_at_0()
    {
        using var run = new DragRun().Start();
        var drag = run.Drag;
        // Makes the track length zero, where a plain division would yield NaN or infinity. The
        // bars must read 0, and so the half-way camera move must not fire either.
        drag.startPosition = drag.finishObj!.Position;
        run.UntilStarted().StepSeconds(2);
        Assert.Equal(0f, drag.playerSlider!.Value);
        Assert.Equal(0f, drag.opponentSlider!.Value);
        Assert.False(drag.cameraZoomed);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3000f, -55.5f)]
    [InlineData(7000f, -129.5f)]
    public void The_needle_turns_by_minus_0_0185_degrees_per_rpm(float rpm, float degrees)
    {
        // For a pure turn about Z the angle is twice atan2(Z, W). At 3000 rpm, 3000 × -0.0185
        // gives -55.5 degrees.
        var q = DragController.NeedleTurn(rpm);
        float angle = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        Assert.Equal(degrees, angle, 2);
    }

    /// <summary>
    /// Parts are not padded with zeros, and the last one is milliseconds: 9.057 s reads "0:9:57",
    /// meaning 57 ms, and 61.2 s reads "1:1:200". Rounding to whole milliseconds first keeps
    /// floating-point error from dropping one.
    /// </summary>
    [Theory]
    [InlineData(9.057, "0:9:57")]
    [InlineData(61.2, "1:1:200")]
    [InlineData(0.004, "0:0:4")]
    public void The_running_clock_shows_plain_minutes_seconds_and_milliseconds(double seconds, string text) =>
        Assert.Equal(text, DragTexts.Clock(TimeSpan.FromMilliseconds(Math.Round(seconds * 1000))));

    [Fact]
    public void A_premium_player_has_free_nitro_without_the_video_badge()
    {
        // The premium flag goes into the profile before Start, so the scene is built with it. The
        // second run, on an untouched profile, is the counterpart that shows the badge and the
        // locked control.
        using var run = new DragRun().WithProfile(s => s.SetInt(ProfileKeys.Premium, 1)).Start();
        Assert.False(run.Drag.nitroAds!.ActiveSelf);
        Assert.True(run.Drag.drivingControls!.OnScreen.NitroControlEnabled);
        Assert.True(run.Drag.drivingControls.NitroUnlocked);

        using var free = new DragRun().Start();
        Assert.True(free.Drag.nitroAds!.ActiveSelf);
        Assert.False(free.Drag.drivingControls!.OnScreen.NitroControlEnabled);
    }

    [Fact]
    public void Premium_bought_during_the_race_frees_nitro_at_once()
    {
        using var run = new DragRun().Start().UntilStarted();
        Assert.False(run.Drag.drivingControls!.OnScreen.NitroControlEnabled);
        run.Store.SetInt(ProfileKeys.Premium, 1);
        // No frame is stepped after this call, so the unlocked control, the hidden badge and the
        // car's nitro must all be set inside OnPurchaseComplete.
        run.Drag.OnPurchaseComplete();
        Assert.True(run.Drag.drivingControls.OnScreen.NitroControlEnabled);
        Assert.False(run.Drag.nitroAds!.ActiveSelf);
        Assert.True(run.Car.UseNitro);
    }

    [Fact]
    public void A_minute_of_nitro_by_video_counts_down_and_ends_with_a_full_tank()
    {
        using var run = new DragRun().Start().UntilStarted();
        var drag = run.Drag;
        drag.NitroVideoWatched();
        Assert.True(drag.drivingControls!.OnScreen.NitroControlEnabled);
        Assert.Equal("60", drag.nitroTimerText!.Text);
        run.StepSeconds(1.5);
        Assert.Equal("58", drag.nitroTimerText.Text);
        // Drains the tank so that more than 99 at the end proves a refill. With the 1.5 s already
        // run, the 59 s below reach 60.5 s, just past the minute.
        run.Car.NitroReserve = 10f;
        run.StepSeconds(59);
        Assert.False(drag.nitroWatchedActive);
        Assert.False(drag.drivingControls.OnScreen.NitroControlEnabled);
        Assert.Equal("", drag.nitroTimerText.Text);
        Assert.True(run.Car.NitroReserve > 99f);
    }

    [Fact]
    public void A_video_covering_the_screen_on_arrival_holds_the_countdown_until_it_closes()
    {
        using var run = new DragRun();
        var ads = CityDrive.Game.Monetization.DesktopAdPlayer.Install(run.Host.Runtime);
        ads.Initialize();
        // The ad has to be on screen before the race scene starts, so the service start and the
        // loading are waited for in turn.
        run.Host.StepUntil(() => ads.IsInitialized, 600, "the ad service to start");
        ads.LoadInterstitial("unit");
        run.Host.StepUntil(() => ads.IsInterstitialReady("unit"), 600, "an interstitial to load");
        ads.ShowInterstitial("unit");
        Assert.NotNull(ads.Current);

        // Without the ad the countdown text would be showing by now, as it reads "3" at 2.2 s in
        // an uncovered run.
        run.Start().StepSeconds(3);
        Assert.False(run.Drag.raceStartCountdownText!.Owner.ActiveSelf);
        Assert.Equal(DragController.RaceStatus.COUNTDOWN, run.Drag.raceStatus);

        while (ads.Current is not null && !ads.CloseCurrent()) run.Step();
        // The full RaceStartTime must pass from this moment, which shows that the time spent under
        // the ad was not counted.
        float closed = run.Seconds;
        run.UntilStarted();
        Assert.InRange(run.Seconds - closed, DragController.RaceStartTime - 0.1f, DragController.RaceStartTime + 0.1f);
    }
}
