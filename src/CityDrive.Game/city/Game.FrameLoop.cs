/*
 * Runs the city's per-frame work for the player's car. Update goes from the nitro countdown
 * through the dashboard and the day/night change to DriftStep, JumpStep and LimitedOfferClock; a
 * false from DriftStep skips the last two. Drifts and jumps follow one scheme: a hidden panel is
 * shown first, later frames add meters and turn them into cash, and the end pays the cash and
 * zeroes the counters. The _shown fields hold what the labels last displayed, so text is rebuilt
 * only on a change. Update gathers driveScore and LateUpdate books and clears it, so each frame's
 * share is booked once.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.City;

/// <summary>
/// Every frame: the driving display, diamonds from distance, the day/night look, drift and jump
/// counting with their rewards, and the limited-offer clock; after the frame, the distance text and
/// the booking of the frame's drive score.
/// </summary>
public sealed partial class Game
{
    /// <summary>Revolutions at which the rev bar is full.</summary>
    public const float RevBarFullRpm = 7000f;

    /// <summary>Meters a drift or a jump gains per second.</summary>
    public const float MetersPerSecond = 10f;

    /// <summary>Cash per meter of a drift or a jump.</summary>
    public const float CashPerMeter = 0.3f;

    public const int WatchedNitroSeconds = 60;

    /// <summary>
    /// Minus one matches no meter or reward count, so even a first value of zero is written to its
    /// label.
    /// </summary>
    private int _shownNitroSeconds = -1;
    private int _shownDriftMeters = -1;
    private int _shownDriftReward = -1;
    private int _shownDriftRating = -1;
    private int _shownJumpMeters = -1;
    private int _shownJumpReward = -1;
    private int _shownJumpRating = -1;
    private int _shownLimitedSeconds = -1;

    protected override void Update(float deltaTime)
    {
        if (carController is not { } car || !car.IsAlive()) return;
        float dt = deltaTime;

        if (nitroWatchedActive)
        {
            if (nitroTimer > 0f)
            {
                // The label drops the fraction: 59.98 seconds left shows 59. The frame that takes
                // the timer to zero or below still lands here, and the next one ends the
                // countdown.
                nitroTimer -= dt;
                ShowNitroSeconds((int)nitroTimer);
            }
            else
            {
                nitroWatchedActive = false;
                SetNitroControl(false);
                if (nitroTimerText is not null) nitroTimerText.Text = "";
                // The label was just blanked, so the remembered number must go too, or a new
                // countdown starting on that number would leave it empty.
                _shownNitroSeconds = -1;
                PlayNitroAnimation(GameNitroAnimator.Nitro);
                car.NitroReserve = 100f;
            }
        }

        if (car.UseNitro && gameNitroBar is not null) gameNitroBar.FillAmount = car.NitroReserve / 100f;

        float speed = car.Speed;
        int wholeSpeed = (int)speed;
        if (wholeSpeed != carOldSpeed)
        {
            if (speedText is not null) speedText.Text = HudTexts.Speed(wholeSpeed);
            carOldSpeed = wholeSpeed;
        }

        int gear = car.InReverse ? HudTexts.ReverseGear : car.CurrentGear;
        if (gear != carOldGear)
        {
            if (gearText is not null) gearText.Text = HudTexts.Gear(gear);
            carOldGear = gear;
        }

        if (speed > 0f && car.TopSpeed > 0f) driveScore += speed / car.TopSpeed;

        if (gameRpmSlider is not null) gameRpmSlider.Value = Math.Clamp(car.EngineRpm / RevBarFullRpm, 0f, 1f);

        if (todSky is not null)
        {
            bool night = todSky.IsNight;
            if (night != isNight)
            {
                // Set before the call, because GameDayCycleCheck reads the field to choose the
                // look.
                isNight = night;
                GameDayCycleCheck();
            }
        }

        // Inside a drift's grace (the car slides no more, but the drift may go on) nothing after
        // the drift step runs this frame.
        if (!DriftStep(car, dt)) return;
        JumpStep(car, dt);
        LimitedOfferClock();
    }

    /// <summary>Counts, shows and pays drifts; false while the drift is in its grace.</summary>
    private bool DriftStep(VehicleController car, float dt)
    {
        // A hit ends the drift even while the car still reports one. JumpStep clears carHit once
        // the car is grounded, so a drift that goes on after that counts again from zero.
        bool inProgress = car.DriftInProgress && !carHit;
        if (!inProgress)
        {
            if (gameDriftReward >= 1)
            {
                // Payment and event score come before the reset below, which would otherwise wipe
                // both. A drift worth less than 1 cash, under about 3.4 meters, gives neither.
                Profile.SetCash(gameDriftReward, true);
                RefreshHudMoneyAnimated();
                string? current = null;
                CurrentEventName(ref current);
                if (current == DriftEventName) EventAddDriftScore(gameDriftScore);
            }
            gameDriftScore = 0f;
            gameDriftReward = 0;
            if (gameDriftScreen is { ActiveSelf: true }) gameDriftScreen.SetActive(false);
            return true;
        }
        // The frame that opens the panel counts no meters.
        if (gameDriftScreen is { ActiveSelf: false })
        {
            ShowDriftPanel();
            return true;
        }
        // The score is kept during the grace, so a slide that resumes adds to the same drift.
        if (!car.DriftingNow) return false;

        gameDriftScore += MetersPerSecond * dt;
        // Worked out from the whole distance each time, so fractions are not lost between frames:
        // 25 meters give 7.5, paid as 7.
        gameDriftReward = (int)(gameDriftScore * CashPerMeter);
        ShowScore(gameDriftScore, gameDriftReward, gameDriftMeterText, gameDriftRewardText, gameDriftText,
            Content.Tuning.EconomyTuning.Shipped.DriftTexts,
            ref _shownDriftMeters, ref _shownDriftReward, ref _shownDriftRating);
        return true;
    }

    private void JumpStep(VehicleController car, float dt)
    {
        if (car.IsGrounded)
        {
            carHit = false;
            if (resettingCar && enableReset) resettingCar = false;
            // The event judges the jump before EndJump zeroes its score. Unlike a drift, a jump
            // too short to earn cash is judged as well.
            if (gameJumpScore > 0f)
            {
                string? current = null;
                CurrentEventName(ref current);
                if (current == JumpEventName) EventCheckJump(gameJumpScore);
            }
            EndJump();
            return;
        }
        if (resettingCar)
        {
            // A reset ends the jump as a landing would, but the jump is not judged.
            EndJump();
            return;
        }
        if (gameJumpScreen is { ActiveSelf: false })
        {
            ShowJumpPanel();
            return;
        }
        gameJumpScore += MetersPerSecond * dt;
        gameJumpReward = (int)(gameJumpScore * CashPerMeter);
        ShowScore(gameJumpScore, gameJumpReward, gameJumpMeterText, gameJumpRewardText, gameJumpText,
            Content.Tuning.EconomyTuning.Shipped.JumpTexts,
            ref _shownJumpMeters, ref _shownJumpReward, ref _shownJumpRating);
    }

    /// <summary>
    /// Called on every grounded frame; zeroing the reward is what keeps a jump from being paid
    /// twice.
    /// </summary>
    private void EndJump()
    {
        if (gameJumpReward >= 1)
        {
            Profile.SetCash(gameJumpReward, true);
            RefreshHudMoneyAnimated();
        }
        gameJumpScore = 0f;
        gameJumpReward = 0;
        if (gameJumpScreen is { ActiveSelf: true }) gameJumpScreen.SetActive(false);
    }

    private void ShowDriftPanel()
    {
        // Forgets the previous drift's values, so its old texts are replaced once counting starts.
        _shownDriftMeters = _shownDriftReward = _shownDriftRating = -1;
        gameDriftScreen!.SetActive(true);
    }

    private void ShowJumpPanel()
    {
        _shownJumpMeters = _shownJumpReward = _shownJumpRating = -1;
        gameJumpScreen!.SetActive(true);
    }

    /// <summary>
    /// Shared by drifts and jumps; the ref parameters let each keep its own remembered values. The
    /// rating is looked up from the unrounded score, so it can change without the whole meters
    /// changing.
    /// </summary>
    private static void ShowScore(float score, int reward, Label? meterText, Label? rewardText, Label? ratingText, IReadOnlyList<string> ratings,
        ref int shownMeters, ref int shownReward, ref int shownRating)
    {
        int meters = (int)score;
        if (meters != shownMeters)
        {
            shownMeters = meters;
            if (meterText is not null) meterText.Text = HudTexts.Meters(meters);
        }
        if (reward != shownReward)
        {
            shownReward = reward;
            if (rewardText is not null) rewardText.Text = HudTexts.Whole(reward);
        }
        int rating = Constants.RatingIndex(score);
        if (rating != shownRating)
        {
            shownRating = rating;
            if (ratingText is not null) ratingText.Text = ratings[rating];
        }
    }

    private void ShowNitroSeconds(int seconds)
    {
        if (seconds == _shownNitroSeconds) return;
        _shownNitroSeconds = seconds;
        if (nitroTimerText is not null) nitroTimerText.Text = HudTexts.Whole(seconds);
    }

    /// <summary>
    /// Rewrites the countdown once per whole second, and only in the city while the offer is really
    /// visible, parents included.
    /// </summary>
    private void LimitedOfferClock()
    {
        if (sceneName != SceneList.City || limitedOfferScreen is not { ActiveInHierarchy: true } || limitedTimeText is null) return;
        if (!Constants.Instance.IsAlive()) return;
        var span = Constants.Instance.limitedTimeTimeSpan;
        int seconds = (int)Math.Floor(span.TotalSeconds);
        if (seconds == _shownLimitedSeconds) return;
        _shownLimitedSeconds = seconds;
        limitedTimeText.Text = UiFormat.Countdown(span);
    }

    /// <summary>After every frame step: the distance text, then the frame's drive score into the diamond balance.</summary>
    protected override void LateUpdate(float deltaTime)
    {
        if (carController is null) return;
        var profile = Profile;
        if (gameTotalDriveText is not null)
            HudTexts.SetDistance(gameTotalDriveText, profile.GetDiamond(), gameUnitType == 1 ? HudTexts.MilesSpaced : HudTexts.KilometresSpaced);
        // The text above was set first, so it shows the balance without this frame's score.
        // Premium doubles what is booked: 0.5 counts as 1.
        profile.SetDiamond(isPremium == 1 ? driveScore * 2f : driveScore, true);
        if (driveScore > 0f) driveScore = 0f;
    }

    /// <summary>The top bar's distance: the distance icon, the diamond balance ÷ 1000 with two decimals and "KM" or "MI".</summary>
    public void TopBarUpdateTotalDrive() => sharedTopBar?.UpdateTotalDrive();
}
