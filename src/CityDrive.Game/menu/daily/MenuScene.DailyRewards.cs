/*
 * Builds the daily reward popup's objects once and wires them to the running game.
 * BuildDailyRewards creates the frame, asks DayCard for one card per entry of the shipped reward
 * list, and stores the changing pieces in a DailyRewardsCalendar component on the popup's screen
 * object. Button presses go to the menu's handlers, and the menu drives the display back through
 * the calendar it receives at the end. What is set here is only a starting state: the menu's
 * DailyRewardsCheck later decides which marks, buttons and texts show.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Content.Tuning;
using CityDrive.Game.Menu;

namespace CityDrive.Game.Content;

/// <summary>The daily reward popup: seven day cards, the days left to the car, and the collect buttons or the wait.</summary>
public static partial class MenuScene
{
    public const string DailyCollectName = "DailyRewardsCollectBtn";
    public const string DailyCollect2XName = "DailyRewardsCollect2XBtn";
    public const string DailyCloseName = "DailyRewardsCloseBtn";

    /// <summary>
    /// With seven days the row is 7 × 170 + 6 × 16 = 1286 wide, which leaves 57 on each side of the
    /// 1400 panel. A longer reward list or wider cards need a wider panel.
    /// </summary>
    private static readonly Vector2 DailyPanelSize = new(1400, 720);
    private static readonly Vector2 DayCardSize = new(170, 260);
    private const float DayCardGap = 16;

    private static void BuildDailyRewards(Menu.Menu menu, UiRect root)
    {
        var popup = Popup(root, "dailyRewardsScreen", "Daily Rewards", DailyPanelSize, menu.DailyRewardsCloseBtn);
        var panel = popup.panel;
        var calendar = popup.screen.Owner.AddComponent<DailyRewardsCalendar>();
        calendar.screen = popup.screen.Owner.GetComponent<UiScreen>();
        // The days-left line is written for dark ink on the highlight colour, as on the main menu's card.
        var banner = Ui.Rect(panel, "DaysLeftBanner", Ui.Top, new Vector2(0, -112), new Vector2(700, 56));
        Ui.Image(banner, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        // Starts at the full calendar length. The calendar's first ShowRemainingDays call replaces
        // it, because no text counts as shown yet.
        calendar.remainingDaysText = Text(banner, "dailyRemainingDayText", Menu.Menu.RemainingDaysText(EconomyTuning.CalendarDays),
            Ui.Center, Vector2.Zero, new Vector2(680, 50), 32, Ui.DarkText.WithAlpha(0.8f), bold: true);

        var days = EconomyTuning.Shipped.DailyRewards;
        // The array must keep the reward list's order: ShowCards and CardCanvasCenter use the day
        // index directly as the card index.
        var cards = new DailyRewardCard[days.Count];
        float rowWidth = days.Count * DayCardSize.X + (days.Count - 1) * DayCardGap;
        for (int i = 0; i < days.Count; i++)
        {
            // Centres the row on the panel. For seven days the first card sits at -643 + 85 =
            // -558, each next one is 186 further right, and the fourth lands on 0.
            float x = -rowWidth / 2 + DayCardSize.X / 2 + i * (DayCardSize.X + DayCardGap);
            cards[i] = DayCard(panel, i, days[i], new Vector2(x, 20));
        }
        calendar.cards = cards;

        var close = IconButton(panel, DailyCloseName, "CLOSE", SpriteId.Back, Ui.Bottom, new Vector2(-430, 44), new Vector2(300, 100), false, menu.DailyRewardsCloseBtn);
        calendar.closeButton = close;

        // Both collect buttons share this parent so that ShowCollect can switch them together. The
        // close button stays outside it and remains usable during the wait.
        var collect = Ui.Fill(panel, "dailyRewardsCollectButtons");
        calendar.collectButton = IconButton(collect, DailyCollectName, "COLLECT", SpriteId.None, Ui.Bottom, new Vector2(0, 44),
            new Vector2(340, 100), true, menu.DailyRewardsCollectBtn, fontSize: 40);
        VideoButton(collect, DailyCollect2XName, "COLLECT x2", Ui.Bottom, new Vector2(420, 44), new Vector2(360, 100), menu.DailyRewardsCollect2XBtn);
        calendar.collectButtons = collect.Owner;

        // Takes the collect buttons' place, so it starts hidden; ShowCollect shows it only when
        // there is a time to count down to.
        calendar.nextRewardText = Text(panel, "dailyNextRewardText", "", Ui.Bottom, new Vector2(150, 60), new Vector2(700, 70), 36, Color.White, bold: true);
        calendar.nextRewardText.Owner.SetActive(false);
        // Runs when the countdown reaches zero; the menu then checks again and swaps the wait for
        // the collect buttons.
        calendar.nextRewardDue = menu.DailyRewardsWaitOver;

        calendar.screen!.FirstSelected = calendar.collectButton;
        menu.dailyRewardsScreen = popup.screen.Owner;
        menu.dailyRewardsCalendar = calendar;
    }

    /// <summary>A day card: its day, the reward's picture and amount, the tick once collected and the highlight while it waits.</summary>
    private static DailyRewardCard DayCard(UiRect panel, int index, Core.DailyReward reward, Vector2 position)
    {
        var card = Ui.Rect(panel, "Day" + (index + 1), Ui.Center, position, DayCardSize);
        // The glow extends 7 past each edge, less than the gap of 16, so it doesn't touch the
        // neighbouring card.
        var glow = Ui.Rect(card, "Highlight", Ui.Center, Vector2.Zero, DayCardSize + new Vector2(14, 14));
        // Today's glow rings the card from just outside it.
        glow.Overlap = LayoutOverlap.OverSiblings;
        Ui.Image(glow, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        glow.Owner.AddComponent<UiPulse>(p => p.amount = 0.025f);
        glow.Owner.SetActive(false);

        var picture = Ui.Image(Ui.Fill(card, "Picture"), DailyRewardsCalendar.PassivePicture, SpriteId.Panel);
        picture.Outline = Ui.PanelOutline;
        picture.RaycastTarget = false;
        Text(card, "Day", "DAY " + (index + 1), Ui.Top, new Vector2(0, -16), new Vector2(160, 40), 28, Ui.Highlight, bold: true);

        if (reward.kind == Menu.Menu.CarKind)
        {
            // For a car, the amount is an index into the car table, not a quantity; the same
            // number is passed to BuyCar when the reward is granted.
            var car = CarTableLoader.Shipped[reward.amount];
            CarSilhouette(card, "Car", Ui.Center, new Vector2(0, 4), 150, car.BodyColor, car.Style);
            Text(card, "Amount", car.Title, Ui.Bottom, new Vector2(0, 20), new Vector2(146, 40), 24, Color.White, bold: true).MinFontSize = 18;
        }
        else
        {
            var sprite = reward.kind == Menu.Menu.DiamondKind ? GameSprites.Diamond : GameSprites.Cash;
            Icon(card, "Icon", sprite, Ui.Center, new Vector2(0, 6), 96);
            Text(card, "Amount", UiFormat.Grouped(reward.amount), Ui.Bottom, new Vector2(0, 20), new Vector2(160, 44), 34, Color.White, bold: true);
        }

        var mark = Ui.Rect(card, "Collected", Ui.TopRight, new Vector2(10, 10), new Vector2(52, 52), Ui.Center);
        Ui.Image(mark, CashGreen, SpriteId.Circle).RaycastTarget = false;
        Icon(mark, "Tick", SpriteId.Check, Ui.Center, Vector2.Zero, 34);
        mark.Owner.SetActive(false);
        return new DailyRewardCard { rect = card, picture = picture, collectedMark = mark.Owner, highlight = glow.Owner };
    }

    /// <summary>A dark button with a play badge: the reward comes after a video.</summary>
    private static Button VideoButton(UiRect parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
        => IconButton(parent, name, caption, GameSprites.Play, anchor, position, size, false, onClick);
}
