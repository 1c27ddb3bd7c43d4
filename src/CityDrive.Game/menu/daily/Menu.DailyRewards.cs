using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Sequences;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using Microsoft.Extensions.Logging;

namespace CityDrive.Game.Menu;

/// <summary>
/// The seven-day reward calendar: cash on days 1 to 6 and a car on day 7. A reward can be taken
/// once a full day has passed since the last one; a day is never lost, the calendar just waits.
/// </summary>
public sealed partial class Menu
{
    public const string CashKind = "cash";
    public const string DiamondKind = "diamond";
    public const string CarKind = "car";
    public const float DailyRewardsCloseDelaySeconds = 1.1f;

    /// <summary>The time between two rewards.</summary>
    public static readonly TimeSpan DailyRewardWait = TimeSpan.FromDays(1);

    /// <summary>Where the coins of a daily reward land: the top bar's cash, as shares of the screen from the bottom left.</summary>
    public static readonly Vector2 DailyCoinTarget = new(0.83f, 0.95f);

    /// <summary>The day index now shown: the waiting one while a reward is available, else the last collected.</summary>
    public int dailyRewardsDay = ProfileKeys.NoDailyRewardDay;
    /// <summary>No reward was ever collected.</summary>
    public bool firstReward;

    /// <summary>The calendar popup's cards, labels and buttons.</summary>
    public DailyRewardsCalendar? dailyRewardsCalendar;

    private Sequence? _dailyRewardsClosing;
    private bool _dailyRewardsOpenedByItself;

    private static int LastCalendarDay => Content.Tuning.EconomyTuning.CalendarDays - 1;

    /// <summary>Works out whether a daily reward is waiting and shows the calendar accordingly.</summary>
    public void DailyRewardsCheck()
    {
        var profile = Profile;
        int stored = profile.GetDailyRewardDay();
        // A finished cycle starts again; a day index no calendar could have written counts as none.
        if (stored >= LastCalendarDay || stored < ProfileKeys.NoDailyRewardDay)
        {
            profile.SetDailyRewardDay(ProfileKeys.NoDailyRewardDay);
            stored = ProfileKeys.NoDailyRewardDay;
        }
        firstReward = false;
        dailyRewardsDay = stored;
        DateTime? nextRewardAt = null;

        if (!profile.TryGetTime(ProfileKeys.DailyRewardTime, out var last))
        {
            firstReward = true;
            dailyRewardAvailable = true;
            dailyRewardsDay++;
            dailyRewardsCalendar?.ShowCollect(true, null);
            if (IsShowing(dailyRewardsScreen)) return;
        }
        else
        {
            var now = Runtime.WallClock.Now;
            if (last > now)
            {
                // The clock was set back past the last collection: the stamp counts as now, so the
                // calendar waits one day from here instead of until the far-off stamp comes round.
                Log.LogInformation("The last daily reward was stamped in the future; it counts as collected now");
                profile.SetDailyRewardTime(profile.NowText());
                last = now;
            }
            if (now - last >= DailyRewardWait)
            {
                dailyRewardAvailable = true;
                dailyRewardsDay++;
                dailyRewardsCalendar?.ShowCollect(true, null);
                if (IsShowing(dailyRewardsScreen)) return;
            }
            else
            {
                dailyRewardAvailable = false;
                nextRewardAt = last + DailyRewardWait;
            }
        }

        if (!dailyRewardAvailable) dailyRewardsCalendar?.ShowCollect(false, nextRewardAt);
        dailyRewardsCalendar?.ShowCards(dailyRewardsDay, dailyRewardAvailable);
        int daysLeft = dailyRewardsDay < 0 ? Content.Tuning.EconomyTuning.CalendarDays : Content.Tuning.EconomyTuning.CalendarDays - dailyRewardsDay;
        dailyRewardsCalendar?.ShowRemainingDays(RemainingDaysText(daysLeft), mainMenuSliderDailyRemainingDayText);
    }

    /// <summary>The wait ran out while the calendar was open: the day's reward is offered there and then.</summary>
    public void DailyRewardsWaitOver()
    {
        DailyRewardsCheck();
        dailyRewardsCalendar?.ShowCards(dailyRewardsDay, dailyRewardAvailable);
    }

    /// <summary>"n Days to earn" and the name of the car the calendar gives on its last day.</summary>
    public static string RemainingDaysText(int days) =>
        "<color #000000>" + days + "</color> Days to earn " + DailyRewardCarTitle();

    public static string DailyRewardCarTitle()
    {
        var calendar = Content.Tuning.EconomyTuning.Shipped.DailyRewards;
        for (int i = calendar.Count - 1; i >= 0; i--)
            if (calendar[i].kind == CarKind) return CarTableLoader.Shipped[calendar[i].amount].Title;
        return "a new car";
    }

    /// <summary>
    /// Whether the calendar should open by itself as the main menu arrives: while a reward waits,
    /// once per menu visit, so a player who closes it without collecting reaches the main menu.
    /// </summary>
    private bool DailyRewardsOpenByItself()
    {
        if (!dailyRewardAvailable || _dailyRewardsOpenedByItself) return false;
        _dailyRewardsOpenedByItself = true;
        return true;
    }

    public void DailyRewardsOpen()
    {
        Analytics?.MenuDailyReward();
        PopupIn(dailyRewardsScreen);
    }

    public void DailyRewardsClose() => PopupOut(dailyRewardsScreen);

    public void DailyRewardsCloseBtn()
    {
        Click();
        StartTransition(DailyRewardsCloseName);
    }

    public void DailyRewardsCollectBtn()
    {
        Click();
        if (dailyRewardsDay > LastCalendarDay) dailyRewardsDay = LastCalendarDay;
        if (!dailyRewardAvailable || dailyRewardsDay < 0)
        {
            StartTransition(DailyRewardsCloseName);
            return;
        }
        var reward = Content.Tuning.EconomyTuning.Shipped.DailyRewards[dailyRewardsDay];
        int day = dailyRewardsDay;
        StoreDailyCollection(day);
        DailyRewardCollectAnim(day);
        GrantDailyReward(reward, doubled: false);
        DailyRewardsCheck();
        TopBarUpdateMoney(true);
        CloseDailyRewardsSoon();
        Analytics?.MenuDailyRewardAcquired(day + 1, reward.kind, reward.amount);
        Ads?.ShowInterstitialAd();
    }

    public void DailyRewardsCollect2XBtn()
    {
        Click();
        if (dailyRewardAvailable) Ads?.ShowRewardedAd(AdsManager.RewardedAdType.DAILY_REWARD_2X);
        else StartTransition(DailyRewardsCloseName);
    }

    /// <summary>
    /// The doubling video was watched. A video that ends after the day's reward was already taken
    /// (collected plainly while it loaded, or a second notice of the same video) pays nothing more.
    /// </summary>
    public void DailyReward2XReward()
    {
        if (!dailyRewardAvailable || dailyRewardsDay < 0)
        {
            Log.LogInformation("A doubled daily reward arrived with no reward waiting; nothing was paid");
            return;
        }
        int day = Math.Min(dailyRewardsDay, LastCalendarDay);
        DailyRewardCollectAnim(day);
        var reward = Content.Tuning.EconomyTuning.Shipped.DailyRewards[day];
        StoreDailyCollection(day);
        int granted = GrantDailyReward(reward, doubled: true);
        Analytics?.MenuDailyReward2XCollect();
        Analytics?.MenuDailyRewardAcquired(day + 1, reward.kind, granted);
        DailyRewardsCheck();
        TopBarUpdateMoney(true);
        CloseDailyRewardsSoon();
    }

    /// <summary>The coins fly from the day's card to the top bar's cash.</summary>
    public void DailyRewardCollectAnim(int day)
    {
        if (coinFlight is null || dailyRewardsCalendar is null || coinAnimParent is null || coinAnimParent.ChildCount == 0) return;
        if (coinAnimParent.GetChild(0).Owner.GetComponent<Engine.UI.UiRect>() is not { } coin) return;
        var canvas = coin.Canvas;
        var from = coin.AnchoredPositionForCanvasPoint(dailyRewardsCalendar.CardCanvasCenter(day));
        var to = canvas is null ? from : coin.AnchoredPositionForCanvasPoint(canvas.ViewportToCanvas(DailyCoinTarget));
        FlyCoins(from, to);
    }

    private void StoreDailyCollection(int day)
    {
        var profile = Profile;
        profile.SetDailyRewardDay(day);
        profile.SetDailyRewardTime(profile.NowText());
    }

    /// <summary>Pays a day's reward; returns what was granted (for a car, its index).</summary>
    private int GrantDailyReward(DailyReward reward, bool doubled)
    {
        var profile = Profile;
        int amount = doubled && reward.kind != CarKind ? reward.amount * 2 : reward.amount;
        switch (reward.kind)
        {
            case CashKind: profile.SetCash(amount, true); break;
            case DiamondKind: profile.SetDiamond(amount, true); TopBarUpdateTotalDrive(); break;
            case CarKind: profile.BuyCar(reward.amount); break;
        }
        return amount;
    }

    private void CloseDailyRewardsSoon()
    {
        StopSequence(_dailyRewardsClosing);
        _dailyRewardsClosing = StartSequence(CloseDailyRewardsAfterCollect());
    }

    private IEnumerator CloseDailyRewardsAfterCollect()
    {
        yield return Wait.Seconds(DailyRewardsCloseDelaySeconds);
        // The player may have closed it by hand meanwhile.
        if (IsShowing(dailyRewardsScreen) && dailyRewardsScreen?.GetComponent<Engine.UI.Popup>() is { IsOpen: true })
            StartTransition(DailyRewardsCloseName);
    }
}
