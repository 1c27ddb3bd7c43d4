using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Game.City;
using CityDrive.Game.Content.Sounds;

namespace CityDrive.Game.Content;

using Game = CityDrive.Game.City.Game;

/// <summary>
/// The prize wheel popup: ten segments drawn so that a wheel turned by 36k + 18 degrees (counter-
/// clockwise) shows segment k under the pointer at the top, each with its prize (cash on the even
/// ones, diamonds on the odd ones), a glow for the won segment, a ring of chasing lights, a fixed hub
/// and pointer, and the spin (video) and close buttons.
/// </summary>
public static class CityHudWheel
{
    public const string ScreenName = "spinScreen";
    public const string SpinButtonName = "SpinTurnBtn";
    public const int LightCount = 24;
    public const float WheelSize = 560;

    private const float LightRadius = 306;
    private const float PrizeSize = 36;

    public static readonly Color WheelPink = Color.Hex("#FF4FA3");
    private static readonly Color[] CashFaces = { Color.Hex("#2ECC71"), Color.Hex("#27AE60") };
    private static readonly Color[] DiamondFaces = { Color.Hex("#3FD0FF"), Color.Hex("#1A9CD8") };

    public static void Build(UiRect root, Game game, GeneratedSounds? sounds)
    {
        var (screen, background, panel, group) = CityHudAreas.PopupFrame(root, ScreenName, "spinBackground", "spinPanel", new Vector2(900, 1000), WheelPink);
        panel.AnchoredPosition = new Vector2(0, 0);

        var title = Ui.Rect(panel, "Title", Ui.Top, new Vector2(0, -26), new Vector2(800, 80));
        Ui.Label(title, "PRIZE WHEEL", 64, WheelPink, bold: true);

        var face = Ui.Rect(panel, "WheelFrame", Ui.Center, new Vector2(0, 10), new Vector2(WheelSize + 110, WheelSize + 110));
        face.Overlap = LayoutOverlap.Drawing;
        Ui.Image(face, Color.Hex("#0B0F14"), SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(face, "Rim", 18), WheelPink, SpriteId.Ring).RaycastTarget = false;

        var wheel = Ui.Rect(face, "spinCenter", Ui.Center, Vector2.Zero, new Vector2(WheelSize, WheelSize));
        var rewards = Constants(game);
        var glows = new Image?[SpinDraw.Segments];
        for (int k = 0; k < SpinDraw.Segments; k++) glows[k] = Segment(wheel, k, k < rewards.Length ? rewards[k] : 0);
        for (int k = 0; k < SpinDraw.Segments; k++) Divider(wheel, k);

        var hub = Ui.Rect(face, "Hub", Ui.Center, Vector2.Zero, new Vector2(130, 130));
        hub.Overlap = LayoutOverlap.Drawing;
        Ui.Image(hub, Color.Hex("#101418"), SpriteId.Circle).RaycastTarget = false;
        Ui.Image(Ui.Fill(hub, "Ring", 6), Ui.Highlight, SpriteId.Ring).RaycastTarget = false;
        var star = Ui.Rect(hub, "Gift", Ui.Center, Vector2.Zero, new Vector2(64, 64));
        Ui.Image(star, Color.White, GameSprites.Gift).RaycastTarget = false;

        var pointer = Ui.Rect(face, "Pointer", Ui.Top, new Vector2(0, -8), new Vector2(84, 84));
        Ui.Image(pointer, Color.Hex("#101418"), SpriteId.ArrowDown).RaycastTarget = false;
        var pointerFace = Ui.Rect(pointer, "Face", Ui.Center, new Vector2(0, 4), new Vector2(64, 64));
        Ui.Image(pointerFace, Ui.Highlight, SpriteId.ArrowDown).RaycastTarget = false;

        var lights = Ui.Rect(face, "spinLightsParent", Ui.Center, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < LightCount; i++)
        {
            // In running order clockwise from the top.
            float a = MathF.Tau * i / LightCount;
            var at = new Vector2(MathF.Sin(a) * LightRadius, MathF.Cos(a) * LightRadius);
            var light = Ui.Rect(lights, $"Light ({i + 1})", Ui.Center, at, new Vector2(30, 30));
            Ui.Image(light, game.spinLightOff, SpriteId.Circle).RaycastTarget = false;
        }

        var spin = CityHudEvents.VideoButton(panel, SpinButtonName, "SPIN", Ui.Bottom, new Vector2(-150, 40), new Vector2(440, 112));
        spin.Clicked += game.SpinTurnBtn;
        var close = CityHudAreas.CloseButton(panel, "SpinCloseBtn", new Vector2(235, 48), game.SpinCloseBtn);
        var won = Ui.Rect(panel, "spinWinText", Ui.Bottom, new Vector2(0, 50), new Vector2(820, 100));
        game.spinWinText = Ui.Label(won, "", 64, Ui.Highlight, bold: true);
        won.Owner.SetActive(false);

        // The spin sound and the ticks play from the panel.
        panel.Owner.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = sounds?.PrizeWheelTick;
        });

        game.spinScreen = screen.Owner;
        game.spinBackground = background;
        game.spinPanel = group;
        game.spinCenter = wheel;
        game.spinLightsParent = lights.Transform;
        game.spinWatchButonObj = spin.Owner;
        game.spinCloseButtonObj = close.Owner;
        game.spinSegmentGlows = glows;
        game.spinTickClip = sounds?.PrizeWheelTick;
        game.spinWinClip = sounds?.CoinChime;
        CityHudAreas.Operable(screen, background, group, spin, game.SpinCloseBtn);
        screen.Owner.SetActive(false);
    }

    /// <summary>The prize table the run's constants carry, else the shipped one.</summary>
    private static int[] Constants(Game game)
    {
        var constants = game.Runtime.Scenes.Offered<Core.Constants>();
        return constants is { SPIN_REWARDS.Length: > 0 } ? constants.SPIN_REWARDS : CustomizationContent.SpinRewards;
    }

    /// <summary>
    /// Segment k: a 36-degree slice from 36k to 36k + 36 clockwise from the top of the unturned wheel,
    /// so turning the wheel 36k + 18 degrees counter-clockwise brings its middle under the pointer.
    /// </summary>
    private static Image Segment(UiRect wheel, int k, int prize)
    {
        bool cash = SpinDraw.PaysCash(k);
        var colour = (cash ? CashFaces : DiamondFaces)[(k / 2) % 2];
        var slice = Ui.Fill(wheel, $"Segment ({k})");
        slice.Rotation = -k * SpinDraw.SegmentDegrees;
        Wedge(slice, "Face", colour);
        var glow = Wedge(slice, "Glow", Color.White.WithAlpha(0f));

        // The prize reads outwards along the middle of the slice, its icon at the rim.
        var middle = Ui.Fill(slice, "Middle");
        middle.Rotation = -SpinDraw.SegmentDegrees * 0.5f;
        var icon = Ui.Rect(middle, "Icon", Ui.Top, new Vector2(0, -42), new Vector2(52, 52));
        Ui.Image(icon, Color.White, cash ? GameSprites.Cash : GameSprites.Diamond).RaycastTarget = false;
        var amount = Ui.Rect(middle, "Prize", Ui.Top, new Vector2(0, -WheelSize * 0.5f + 160), new Vector2(170, 44));
        amount.Rotation = 90;
        var text = prize.ToString("#,0", CultureInfo.InvariantCulture);
        var label = Ui.Label(amount, text, PrizeSize, Color.White, bold: true);
        label.RaycastTarget = false;
        return glow;
    }

    private static Image Wedge(UiRect slice, string name, Color colour)
    {
        var image = Ui.Image(Ui.Fill(slice, name), colour, SpriteId.Circle);
        image.Fill = ImageFill.Radial;
        image.FillOrigin = FillOrigin.Top;
        image.FillClockwise = true;
        image.FillAmount = 1f / SpinDraw.Segments;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A thin white spoke on the edge between segment k - 1 and k.</summary>
    private static void Divider(UiRect wheel, int k)
    {
        var spoke = Ui.Fill(wheel, $"Divider ({k})");
        spoke.Rotation = -k * SpinDraw.SegmentDegrees;
        var line = Ui.Rect(spoke, "Line", Ui.Center, Vector2.Zero, new Vector2(5, WheelSize * 0.5f), new Vector2(0.5f, 0));
        Ui.Image(line, Color.White.WithAlpha(0.85f)).RaycastTarget = false;
    }
}
