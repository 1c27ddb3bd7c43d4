namespace CityDrive.Game.Core;

/// <summary>Events, drag wins, review prompts, daily rewards and the free-cash stamp.</summary>
public sealed partial class SaveLoadManager
{
    public void SetEvent(string name, int success) => SaveInt(name, success);
    public int GetEvent(string name) => ReadInt(name);

    /// <summary>One more answered review prompt.</summary>
    public void SetReview() => SaveInt(ProfileKeys.Review, GetReview() + 1);
    public int GetReview() => ReadInt(ProfileKeys.Review);

    public void SetReviewGarage() => SaveInt(ProfileKeys.ReviewGarage, 1);
    public bool HasReviewGarageKey() => Store.HasKey(ProfileKeys.ReviewGarage);

    /// <summary>One more drag win, whatever <paramref name="level"/> says.</summary>
    public void SetDragLevel(int level) => SaveInt(ProfileKeys.DragLevel, GetDragLevel() + 1);
    public int GetDragLevel() => ReadInt(ProfileKeys.DragLevel);

    public void SetDailyRewardDay(int val) => SaveInt(ProfileKeys.DailyRewardDay, val);
    public int GetDailyRewardDay() => ReadInt(ProfileKeys.DailyRewardDay);

    /// <summary><paramref name="time"/> comes formatted by <see cref="ProfileTime.Format"/>.</summary>
    public void SetDailyRewardTime(string time) => SaveString(ProfileKeys.DailyRewardTime, time);
    public string GetDailyRewardTime() => ReadString(ProfileKeys.DailyRewardTime);
    public bool HasDailyRewardTime() => Store.HasKey(ProfileKeys.DailyRewardTime);

    /// <summary><paramref name="time"/> comes formatted by <see cref="ProfileTime.Format"/>.</summary>
    public void SetFreeCashTime(string time) => SaveString(ProfileKeys.FreeCashTime, time);
    public string GetFreeCashTime() => ReadString(ProfileKeys.FreeCashTime);
    public bool HasFreeCashTime() => Store.HasKey(ProfileKeys.FreeCashTime);
}
