using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Timing;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Menu;

/// <summary>One day card of the calendar: its picture, the tick of a collected day and the highlight of the waiting day.</summary>
public sealed class DailyRewardCard
{
    public required UiRect rect;
    public required Image picture;
    public required SceneObject collectedMark;
    public required SceneObject highlight;
}

/// <summary>
/// What the daily reward popup shows: the seven cards, the remaining-days labels, and either the
/// collect buttons (a reward waits) or the wait until the next one. It keeps the wait's text
/// current while the popup shows and tells the menu when the wait is over.
/// </summary>
public sealed class DailyRewardsCalendar : Component
{
    public const string NextRewardPrefix = "Next reward in ";

    public static readonly Color PassivePicture = Color.Hex("#1C232B");
    public static readonly Color ActivePicture = Color.Hex("#1E8449");

    public DailyRewardCard[] cards = Array.Empty<DailyRewardCard>();
    public Label? remainingDaysText;
    public SceneObject? collectButtons;
    public Label? nextRewardText;
    public Selectable? collectButton;
    public Selectable? closeButton;
    public UiScreen? screen;

    /// <summary>Runs when the wait shown ends while the popup is open.</summary>
    public Action? nextRewardDue;

    private DateTime? _nextRewardAt;
    private long _secondShown = -1;
    private string? _remainingShown;

    /// <summary>Cards before <paramref name="day"/> are collected; the card at it is collected unless a reward waits, when it is highlighted.</summary>
    public void ShowCards(int day, bool available)
    {
        for (int i = 0; i < cards.Length; i++)
        {
            bool collected = day >= 0 && (i < day || i == day && !available);
            cards[i].picture.Color = collected ? ActivePicture : PassivePicture;
            cards[i].collectedMark.SetActive(collected);
            cards[i].highlight.SetActive(available && i == day);
        }
    }

    public void ShowRemainingDays(string text, Label? mainMenuLabel)
    {
        if (text == _remainingShown) return;
        _remainingShown = text;
        if (remainingDaysText is not null) remainingDaysText.Text = text;
        if (mainMenuLabel is not null) mainMenuLabel.Text = text;
    }

    /// <summary>The collect buttons while a reward waits; otherwise the time left until <paramref name="nextRewardAt"/>.</summary>
    public void ShowCollect(bool available, DateTime? nextRewardAt)
    {
        _nextRewardAt = available ? null : nextRewardAt;
        _secondShown = -1;
        collectButtons?.SetActive(available);
        nextRewardText?.Owner.SetActive(_nextRewardAt is not null);
        if (screen is not null) screen.FirstSelected = available ? collectButton : closeButton;
        ShowWait();
    }

    /// <summary>Canvas point at the middle of a day card, where the coins of its reward start.</summary>
    public Vector2 CardCanvasCenter(int day)
    {
        var rect = cards[Math.Clamp(day, 0, cards.Length - 1)].rect;
        return Vector2.Transform(rect.LocalRect.Center, rect.LocalToCanvas);
    }

    protected override void Update(float deltaTime) => ShowWait();

    private void ShowWait()
    {
        if (_nextRewardAt is not { } at || nextRewardText is null) return;
        var left = at - Runtime.WallClock.Now;
        if (left <= TimeSpan.Zero)
        {
            _nextRewardAt = null;
            nextRewardDue?.Invoke();
            return;
        }
        long second = (long)Math.Floor(left.TotalSeconds);
        if (second == _secondShown) return;
        _secondShown = second;
        nextRewardText.Text = NextRewardPrefix + UiFormat.Countdown(left);
    }
}
