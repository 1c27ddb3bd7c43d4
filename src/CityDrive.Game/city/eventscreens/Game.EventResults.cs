using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Game.Core;
using CityDrive.Game.Events;
using CityDrive.Game.Monetization;

namespace CityDrive.Game.City;

/// <summary>
/// The result screen of a won or lost event (the AI race uses it too): the panel fades in, a win
/// counts its reward up and pays it, then the buttons pop in; double cash by video, no thanks,
/// continue racing, retry and leave. Also the separate lose screen.
/// </summary>
public sealed partial class Game
{
    public const string WinTitle = "YOU WIN";
    public const string LoseTitle = "YOU LOSE";
    public const string RaceInfoCheckpoint = "Checkpoint";
    public const string RaceInfoScore = "Score";
    public const string RaceInfoJump = "Jump";
    public const float ResultBackgroundAlpha = 0.75f;
    public const float LoseBackgroundAlpha = 0.25f;

    private int _shownRewardCount = int.MinValue;

    /// <summary>Ends the event on the result screen: won (counted, paid, double-cash offer) or lost (retry or leave).</summary>
    public void EventFinishWin(bool isWinner)
    {
        if (eventFinishLoseScreen is { ActiveSelf: true }) return;
        int reward = getEventReward();
        float t = T;
        var tweens = Runtime.Tweens;
        var profile = Profile;

        gameScreen?.SetActive(false);
        if (carController.IsAlive()) carController.CanControl = false;
        if (eventFinishWinStep2TitleText is not null) eventFinishWinStep2TitleText.Text = isWinner ? WinTitle : LoseTitle;
        if (eventFinishWinStep2MoneyText is not null) eventFinishWinStep2MoneyText.Text = MoneyFormat.Cash(profile.GetCash());
        if (eventFinishWinStep2KmText is not null)
            eventFinishWinStep2KmText.Text = MoneyFormat.DistanceText(profile.GetDiamond() / 1000.0, profile.GetUnitType() == 1 ? HudTexts.Miles : HudTexts.Kilometres);

        HideButtonGroup(eventFinishWinStep2DoubleCash);
        HideButtonGroup(eventFinishWinStep2ContinueRacing);
        HideButtonGroup(eventFinishWinStep2Lose);
        ShowRewardCount("0");

        eventFinishWinStep2?.SetActive(false);
        eventFinishWinScreen?.SetActive(true);
        if (eventFinishWinStep2Background is not null)
        {
            tweens.Cancel(eventFinishWinStep2Background);
            eventFinishWinStep2Background.Color = Color.Black.WithAlpha(0f);
        }
        if (eventFinishWinStep2Panel is not null)
        {
            tweens.Cancel(eventFinishWinStep2Panel);
            eventFinishWinStep2Panel.Alpha = 0f;
        }
        eventFinishWinStep2?.SetActive(true);

        var ev = Events?.currentEvent;
        if (!OnlineRace) ShowResultRow(ev);

        if (eventFinishWinStep2Background is not null) tweens.Opacity(eventFinishWinStep2Background, ResultBackgroundAlpha, t);
        Action panelIn = isWinner ? () => CountWinReward(reward) : () => PopButtonGroup(eventFinishWinStep2Lose, 15 * T);
        if (eventFinishWinStep2Panel is not null)
            tweens.Opacity(eventFinishWinStep2Panel, 1f, 4 * t).SetDelay(t).SetOnComplete(panelIn);
        else
            panelIn();

        if (ev is not null) Analytics?.GameEventFinish(isWinner, ev);
    }

    private void ShowResultRow(EventProperties? ev)
    {
        if (ev is null) return;
        var events = Events!;
        switch (ev.eventName)
        {
            case EventKinds.TimeTrial:
                SetResultRow(RaceInfoCheckpoint, events.totalCheckpoint.ToString(CultureInfo.InvariantCulture) + "/" + events.totalCheckpoint.ToString(CultureInfo.InvariantCulture));
                break;
            case EventKinds.Drift:
                SetResultRow(RaceInfoScore, ((int)events.driftScore).ToString(CultureInfo.InvariantCulture));
                break;
            case EventKinds.Jump:
                SetResultRow(RaceInfoJump, ev.requiredJump.ToString(CultureInfo.InvariantCulture) + HudTexts.MeterSuffix);
                break;
        }
    }

    private void SetResultRow(string label, string value)
    {
        if (eventFinishWinStep2RaceInfoText is not null) eventFinishWinStep2RaceInfoText.Text = label;
        if (eventFinishWinStep2RaceText is not null) eventFinishWinStep2RaceText.Text = value;
    }

    /// <summary>The reward counts from 0 to R ("+1500"); at the end the win is booked and paid and the double-cash offer pops in.</summary>
    private void CountWinReward(int reward)
    {
        var label = eventFinishWinStep2RewardText;
        _shownRewardCount = int.MinValue;
        Runtime.Tweens.Value(label, 0f, reward, 5 * T, v => ShowRewardCount((int)v, plus: true))
            .SetOnComplete(() =>
            {
                BookWin();
                Profile.SetCash(reward, true);
                GameUpdateMoney(true, false);
                PopButtonGroup(eventFinishWinStep2DoubleCash, 15 * T);
            });
    }

    private void BookWin()
    {
        if (OnlineRace)
        {
            int index = Profile.GetCurrentOnlineRaceIndex();
            Profile.SetCurrentOnlineRaceIndex(index < 4 ? index + 1 : 0);
            return;
        }
        if (Events?.currentEvent is { } ev) Profile.SetEvent(ev.EventKey, 1);
    }

    private void ShowRewardCount(int value, bool plus)
    {
        if (value == _shownRewardCount) return;
        _shownRewardCount = value;
        string number = value.ToString(CultureInfo.InvariantCulture);
        ShowRewardCount(plus ? "+" + number : number);
    }

    private void ShowRewardCount(string text)
    {
        if (eventFinishWinStep2RewardText is not null) eventFinishWinStep2RewardText.Text = text;
    }

    /// <summary>Both buttons of a group shrunk to nothing and the group hidden.</summary>
    private void HideButtonGroup(SceneObject? group)
    {
        if (group is null) return;
        var tweens = Runtime.Tweens;
        for (int i = 0; i < group.Transform.ChildCount; i++)
        {
            var child = group.Transform.GetChild(i);
            tweens.Cancel(child.Owner);
            child.LocalScale = Vector3.Zero;
        }
        group.SetActive(false);
    }

    /// <summary>Shows a group and pops its two buttons in over 2 T, the second after a delay.</summary>
    private void PopButtonGroup(SceneObject? group, float secondDelay)
    {
        if (group is null) return;
        group.SetActive(true);
        var tweens = Runtime.Tweens;
        float t = T;
        for (int i = 0; i < group.Transform.ChildCount && i < 2; i++)
        {
            var child = group.Transform.GetChild(i).Owner;
            tweens.Cancel(child);
            child.Transform.LocalScale = Vector3.Zero;
            var pop = tweens.Scale(child, Vector3.One, 2 * t);
            if (i == 1) pop.SetDelay(secondDelay);
        }
    }

    /// <summary>Double cash: a rewarded video whose reward doubles the event's cash.</summary>
    public void EventFinishWinDoubleCashBtn()
    {
        Analytics?.GameDoubleCash();
        Ads?.ShowRewardedAd(AdsManager.RewardedAdType.EARN_2X);
    }

    /// <summary>The double-cash video was watched: the second half of the reward counts up and is paid.</summary>
    public void EventFinishWinDoubleCashWatched()
    {
        // The offer goes first, so it cannot pay twice.
        if (eventFinishWinStep2DoubleCash is not { ActiveSelf: true }) return;
        int reward = getEventReward();
        string kind = Events?.currentEvent?.eventName ?? "";
        HideButtonGroup(eventFinishWinStep2DoubleCash);
        CoinFlight(EventCoinFlightStart);
        _shownRewardCount = int.MinValue;
        Runtime.Tweens.Value(eventFinishWinStep2RewardText, reward, 2f * reward, 5 * T, v => ShowRewardCount((int)v, plus: false))
            .SetOnComplete(() =>
            {
                Profile.SetCash(reward, true);
                GameUpdateMoney(true, false);
                if (OnlineRace)
                {
                    Fade(false);
                }
                else if (kind == EventKinds.Jump)
                {
                    Fade(true);
                    FreeRoamHudBack();
                    Events?.SpawnNewEvent(kind);
                }
                else
                {
                    PopButtonGroup(eventFinishWinStep2ContinueRacing, 0f);
                }
            });
    }

    /// <summary>No thanks: first to the doubling (on to the continue offer), then to continuing (back to free roam).</summary>
    public void EventFinishWinNoThanksBtn()
    {
        string kind = Events?.currentEvent?.eventName ?? "";
        if (eventFinishWinStep2DoubleCash is { ActiveSelf: true })
        {
            HideButtonGroup(eventFinishWinStep2DoubleCash);
            CoinFlight(EventCoinFlightStart);
            if (OnlineRace)
            {
                Fade(false);
            }
            else if (kind == EventKinds.Jump)
            {
                Fade(true);
                FreeRoamHudBack();
                Events?.SpawnNewEvent(kind);
                Ads?.ShowInterstitialAd();
            }
            else
            {
                Ads?.ShowInterstitialAd();
                PopButtonGroup(eventFinishWinStep2ContinueRacing, 0f);
            }
            return;
        }

        if (OnlineRace)
        {
            Fade(false);
            return;
        }
        Fade(true);
        FreeRoamHudBack();
        if (sceneName == SceneList.TimeTrial)
        {
            SceneFlow.LoadCity(Runtime);
            return;
        }
        var events = Events;
        if (events is null) return;
        if (kind is EventKinds.TimeTrial or EventKinds.Drift) CarBackToEventStart(events);
        events.SpawnNewEvent(kind);
    }

    /// <summary>Straight on to the column's next level (time trials reload their scene), or free roam when there is none.</summary>
    public void EventFinishWinContinueRacingBtn()
    {
        Fade(true);
        var ev = Events?.currentEvent;
        if (ev is not null)
        {
            string kind = ev.eventName;
            if (carController.IsAlive()) carController.CanControl = true;
            eventFinishWinScreen?.SetActive(false);
            EventHudOn(kind);
            gameScreen?.SetActive(true);
            Events!.SpawnNewEventWithContinue(kind);
            return;
        }
        if (sceneName == SceneList.TimeTrial) SceneFlow.LoadCity(Runtime);
        else FreeRoamHudBack();
    }

    /// <summary>No next level to continue to: back to free roam.</summary>
    public void EventNotFound()
    {
        if (sceneName == SceneList.TimeTrial) SceneFlow.LoadCity(Runtime);
        else FreeRoamHudBack();
    }

    /// <summary>Retry: the same event again from its start, after the countdown.</summary>
    public void EventFinishLoseRetryBtn()
    {
        if (OnlineRace)
        {
            Constants.Instance!.onlineRaceRetry = true;
            Fade(false);
            return;
        }
        Fade(true);
        var events = Events;
        events?.RetryEvent();
        EventHudOn(events?.currentEvent?.eventName ?? "");
        gameScreen?.SetActive(true);
        if (carController.IsAlive()) carController.CanControl = false;
        HideButtonGroup(eventFinishWinStep2Lose);
        eventFinishWinScreen?.SetActive(false);
        eventFinishLoseScreen?.SetActive(false);
        // The trial's clock waits for the new "GO!".
        raceStarted = false;
        StartCountdown();
    }

    /// <summary>Leave: back to free roam (the car where it was before a trial or drift), or to the city from the trial scene.</summary>
    public void EventFinishLoseLeaveBtn()
    {
        if (OnlineRace)
        {
            Fade(false);
            return;
        }
        Fade(true);
        if (sceneName == SceneList.TimeTrial)
        {
            Ads?.PassMenuAdGate();
            SceneFlow.LoadCity(Runtime);
            return;
        }
        var events = Events;
        string kind = events?.currentEvent?.eventName ?? "";
        if (events is not null && kind is EventKinds.TimeTrial or EventKinds.Drift) CarBackToEventStart(events);
        events?.ResetEvent();
        FreeRoamHudBack();
        eventFinishLoseScreen?.SetActive(false);
        HideButtonGroup(eventFinishWinStep2Lose);
        eventFinishWinScreen?.SetActive(false);
        if (kind != EventKinds.Jump) Ads?.PassMenuAdGate();
    }

    /// <summary>The separate lose screen: a banner fades in and out, then the panel with retry and leave.</summary>
    public void EventFinishLose()
    {
        if (eventFinishWinScreen is { ActiveSelf: true }) return;
        if (OnlineRace) AiRaceStopCars();
        float t = T;
        var tweens = Runtime.Tweens;
        gameScreen?.SetActive(false);
        if (carController.IsAlive()) carController.CanControl = false;
        eventFinishLoseStep2?.SetActive(false);
        if (eventFinishLoseStep1 is { } step1)
        {
            tweens.Cancel(step1);
            step1.Alpha = 0f;
            step1.Owner.SetActive(true);
        }
        eventFinishLoseScreen?.SetActive(true);

        if (eventFinishLoseStep1 is { } banner)
        {
            tweens.Opacity(banner, 1f, 6 * t).SetDelay(5 * t);
            tweens.Opacity(banner, 0f, 6 * t).SetDelay(20 * t).SetOnComplete(ShowLoseStep2);
        }
        else
        {
            ShowLoseStep2();
        }

        if (Events?.currentEvent is { } ev) Analytics?.GameEventFinish(false, ev);
    }

    private void ShowLoseStep2()
    {
        float t = T;
        var tweens = Runtime.Tweens;
        eventFinishLoseStep1?.Owner.SetActive(false);
        if (eventFinishLoseStep2Background is not null) eventFinishLoseStep2Background.Color = Color.Black.WithAlpha(0f);
        if (eventFinishLoseStep2Panel is not null) eventFinishLoseStep2Panel.Alpha = 0f;
        eventFinishLoseStep2?.SetActive(true);
        if (eventFinishLoseStep2Background is not null) tweens.Opacity(eventFinishLoseStep2Background, LoseBackgroundAlpha, t);
        if (eventFinishLoseStep2Panel is not null) tweens.Opacity(eventFinishLoseStep2Panel, 1f, 4 * t).SetDelay(t);
    }

    /// <summary>The AI race stops its cars when the lose screen comes up; the AI race fills this in.</summary>
    partial void AiRaceStopCars();
}
