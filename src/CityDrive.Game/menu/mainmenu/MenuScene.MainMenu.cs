/*
 * Builds the top bar and the main menu, connects their buttons to the menu's handlers and stores
 * the parts that need later updates in menu fields. BuildTopBar leaves the construction to
 * TopBarBuilder and copies the result's parts to the menu. BuildMainMenu makes an inactive root
 * with a column of buttons on the right, a bottom strip with slider, car name and start button,
 * and an empty container for the modes. menu.menuNavigation must be set before BuildMainMenu runs,
 * because the start button is registered there.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Screens;

namespace CityDrive.Game.Content;

/// <summary>The top bar and the main menu.</summary>
public static partial class MenuScene
{
    public const float TopBarHeight = TopBar.Height;
    private static readonly Color PremiumPurple = Color.Hex("#6B3FA0");

    private static void BuildTopBar(Menu.Menu menu, UiRect screens)
    {
        var bar = TopBarBuilder.Build(screens, new TopBarActions
        {
            back = menu.TopBarBackBtn,
            settings = menu.TopBarSettingsBtn,
            shop = menu.TopBarShopBtn,
        }, Menu.Menu.MainMenuTitle, Menu.Menu.ZeroCashText);
        // The menu keeps the bar and also direct references to its parts. They are the same
        // objects, so a rebuilt bar needs all of these fields assigned again.
        menu.sharedTopBar = bar;
        menu.topBar = bar.bar;
        menu.backButtonObj = bar.backButtonObj;
        menu.settingsButtonObj = bar.settingsButtonObj;
        menu.topBarTitleText = bar.titleText;
        menu.topBarMoneyText = bar.moneyText;
        menu.topBarTotalDriveText = bar.totalDriveText;
    }

    private static void BuildMainMenu(Menu.Menu menu, UiRect screens)
    {
        var screen = Ui.Fill(screens, "mainMenuScreen");
        menu.mainMenuScreen = screen.Owner;
        BuildMainMenuRight(menu, screen);
        BuildMainMenuBottom(menu, screen);
        // Stays empty and hidden here; only its transform is kept, for other code to fill. It
        // comes after the right column and the bottom strip in child order.
        var modes = Ui.Fill(screen, "mainMenuModes");
        modes.Owner.SetActive(false);
        menu.mainMenuModes = modes.Transform;
        screen.Owner.SetActive(false);
    }

    private static void BuildMainMenuRight(Menu.Menu menu, UiRect screen)
    {
        var right = Ui.Fill(screen, "mainMenuRight");
        // Anchors on the right edge from bottom to top make a column of full height. The size then
        // adds a width of 292, which the pivot lets grow to the left.
        right.AnchorMin = new Vector2(1, 0);
        right.AnchorMax = Vector2.One;
        right.Pivot = new Vector2(1, 0.5f);
        right.SizeDelta = new Vector2(292, 0);
        menu.mainMenuRight = right;

        // Shared by the whole column: 292 - 20 - 264 leaves 8 on the inner side. The buttons start
        // 100 apart, so a height of 86 leaves gaps of 14.
        var size = new Vector2(264, 86);
        // Put together by hand instead of with IconButton, so that its label can be kept in a menu
        // field and changed while the menu is open.
        var freeCash = Ui.Rect(right, "FreeCashBtn", Ui.TopRight, new Vector2(-20, -224), size, Vector2.One);
        Ui.Image(freeCash, CashGreen, SpriteId.Panel);
        freeCash.Owner.AddComponent<Button>().Clicked += menu.MainMenuFreeCashBtn;
        var badge = Ui.Rect(freeCash, "PlayBadge", Ui.Left, new Vector2(14, 0), new Vector2(54, 54), Ui.Left);
        Ui.Image(badge, Color.White, GameSprites.Play).RaycastTarget = false;
        menu.mainMenuFreeCashTimeText = Text(freeCash, "mainMenuFreeCashTimeText", Menu.Menu.FreeCashText, Ui.Left, new Vector2(80, 0),
            new Vector2(170, 70), 26, Color.White, TextAlign.Left, bold: true);

        IconButton(right, "MainMenuGarageBtn", "GARAGE", GameSprites.Garage, Ui.TopRight, new Vector2(-20, -324), size, false, menu.MainMenuGarageBtn, Vector2.One);
        IconButton(right, "MainMenuDailyRewardsBtn", "DAILY", GameSprites.Gift, Ui.TopRight, new Vector2(-20, -424), size, false, menu.MainMenuDailyRewardsBtn, Vector2.One);
        IconButton(right, "MainMenuPremiumBtn", "PREMIUM", GameSprites.Diamond, Ui.TopRight, new Vector2(-20, -524), size, false, menu.MainMenuPremiumBtn, Vector2.One);
        IconButton(right, "MainMenuReviewBtn", "RATE US", SpriteId.Check, Ui.TopRight, new Vector2(-20, -624), size, false, menu.MainMenuReviewBtn, Vector2.One);
        // The only IconButton of this column whose object is kept. It is the lowest one, so hiding
        // it leaves no hole between the others.
        menu.mainMenuShareObj = IconButton(right, "mainMenuShareObj", "SHARE", GameSprites.Share, Ui.TopRight, new Vector2(-20, -724), size, false, menu.MainMenuShareBtn, Vector2.One).Owner;
    }

    private static void BuildMainMenuBottom(Menu.Menu menu, UiRect screen)
    {
        var bottom = Ui.Fill(screen, "mainMenuBottom");
        bottom.AnchorMax = new Vector2(1, 0);
        bottom.Pivot = new Vector2(0.5f, 0);
        bottom.SizeDelta = new Vector2(0, 262);
        menu.mainMenuBottom = bottom;
        // Three shades that all start at the bottom and reach 0.34, 0.68 and 1.02 of the height.
        // Where they overlap they add up: about 49% black in the lowest third, 36% in the middle
        // and 20% at the top, a stepped fade.
        for (int i = 0; i < 3; i++)
            Backdrop(Block(bottom, "Shade " + i, 0, 0, 1, 0.34f * (i + 1), Color.Black.WithAlpha(0.2f)));

        BuildBottomSlider(menu, bottom);

        Text(bottom, "YourRide", "YOUR RIDE", Ui.Bottom, new Vector2(10, 176), new Vector2(620, 40), 26, Ui.Highlight, bold: true);
        menu.mainMenuCarNameText = Text(bottom, "mainMenuCarNameText", "", Ui.Bottom, new Vector2(10, 92), new Vector2(620, 90), 72, Color.White, bold: true);

        var start = IconButton(bottom, "MainMenuStartDrivingBtn", "START DRIVING", SpriteId.None, Ui.BottomRight, new Vector2(-32, 48),
            new Vector2(560, 150), true, menu.MainMenuStartDrivingBtn, new Vector2(1, 0), 44);
        // Kept in the menu as well as in the navigation, so code that changes the first selection
        // can return to this button.
        menu.mainMenuFirstSelected = start;
        menu.menuNavigation!.FirstSelected = start;
    }

    /// <summary>Two pages that take turns: the daily reward calendar and the premium offer.</summary>
    private static void BuildBottomSlider(Menu.Menu menu, UiRect bottom)
    {
        const float w = 600, h = 176;
        var view = Ui.Rect(bottom, "mainMenuBottomLeftSlider", Ui.BottomLeft, new Vector2(32, 56), new Vector2(w, h), Vector2.Zero);
        Ui.Image(view, Color.Clear);
        // Twice the view's width, one view per page. Each page is inset by 8 on both sides, so
        // they span 8 to 592 and 608 to 1192.
        var content = Ui.Rect(view, "Content", Ui.Left, Vector2.Zero, new Vector2(w * 2, h), Ui.Left);
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        // The new position is dropped, so the handler has to read it from the slider field
        // assigned just below.
        scroll.PositionChanged += _ => menu.MainMenuBottomLeftSliderChanged();
        menu.mainMenuBottomLeftSlider = scroll;

        var daily = Ui.Rect(content, "DailyPage", Ui.Left, new Vector2(8, 0), new Vector2(w - 16, h - 8), Ui.Left);
        Ui.Image(daily, Ui.Highlight, SpriteId.Panel);
        // The whole page is a button and shares its handler with DAILY in the right column; the
        // premium page does the same with PREMIUM.
        daily.Owner.AddComponent<Button>().Clicked += menu.MainMenuDailyRewardsBtn;
        Icon(daily, "Icon", GameSprites.Gift, Ui.Left, new Vector2(26, 0), 104, Ui.DarkText);
        Text(daily, "Title", "DAILY REWARDS", Ui.TopLeft, new Vector2(156, -22), new Vector2(410, 54), 34, Ui.DarkText, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        // Starts with the full length of the calendar as the days remaining, until the menu writes
        // the player's own number.
        menu.mainMenuSliderDailyRemainingDayText = Text(daily, "mainMenuSliderDailyRemainingDayText", Menu.Menu.RemainingDaysText(Tuning.EconomyTuning.CalendarDays),
            Ui.TopLeft, new Vector2(156, -84), new Vector2(410, 60), 26, Ui.DarkText.WithAlpha(0.8f), TextAlign.Left, pivot: Vector2.UnitY);

        var premium = Ui.Rect(content, "PremiumPage", Ui.Left, new Vector2(w + 8, 0), new Vector2(w - 16, h - 8), Ui.Left);
        Ui.Image(premium, PremiumPurple, SpriteId.Panel);
        premium.Owner.AddComponent<Button>().Clicked += menu.MainMenuPremiumBtn;
        Icon(premium, "Icon", GameSprites.Diamond, Ui.Left, new Vector2(26, 0), 104);
        Text(premium, "Title", "GO PREMIUM", Ui.TopLeft, new Vector2(156, -22), new Vector2(410, 54), 34, Color.White, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        Text(premium, "Info", "No ads, free nitro, two cars", Ui.TopLeft, new Vector2(156, -84), new Vector2(410, 60), 26,
            Color.White.WithAlpha(0.85f), TextAlign.Left, pivot: Vector2.UnitY);

        // 32 + 600 / 2 = 332 is the middle of the slider above, so the dots follow if the page
        // width changes.
        var dots = Ui.Rect(bottom, "mainMenuBottomLeftPageNumbers", Ui.BottomLeft, new Vector2(32 + w / 2, 26), new Vector2(60, 20));
        for (int i = 0; i < 2; i++)
        {
            var dot = Ui.Rect(dots, "Dot" + i, Ui.Left, new Vector2(i * 36, 0), new Vector2(20, 20), Ui.Left);
            // The first dot starts active to match the slider's first page. Only the parent is
            // stored, so a dot is found by its child index, which has to equal the page index; a
            // new page needs a new dot.
            Ui.Image(dot, i == 0 ? Menu.Menu.PageDotActive : Menu.Menu.PageDotPassive, SpriteId.Circle).RaycastTarget = false;
        }
        menu.mainMenuBottomLeftPageNumbers = dots.Transform;
    }
}
