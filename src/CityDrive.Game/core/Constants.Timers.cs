using CityDrive.Engine.Core;
using CityDrive.Engine.Storage;

namespace CityDrive.Game.Core;

/// <summary>The free-cash wait and the limited-offer countdown.</summary>
public sealed partial class Constants
{
    /// <summary>The limited offer lasts a whole number of seconds from 9 hours up to just under 12.</summary>
    public int LimitedOfferMinSeconds => Economy.LimitedOfferMinSeconds;
    public int LimitedOfferMaxSeconds => Economy.LimitedOfferMaxSeconds;

    public bool freeCashTimerReduce;
    /// <summary>Remaining free-cash wait in seconds.</summary>
    public float freeCashTime;
    public bool freeCashAvailable;
    public TimeSpan freeCashTimeSpan;
    /// <summary>Remaining time of the limited offer in seconds.</summary>
    public float limitedTime;
    public TimeSpan limitedTimeTimeSpan;

    /// <summary>
    /// Recomputes the free-cash state from the wall clock and the last stamp. A stamp in the future
    /// makes the wait longer than 30 seconds; a stamp that cannot be read counts as none.
    /// </summary>
    public void FreeCashCheck()
    {
        var now = Runtime.WallClock.Now;
        bool takenBefore = TryReadFreeCashTime(out var last);
        if (!takenBefore) last = now;
        double elapsed = (now - last).TotalSeconds;

        if (elapsed >= MAINMENU_FREE_CASH_TIME || !takenBefore)
        {
            freeCashAvailable = true;
            freeCashTimerReduce = false;
            return;
        }
        freeCashAvailable = false;
        freeCashTime = MAINMENU_FREE_CASH_TIME - (float)elapsed;
        freeCashTimeSpan = TimeSpan.FromSeconds(freeCashTime);
        freeCashTimerReduce = true;
    }

    private bool TryReadFreeCashTime(out DateTime last)
    {
        if (SaveLoadManager.Instance.IsAlive()) return SaveLoadManager.Instance.TryGetTime(ProfileKeys.FreeCashTime, out last);
        last = default;
        var store = Runtime.Services.Get<IPreferenceStore>();
        return store is not null && store.HasKey(ProfileKeys.FreeCashTime)
            && ProfileTime.TryParse(store.GetString(ProfileKeys.FreeCashTime), out last);
    }

    private void RunCountdowns(float dt)
    {
        if (freeCashTimerReduce)
        {
            if (freeCashTime > 0f)
            {
                freeCashTime -= dt;
                freeCashTimeSpan = TimeSpan.FromSeconds(freeCashTime);
            }
            else
            {
                FreeCashCheck();
            }
        }
        if (limitedTime > 0f)
        {
            limitedTime -= dt;
            limitedTimeTimeSpan = TimeSpan.FromSeconds(limitedTime);
        }
    }
}
