using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Engine.UI;
using CityDrive.Game.City;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;

namespace CityDrive.Game.Drag;

/// <summary>
/// The finish: the outcome by the cars' places, the result in two steps, the win's pay and drag
/// level, the double-cash video, and the ways home or into the next race.
/// </summary>
public sealed partial class Drag : IDragRewards
{
    public const string Victory = "VICTORY";
    public const string Defeat = "DEFEAT";
    public const string NextRace = "Next Race";
    public const string Retry = "Retry";
    public const float Step1Seconds = 2f;
    public const int NoThanksDelaySteps = 15;
    public const float CoinFlightDelay = 1.2f;
    public static readonly Vector2 CoinFlightStart = new(-480, -450);
    /// <summary>After the line a car brakes gently to a stop on the run-off.</summary>
    public const float RunOffBrake = 0.5f;

    public SceneObject? finishScreen;
    public SceneObject? finishStep2;
    public Label? finishStep2TitleText;
    public Label? finishStep2Username;
    public Label? finishStep2RewardText;
    public Label? playerFinishTimeText;
    public Label? playerTopSpeedText;
    public Label? playerZeroToOneText;
    public Label? finishMoneyText;
    public Label? finishTotalDriveText;
    /// <summary>The double-cash offer: its first child the video button, its second "no thanks".</summary>
    public SceneObject? finishStep2DoubleCash;
    public OpacityGroup? finishStep2Continue;
    public Label? finishStep2ContinueBtnText;
    public bool isDoubleCashWatched;
    public Screens.CoinFlight? coinFlight;
    public Image? fadeImg;
    public SceneObject? fadeLoadingObj;
    public DateTime opponentFinishTime;
    public bool opponentFinished;

    private bool _resultPaid;
    private bool _noThanksDone;

    private static AdsManager? Ads => AdsManager.Instance.IsAlive() ? AdsManager.Instance : null;
    private static AnalyticsManager? Analytics => AnalyticsManager.Instance.IsAlive() ? AnalyticsManager.Instance : null;

    public bool RaceOver => raceStatus is RaceStatus.FINISHED or RaceStatus.WIN or RaceStatus.LOSE;

    /// <summary>A car crossed the line: the bot's crossing is only noted; the player's ends the race.</summary>
    public void Finish(bool isBot)
    {
        if (isBot)
        {
            if (opponentFinished) return;
            opponentFinished = true;
            opponentFinishTime = Runtime.WallClock.Now;
            BotSlipFinish();
            if (opponentCarController is { } bot) { bot.ThrottleInput = 0f; bot.BrakeInput = RunOffBrake; }
            return;
        }
        if (RaceOver || raceStatus == RaceStatus.NONE) return;

        playerFinishTime = Runtime.WallClock.Now;
        raceStatus = RaceStatus.FINISHED;
        PlayerSlipFinish();
        if (carController is { } car)
        {
            car.ExternalControl = true;
            car.ThrottleInput = 0f;
            car.BrakeInput = RunOffBrake;
        }
        if (drivingControls is not null) drivingControls.SceneThrottle = 0f;
        gameScreen?.SetActive(false);
        finishStep2?.SetActive(false);

        if (playerFinishTimeText is not null) playerFinishTimeText.Text = DragTexts.FinishTime(playerFinishTime - playerStartTime);
        if (playerTopSpeedText is not null) playerTopSpeedText.Text = DragTexts.TopSpeed(playerTopSpeed, gameUnitType);
        if (playerZeroToOneText is not null) playerZeroToOneText.Text = TimeSlip.Seconds(playerSlip.ZeroToHundred);

        bool ahead = carTransform is not null && opponentTransform is not null && carTransform.Position.Z > opponentTransform.Position.Z;
        raceStatus = ahead ? RaceStatus.WIN : RaceStatus.LOSE;
        if (finishStep2TitleText is not null) finishStep2TitleText.Text = ahead ? Victory : Defeat;

        var profile = Profile;
        int cash = profile.GetCash();
        if (finishMoneyText is not null) finishMoneyText.Text = cash == 0 ? MoneyFormat.SpriteTag + "0" : MoneyFormat.Cash(cash);
        if (finishTotalDriveText is not null) finishTotalDriveText.Text = MoneyFormat.SpriteTag + MoneyFormat.Distance(profile.GetDiamond() / 1000.0);

        finishScreen?.SetActive(true);
        StartSequence(Step1Then());
    }

    private IEnumerator Step1Then()
    {
        yield return Wait.Seconds(Step1Seconds);
        FinishStep1AnimationsCompleted();
    }

    /// <summary>Step 2: the name, the pay of a win (once per race) and either the double-cash offer or the continue controls.</summary>
    public void FinishStep1AnimationsCompleted()
    {
        if (_resultPaid || raceStatus is not (RaceStatus.WIN or RaceStatus.LOSE)) return;
        _resultPaid = true;
        finishStep2?.SetActive(true);
        if (finishStep2Username is not null && Constants.Instance.IsAlive()) finishStep2Username.Text = Constants.Instance.playerUsername();

        int price = Price;
        var profile = Profile;
        bool won = raceStatus == RaceStatus.WIN;
        if (won)
        {
            profile.SetCash(price, true);
            profile.SetDragLevel(1);
        }
        if (finishStep2ContinueBtnText is not null) finishStep2ContinueBtnText.Text = won ? NextRace : Retry;
        if (finishStep2RewardText is not null) finishStep2RewardText.Text = City.HudTexts.Whole(price);
        SlipShow();

        float t = T;
        if (won && finishStep2DoubleCash is { } offer)
        {
            var tr = offer.Transform;
            for (int i = 0; i < tr.ChildCount; i++) tr.GetChild(i).LocalScale = Vector3.Zero;
            offer.SetActive(true);
            for (int i = 0; i < tr.ChildCount && i < 2; i++)
                Runtime.Tweens.Scale(tr.GetChild(i).Owner, Vector3.One, 2 * t).SetDelay(i == 1 ? NoThanksDelaySteps * t : 0f);
            finishStep2Continue?.Owner.SetActive(false);
        }
        else
        {
            finishStep2DoubleCash?.SetActive(false);
            ShowContinue(0f);
        }
    }

    private void ShowContinue(float delay)
    {
        if (finishStep2Continue is not { } group) return;
        group.Alpha = 0f;
        group.Owner.SetActive(true);
        Runtime.Tweens.Opacity(group, 1f, 6 * T).SetDelay(delay);
    }

    public void FinishDoubleCashBtn()
    {
        Click();
        if (isDoubleCashWatched) return;
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.EARN_2X);
        Analytics?.DragDoubleCash();
    }

    /// <summary>The double-cash video: twice the price more (3000 in all) — once per won race.</summary>
    public void DoubleCashWatched()
    {
        if (isDoubleCashWatched || raceStatus != RaceStatus.WIN || !_resultPaid || _noThanksDone) return;
        isDoubleCashWatched = true;
        int price = Price;
        Profile.SetCash(2 * price, true);
        if (finishStep2RewardText is not null) finishStep2RewardText.Text = City.HudTexts.Whole(3 * price);
        if (finishMoneyText is not null) finishMoneyText.Text = MoneyFormat.Cash(Profile.GetCash());
        FinishNoThanksBtn();
    }

    /// <summary>The offer goes, the coins fly to the counter and the continue controls fade in.</summary>
    public void FinishNoThanksBtn()
    {
        if (_noThanksDone) return;
        _noThanksDone = true;
        finishStep2DoubleCash?.SetActive(false);
        if (finishStep2Continue is { } group)
        {
            group.Alpha = 0f;
            group.Owner.SetActive(true);
        }
        if (finishMoneyText is not null) finishMoneyText.Text = MoneyFormat.Cash(Profile.GetCash());
        coinFlight?.FlyToCounter(CoinFlightStart);
        ShowContinue(CoinFlightDelay);
    }

    /// <summary>Home: the city when the race was entered from it, else the menu; an interstitial unless the double cash was watched.</summary>
    public void FinishHomeBtn()
    {
        Click();
        bool countsAd = raceStatus == RaceStatus.LOSE || raceStatus == RaceStatus.WIN && !isDoubleCashWatched;
        if (countsAd) Ads?.PassMenuAdGate();
        SceneFlow.DragHome(Runtime);
    }

    /// <summary>Retry or next race: back through the menu, which starts a new race with a new opponent at once.</summary>
    public void FinishRetryBtn()
    {
        Click();
        if (Constants.Instance.IsAlive()) Constants.Instance.onlineDragRetry = true;
        Fade(false);
    }

    /// <summary>
    /// With <paramref name="fullFade"/> the screen dips to black and back; without it the screen
    /// goes black, the loading sign shows, an interstitial is asked for and the menu is loaded.
    /// </summary>
    public void Fade(bool fullFade) => Screens.FadeCover.Play(Runtime, fadeImg, T, fullFade, LeaveToMenu);

    private void LeaveToMenu()
    {
        fadeLoadingObj?.SetActive(true);
        Ads?.ShowInterstitialAd();
        SceneFlow.LoadMenu(Runtime);
    }

    /// <summary>Esc or the pad's B on the result: no thanks while the offer shows, home once the continue controls show.</summary>
    public void FinishBackKey()
    {
        if (IsShowingObj(finishStep2DoubleCash)) FinishNoThanksBtn();
        else if (finishStep2Continue is { Owner.ActiveSelf: true }) FinishHomeBtn();
    }

    private int Price => Constants.Instance.IsAlive() ? Constants.Instance.DRAG_RACE_PRICE : Content.Tuning.EconomyTuning.Shipped.DragRacePrice;
}
