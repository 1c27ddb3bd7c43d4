using System.Globalization;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Storage;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;
using CityDrive.Vehicles.Controller;

namespace CityDrive.Game.City;

/// <summary>
/// The popups around events: the info popup that offers an event and starts it, and the free cash /
/// free diamond popup. The scene references of every event screen are declared here.
/// </summary>
public sealed partial class Game
{
    public const string InfoBottomTimeTrial = "RACE AGAINST TIME TO EARN CASH";
    public const string InfoBottomDrift = "COMPLETE YOUR DRIFT SCORE TO EARN CASH";
    public const string InfoBottomOther = "COMPLETE THE EVENT TO GET CASH";
    public const string InfoRewardZigzag = "<sprite index=0> EARN MONEY";
    public const int FreeCashReward = 1500;
    public const float FreeDiamondReward = 2f;
    public const float InfoBackgroundAlpha = 0.25f;

    // ---- the driving screen as a whole ----
    public SceneObject? gameScreen;

    // ---- info popup ----
    public SceneObject? eventInfoScreen;
    public Image? eventInfoBackground;
    public OpacityGroup? eventInfoPanel;
    public Label? eventInfoEventNameText;
    public Label? eventInfoRewardAmountText;
    public Label? eventInfoBottomText;

    // ---- free cash / free diamond popup ----
    public SceneObject? freeCashDiamondScreen;
    public Image? freeCashDiamondBackground;
    public OpacityGroup? freeCashDiamondPanel;
    public SceneObject? freeCashDiamondMoneyObj;
    public SceneObject? freeCashDiamondDiamondObj;

    // ---- result screen (two steps) ----
    public SceneObject? eventFinishWinScreen;
    public SceneObject? eventFinishWinStep2;
    public Image? eventFinishWinStep2Background;
    public OpacityGroup? eventFinishWinStep2Panel;
    public Label? eventFinishWinStep2TitleText;
    public Label? eventFinishWinStep2RewardText;
    public Label? eventFinishWinStep2RaceInfoText;
    public Label? eventFinishWinStep2RaceText;
    public Label? eventFinishWinStep2MoneyText;
    public Label? eventFinishWinStep2KmText;
    /// <summary>Double cash (video) and no thanks.</summary>
    public SceneObject? eventFinishWinStep2DoubleCash;
    /// <summary>Continue racing and no thanks.</summary>
    public SceneObject? eventFinishWinStep2ContinueRacing;
    /// <summary>Retry and leave.</summary>
    public SceneObject? eventFinishWinStep2Lose;

    // ---- the separate lose screen ----
    public SceneObject? eventFinishLoseScreen;
    public OpacityGroup? eventFinishLoseStep1;
    public SceneObject? eventFinishLoseStep2;
    public Image? eventFinishLoseStep2Background;
    public OpacityGroup? eventFinishLoseStep2Panel;

    // ---- speed camera ----
    public Image? speedCameraFlashImg;
    public AudioSource? speedCameraAudioSource;
    public SceneObject? speedCameraFinishScreen;
    public Label? speedCameraCapturedText;
    public Label? speedCameraCapturedUnitText;
    public Label? speedCameraRewardText;

    /// <summary>The event HUD texts and the wrong-way sign, built with the screen and handed to the scene's event catalogue.</summary>
    public EventHudParts eventHud = new();

    private static EventManager? Events => EventManager.Instance.IsAlive() ? EventManager.Instance : null;

    private static AdsManager? Ads => AdsManager.Instance.IsAlive() ? AdsManager.Instance : null;

    private static AnalyticsManager? Analytics => AnalyticsManager.Instance.IsAlive() ? AnalyticsManager.Instance : null;

    private static bool OnlineRace => Constants.Instance is { onlineRace: true };

    // ---- hooks of the start-up and the frame loop ----

    private void SelectTimeTrialEvent(int level, int difficulty, ref Transform? courseStart, ref string eventName)
    {
        var events = Events;
        if (events is null || (uint)level >= (uint)events.timeTrialEvents.Length) return;
        var starters = events.timeTrialEvents[level].eventStarters;
        if ((uint)difficulty >= (uint)starters.Length || starters[difficulty]?.GetComponent<EventProperties>() is not { } trial) return;
        events.currentEvent = trial;
        eventName = trial.eventName;
        courseStart = trial.eventPrefab?.Transform;
    }

    private void StartCurrentEvent(VehicleController car) => Events?.StartEvent(car);

    private void CurrentEventName(ref string? eventName) => eventName = Events?.currentEvent?.eventName;

    private void EventAddDriftScore(float meters) => Events?.AddDriftScore(meters);

    private void EventCheckJump(float meters) => Events?.CheckJump(meters);

    // ---- info popup ----

    /// <summary>Offers the current event: its name, reward and what to do, fading in over the drive.</summary>
    public void EventInfoShow(string name)
    {
        if (eventInfoScreen is null) return;
        if (eventInfoEventNameText is not null) eventInfoEventNameText.Text = name;
        if (eventInfoRewardAmountText is not null)
        {
            string? reward = InfoRewardText(name, Events?.currentEvent?.eventReward ?? 0, DragRacePrice);
            eventInfoRewardAmountText.Text = reward ?? "";
            eventInfoRewardAmountText.Owner.Transform.Parent?.Owner.SetActive(reward is not null);
        }
        if (eventInfoBottomText is not null)
            eventInfoBottomText.Text = name switch
            {
                EventKinds.TimeTrial => InfoBottomTimeTrial,
                EventKinds.Drift => InfoBottomDrift,
                _ => InfoBottomOther,
            };
        OpenPopup(eventInfoScreen);
    }

    /// <summary>
    /// The reward line of the info popup: the zigzag's money line, the drag race's win pay (its starters
    /// carry no reward of their own), the event's cash; null hides the line when there is nothing to win.
    /// </summary>
    public static string? InfoRewardText(string name, int eventReward, int dragRacePrice)
    {
        if (name == EventKinds.ZigzagRace) return InfoRewardZigzag;
        int reward = name == EventKinds.DragRace && eventReward <= 0 ? dragRacePrice : eventReward;
        return reward > 0 ? MoneyFormat.Cash(reward) : null;
    }

    private static int DragRacePrice =>
        Constants.Instance.IsAlive() ? Constants.Instance.DRAG_RACE_PRICE : Content.Tuning.EconomyTuning.Shipped.DragRacePrice;

    /// <summary>Start: the drag race leaves for its scene, a time trial for the trial scene, anything else starts here and now.</summary>
    public void EventInfoStartBtn()
    {
        EventInfoClose();
        Ads?.ShowInterstitialAd();
        var events = Events;
        var ev = events?.currentEvent;
        if (ev is null) return;

        if (ev.eventName == EventKinds.DragRace)
        {
            Fade(true);
            SceneFlow.LoadDragFromCity(Runtime);
            return;
        }

        Analytics?.GameEventStart(ev);
        if (ev.eventName == EventKinds.TimeTrial)
        {
            Profile.SetCurrentTimeTrial(EventManager.TimeTrialText(ev.eventLevel, ev.eventDifficulty));
            if (fadeImg is { } fade)
            {
                Runtime.Tweens.Cancel(fade);
                fade.Color = Color.Black.WithAlpha(0f);
                fade.Owner.SetActive(true);
                Runtime.Tweens.Opacity(fade, 1f, T).SetDelay(2 * T).SetOnComplete(() => SceneFlow.LoadTimeTrial(Runtime));
            }
            else
            {
                SceneFlow.LoadTimeTrial(Runtime);
            }
            return;
        }

        Fade(true);
        if (carController.IsAlive()) events!.StartEvent(carController);
        EventHudOn(ev.eventName);
    }

    public void EventInfoClose() => eventInfoScreen?.SetActive(false);

    /// <summary>Fades a popup in the one way popups open; one without its popup part just shows.</summary>
    private void OpenPopup(SceneObject screen)
    {
        if (screen.GetComponent<Popup>() is { } popup) popup.Open();
        else screen.SetActive(true);
    }

    // ---- free cash / free diamond ----

    public void FreeCashDiamondShow(string eventName)
    {
        if (freeCashDiamondScreen is null) return;
        freeCashDiamondMoneyObj?.SetActive(eventName == EventKinds.FreeCash);
        freeCashDiamondDiamondObj?.SetActive(eventName == EventKinds.FreeDiamond);
        OpenPopup(freeCashDiamondScreen);
    }

    /// <summary>The watch button: a video for the reward the popup shows.</summary>
    public void FreeCashDiamondWatchBtn(int id)
    {
        _ = id;
        bool cash = freeCashDiamondMoneyObj is { ActiveSelf: true };
        Ads?.ShowRewardedAd(cash ? AdsManager.RewardedAdType.EVENT_FREE_CASH : AdsManager.RewardedAdType.EVENT_FREE_DIAMOND);
    }

    /// <summary>The video was watched: 1500 cash or 2 diamonds, stamped with the time they were taken.</summary>
    public void FreeCashDiamondVideoWatched(string type)
    {
        var profile = Profile;
        string now = ProfileTime.Format(Runtime.WallClock.Now);
        if (type == CollectibleTags.Cash)
        {
            profile.SetCash(FreeCashReward, true);
            profile.SetCashTime(now);
        }
        else if (type == CollectibleTags.Diamond)
        {
            profile.SetDiamond(FreeDiamondReward, true);
            profile.SetDiamondTime(now);
        }
        GameUpdateMoney(true, false);
        CashAndDiamondCollected(type, false);
        FreeCashDiamondClose();
    }

    public void FreeCashDiamondClose() => freeCashDiamondScreen?.SetActive(false);

    /// <summary>The cash a won event pays: the starter's reward, or in the AI race 200 plus 50 per difficulty.</summary>
    public int getEventReward()
    {
        if (OnlineRace)
        {
            int difficulty = 0;
            AiRaceEventDifficulty(ref difficulty);
            return difficulty * 50 + 200;
        }
        return Events?.currentEvent?.eventReward ?? 0;
    }

    /// <summary>The AI race's event difficulty (its controller's current event); the AI race fills this in.</summary>
    partial void AiRaceEventDifficulty(ref int difficulty);
}
