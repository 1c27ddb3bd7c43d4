using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content.Sounds;
using CityDrive.Game.Core;

using CityDrive.Game.Screens;

namespace CityDrive.Game.Content;

using Game = CityDrive.Game.City.Game;

/// <summary>
/// The money part of the city HUD: the cash counter at the top right with the cash-shop button and
/// the pick-up bonus button beside it, the coins of the coin flight, the collected-reward notice and
/// the "Found" banner. The counter group takes the top-right corner, 484 x 250 canvas units.
/// </summary>
public static class CityHudMoney
{
    public const int CoinCount = CoinFlightBuilder.CoinCount;

    // Two bold type sizes for the whole money UI, the ones the rest of the HUD uses too, so the
    // money adds no glyph sets of its own to the UI atlas.
    private const float NumberSize = 48;
    private const float BodySize = 36;

    private static readonly Color CashGreen = Color.Hex("#2ECC71");

    /// <summary>Adds the money UI under <paramref name="hud"/> and hands its references to <paramref name="game"/>.</summary>
    public static void Build(Canvas hud, Game game)
    {
        BuildCounterGroup(hud, game);
        BuildNotice(hud, game);
        BuildFoundBanner(hud, game);
        BuildCoins(hud, game);
    }

    private static void BuildCounterGroup(Canvas hud, Game game)
    {
        // Children sit at the group's top-left, and the buttons' slide positions are measured from there.
        // The group starts above the screen's edge so the buttons sit close under the counter, which
        // stays where the coins land (90 % across, 95 % up).
        var group = Ui.Rect(hud, "GameMoney", Ui.TopRight, new Vector2(-24, 44), new Vector2(460, 260));

        var counter = Ui.Rect(group, "GameMoneyPanel", Ui.TopLeft, new Vector2(34, -64), new Vector2(400, 76));
        Ui.Panel(counter);
        game.gameMoneyText = Ui.Text(counter, "GameMoneyText", MoneyFormat.Cash(0), NumberSize, Color.White, bold: true);

        var shop = Ui.Rect(group, "CoinShop", Ui.TopLeft, Game.CoinShopHome, new Vector2(112, 76));
        Ui.Image(shop, Ui.SecondaryButton, SpriteId.Panel).Outline = Ui.PanelOutline;
        shop.Owner.AddComponent<Button>();
        var gift = Ui.Rect(shop, "Icon", Ui.Center, Vector2.Zero, new Vector2(56, 56));
        Ui.Image(gift, Color.White, GameSprites.Gift).PreserveAspect = true;
        game.coinShopObj = shop;

        var video = Ui.Rect(group, "CoinVideo", Ui.TopLeft, Game.CoinVideoOutside, new Vector2(236, 76));
        Ui.Image(video, Ui.Highlight, SpriteId.Panel);
        video.Owner.AddComponent<Button>();
        video.Owner.AddComponent<AudioSource>(s =>
        {
            s.Clip = GameSounds.CoinChime();
            s.PlayOnAwake = true;
        });
        // The icons sit above the time bar that runs along the bottom.
        var play = Ui.Rect(video, "PlayBadge", Ui.Left, new Vector2(12, 8), new Vector2(46, 46));
        Ui.Image(play, Color.White, GameSprites.Play).PreserveAspect = true;
        var cash = Ui.Rect(video, "CashIcon", Ui.Left, new Vector2(66, 8), new Vector2(52, 52));
        Ui.Image(cash, Color.White, GameSprites.Cash).PreserveAspect = true;
        var x = Ui.Rect(video, "CoinVideoX", Ui.Right, new Vector2(-20, 4), new Vector2(100, 60));
        game.coinVideoXText = Ui.Label(x, Game.MultiplierX3, NumberSize, Ui.DarkText, TextAlign.Right, bold: true);
        var track = Ui.Rect(video, "TimeBar", Ui.Bottom, new Vector2(0, 6), new Vector2(204, 8));
        Ui.Image(track, Ui.DarkText.WithAlpha(0.35f), SpriteId.Panel);
        var fill = Ui.Fill(track, "Fill");
        var fillImg = Ui.Image(fill, Ui.DarkText);
        fillImg.Fill = ImageFill.Horizontal;
        fillImg.FillOrigin = FillOrigin.Left;
        game.coinVideoFillImg = fillImg;
        game.coinVideoObj = video;
        video.Owner.SetActive(false);
    }

    private static void BuildNotice(Canvas hud, Game game)
    {
        // Children by position: 0 the text panel (its first child the amount), 1 the cash icon, 2 the diamond icon.
        var notice = Ui.Rect(hud, "CashAndDiamondScreen", Ui.Top, new Vector2(0, -150), new Vector2(640, 132));
        var group = notice.Owner.AddComponent<OpacityGroup>();
        group.BlocksInput = false;

        var panel = Ui.Fill(notice, "TextPanel");
        Ui.Panel(panel);
        var amount = Ui.Rect(panel, "AmountText", Ui.BottomLeft, new Vector2(140, 14), new Vector2(480, 50));
        Ui.Label(amount, "", BodySize, Color.White, TextAlign.Left, bold: true);
        var title = Ui.Rect(panel, "TitleText", Ui.TopLeft, new Vector2(140, -14), new Vector2(480, 60));
        game.cashAndDiamondText = Ui.Label(title, "Cash Collected", NumberSize, Color.White, TextAlign.Left, bold: true);

        var cashIcon = Ui.Rect(notice, "CashIcon", Ui.Left, new Vector2(24, 0), new Vector2(100, 100));
        Ui.Image(cashIcon, Color.White, GameSprites.Cash).PreserveAspect = true;
        var diamondIcon = Ui.Rect(notice, "DiamondIcon", Ui.Left, new Vector2(24, 0), new Vector2(100, 100));
        Ui.Image(diamondIcon, Color.White, GameSprites.Diamond).PreserveAspect = true;
        diamondIcon.Owner.SetActive(false);

        game.cashAndDiamondScreen = notice.Owner;
        game.cashAndDiamondCanvasGroup = group;
        notice.Owner.SetActive(false);
    }

    private static void BuildFoundBanner(Canvas hud, Game game)
    {
        var banner = Ui.Rect(hud, "CashFoundScreen", Ui.Top, new Vector2(0, -300), new Vector2(440, 84));
        var group = banner.Owner.AddComponent<OpacityGroup>();
        group.BlocksInput = false;
        Ui.Panel(banner);
        var accent = Ui.Rect(banner, "Accent", Ui.Bottom, new Vector2(0, 6), new Vector2(380, 5));
        Ui.Image(accent, CashGreen, SpriteId.Panel);
        game.cashFoundText = Ui.Text(banner, "CashFoundText", Game.FoundText(0, 0), NumberSize, Color.White, bold: true);
        game.cashFoundScreen = banner.Owner;
        game.cashFoundCanvasGroup = group;
        banner.Owner.SetActive(false);
    }

    private static void BuildCoins(Canvas hud, Game game)
    {
        var flight = CoinFlightBuilder.Build(hud, "CoinAnimParent", Game.CoinFlightStart, 72);
        flight.viewportTarget = Game.CoinFlightTarget;
        game.coinFlight = flight;
        game.coinAnimParent = flight.Transform;
    }
}
