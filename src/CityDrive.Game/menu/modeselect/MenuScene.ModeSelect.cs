/*
 * Builds the menu's mode cards, loading screen and matchmaking screen as UI trees and hands their
 * roots to the fields of Menu that later show, fill and recolour them. The three screens end up
 * inactive, so nothing appears until Menu activates one. Clicks travel the other way: a card calls
 * ModesSelectBtn with its mode id, and the back button calls OnlineBackBtn. Menu finds cards,
 * loading pictures and player slots by position, so the order in which they are built here is part
 * of the contract between the two classes.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Menu;

namespace CityDrive.Game.Content;

/// <summary>The mode cards, the loading screen and the matchmaking screen.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Id is the value Menu.ModesSelectBtn switches on and stores in the profile, so it must match
    /// a case there; it is not the card's position, as ids 2 and 3 are skipped. Online only adds
    /// the badge: Menu picks the matchmaking wait by testing for ids 4 and 6, so the flag and those
    /// ids have to be kept in agreement by hand.
    /// </summary>
    public sealed record ModeCard(int Id, string Title, string Subtitle, PictureKind Picture, bool Online);

    /// <summary>The modes the game offers, in card order.</summary>
    public static readonly ModeCard[] ModeCards =
    {
        new(0, "FREE ROAM", "Drive the city your way", PictureKind.City, false),
        new(1, "TRAFFIC", "Weave through busy streets", PictureKind.Traffic, false),
        new(4, "DRAG RACE", "Beat a rival down the strip", PictureKind.DragNight, true),
        new(5, "ZIGZAG", "Slalom between the cones", PictureKind.Zigzag, false),
        new(6, "ONLINE RACE", "Race three other drivers", PictureKind.OnlineRace, true),
    };

    public static readonly Vector2 ModeCardSize = new(340, 630);
    /// <summary>
    /// Distance between card centres: 362 less the card width of 340 leaves a gap of 22.
    /// </summary>
    public const float ModeCardStep = 362;

    private static void BuildModeSelect(Menu.Menu menu, UiRect screens)
    {
        var screen = Ui.Fill(screens, "modesSelectScreen");
        Block(screen, "Shade", 0, 0, 1, 1, DeepPanel.WithAlpha(0.72f));
        var parent = Ui.Rect(screen, "modeSelectParent", Ui.Center, new Vector2(0, -40), new Vector2(ModeCardStep * ModeCards.Length, ModeCardSize.Y));
        // Cards become children of the parent in array order. ModeSelectOpen scales and staggers
        // the parent's children by index, focuses child 0 and hangs its follow-up on the last, so
        // nothing but cards should be added to this parent.
        for (int i = 0; i < ModeCards.Length; i++) BuildModeCard(menu, parent, ModeCards[i], i);
        menu.modeSelectParent = parent.Transform;
        menu.modesSelectScreen = screen.Owner;
        screen.Owner.SetActive(false);
    }

    private static void BuildModeCard(Menu.Menu menu, UiRect parent, ModeCard mode, int index)
    {
        // Centres the row on the parent whatever the number of cards: with five, index 0 lands at
        // (0 - 2) * 362 = -724, index 2 at 0 and index 4 at 724. Dividing by 2f matters, as an
        // even count needs a half step.
        var card = Ui.Rect(parent, "Mode" + mode.Id, Ui.Center, new Vector2((index - (ModeCards.Length - 1) / 2f) * ModeCardStep, 0), ModeCardSize);
        Ui.Panel(card);
        var button = card.Owner.AddComponent<Button>();
        int id = mode.Id;
        button.Clicked += () => menu.ModesSelectBtn(id);

        var frame = Ui.Rect(card, "Picture", Ui.Top, new Vector2(0, -14), new Vector2(ModeCardSize.X - 28, 360));
        Picture(frame, mode.Picture, new Vector2(ModeCardSize.X - 28, 360));
        if (mode.Online)
        {
            var badge = Ui.Rect(card, "Online", Ui.TopLeft, new Vector2(26, -26), new Vector2(164, 40), Vector2.UnitY);
            badge.Overlap = LayoutOverlap.OverSiblings;
            Ui.Image(badge, DeepPanel.WithAlpha(0.85f), SpriteId.Panel).RaycastTarget = false;
            var dot = Ui.Rect(badge, "Dot", Ui.Left, new Vector2(14, 0), new Vector2(14, 14), Ui.Left);
            Ui.Image(dot, Ui.CheckpointGreen, SpriteId.Circle).RaycastTarget = false;
            Text(badge, "Text", "ONLINE", Ui.Left, new Vector2(36, 0), new Vector2(116, 36), 26, Color.White, TextAlign.Left, bold: true, pivot: Ui.Left);
        }
        var title = Text(card, "Title", mode.Title, Ui.Top, new Vector2(0, -390), new Vector2(ModeCardSize.X - 40, 60), 44, Color.White, bold: true);
        title.MinFontSize = 34;
        var sub = Text(card, "Subtitle", mode.Subtitle, Ui.Top, new Vector2(0, -448), new Vector2(290, 76), 26, MutedText);
        sub.WordWrap = true;
        // A painted plate with no handler of its own; the click belongs to the Button on the whole
        // card, which is why the plate opts out of raycasts.
        var play = Ui.Rect(card, "Play", Ui.Bottom, new Vector2(0, 22), new Vector2(ModeCardSize.X - 56, 62));
        Ui.Image(play, Ui.Highlight, SpriteId.Panel).RaycastTarget = false;
        Ui.Text(play, "Text", "PLAY", 34, Ui.DarkText, bold: true);
    }

    private static void BuildLoadingScreen(Menu.Menu menu, UiRect root)
    {
        var screen = Ui.Fill(root, "loadingScreen");
        screen.Owner.AddComponent<UiScreen>();
        Ui.Image(screen, Color.Black);
        var background = Ui.Fill(screen, "loadingScreenBackground");
        // The order is fixed by Menu.SetLoadingPicture: 0 is shown for the city modes (ids 0, 1
        // and 6), 1 for the drag race and 2 for the zigzag.
        var kinds = new[] { PictureKind.City, PictureKind.DragNight, PictureKind.Zigzag };
        var pictures = new SceneObject[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var picture = Ui.Fill(background, "Picture" + i);
            Picture(picture, kinds[i], new Vector2(1920, 1080));
            picture.Owner.SetActive(i == 0);
            pictures[i] = picture.Owner;
        }
        menu.loadingScreenBackground = background.Owner;
        menu.loadingScreenBackgrounds = pictures;

        // Four strips share the bottom edge and reach 0.12, 0.24, 0.36 and 0.48 of the height, so
        // they stack into a stepped shade. The lowest step lies under all four and is darkened by
        // about 1 - 0.78^4 = 63%, which keeps the title and tip readable over a bright picture.
        for (int i = 0; i < 4; i++)
            Backdrop(Block(screen, "Shade " + i, 0, 0, 1, 0.12f * (i + 1), Color.Black.WithAlpha(0.22f)));
        var plate = Ui.Rect(screen, "Plate", Ui.BottomLeft, new Vector2(80, 70), new Vector2(900, 130), Vector2.Zero);
        Text(plate, "Title", "LOADING", Ui.TopLeft, Vector2.Zero, new Vector2(600, 80), 72, Color.White, TextAlign.Left, bold: true, pivot: Vector2.UnitY);
        Text(plate, "Tip", "Tip: drift round corners to earn extra cash.", Ui.BottomLeft, Vector2.Zero, new Vector2(900, 44), 36, MutedText, TextAlign.Left, pivot: Vector2.Zero);
        var spinner = Ui.Rect(screen, "Spinner", Ui.BottomRight, new Vector2(-130, 130), new Vector2(96, 96), Ui.Center);
        var ring = Ui.Image(spinner, Ui.Highlight, SpriteId.Ring);
        ring.Fill = ImageFill.Radial;
        ring.FillAmount = 0.3f;
        ring.RaycastTarget = false;
        spinner.Owner.AddComponent<UiSpinner>();
        var track = Ui.Rect(screen, "Progress", Ui.Bottom, new Vector2(0, 24), new Vector2(1760, 12));
        Ui.Image(track, Color.White.WithAlpha(0.18f), SpriteId.Panel).RaycastTarget = false;
        var bar = Ui.Image(Ui.Fill(track, "Fill"), Ui.Highlight, SpriteId.Panel);
        bar.RaycastTarget = false;
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0f;
        // The component sits on the track but drives the inner image, whose horizontal fill starts
        // at 0. LoadingBar resets that fill when enabled and afterwards only raises it.
        menu.loadingBar = track.Owner.AddComponent<LoadingBar>(b => b.fill = bar);
        screen.Owner.SetActive(false);
        menu.loadingScreen = screen.Owner;
    }

    private static void BuildMatchmaking(Menu.Menu menu, UiRect root)
    {
        var screen = Ui.Fill(root, "onlineLoadingScreen");
        Ui.Image(screen, Color.Black);
        var backdrop = Ui.Fill(screen, "Backdrop");
        Picture(backdrop, PictureKind.OnlineRace, new Vector2(1920, 1080));
        Block(screen, "Shade", 0, 0, 1, 1, DeepPanel.WithAlpha(0.82f));
        Text(screen, "Title", "FINDING PLAYERS", Ui.Top, new Vector2(0, -150), new Vector2(1200, 100), 72, Color.White, bold: true);
        Text(screen, "Subtitle", "Matching you with drivers of your level", Ui.Top, new Vector2(0, -250), new Vector2(1200, 50), 36, MutedText);

        var players = Ui.Rect(screen, "onlineLoadingPlayersParent", Ui.Center, new Vector2(0, 20), new Vector2(1200, 300));
        // Index 0 is the player and 1 to 3 the rivals. The race wait shows all four and turns 1 to
        // 3 green in turn, while the drag wait shows only 1 and 2. The count must equal Menu's
        // SlotCount, and the names and colours need an entry for each slot.
        var names = new[] { "YOU", "RIVAL 1", "RIVAL 2", "RIVAL 3" };
        var colors = new[] { Color.Hex("#D7263D"), Color.Hex("#3FA7D6"), Color.Hex("#FFD23F"), Color.Hex("#1B998B") };
        for (int i = 0; i < 4; i++) BuildPlayerSlot(players, i, names[i], colors[i]);
        menu.onlineLoadingPlayersParent = players.Transform;

        var back = IconButton(screen, "OnlineBackBtn", "BACK", SpriteId.Back, Ui.Bottom, new Vector2(0, 110), new Vector2(320, 96), false, menu.OnlineBackBtn);
        // Back navigation and the button share one handler, so either route also stops the running
        // wait and clears the online flag instead of merely hiding the screen.
        var nav = screen.Owner.AddComponent<UiScreen>();
        nav.Back = menu.OnlineBackBtn;
        nav.FirstSelected = back;
        screen.Owner.SetActive(false);
        menu.onlineLoadingScreen = screen.Owner;
    }

    private static void BuildPlayerSlot(UiRect players, int index, string name, Color carColor)
    {
        // Slots are 300 apart around the centre: x is -450, -150, 150 and 450.
        var slot = Ui.Rect(players, "Slot" + index, Ui.Center, new Vector2((index - 1.5f) * 300, 40), new Vector2(210, 210));
        // The player is in from the start; the rivals join as the wait goes on.
        var ring = Ui.Image(slot, index == 0 ? Menu.Menu.SlotJoined : Menu.Menu.SlotWaiting, SpriteId.Ring);
        ring.RaycastTarget = false;
        var inner = Ui.Rect(slot, "Inner", Ui.Center, Vector2.Zero, new Vector2(176, 176));
        Ui.Image(inner, Ui.SecondaryButton, SpriteId.Circle).RaycastTarget = false;

        var avatar = Ui.Rect(slot, "Avatar", Ui.Center, Vector2.Zero, new Vector2(176, 176));
        CarSilhouette(avatar, "Car", Ui.Center, new Vector2(0, -6), 140, carColor, index == 0 ? CarStyle.Hatchback : CarStyle.Coupe);
        // Avatar off and spinner on is the waiting look. MatchmakingSlot corrects it on its first
        // update, so the player's slot, whose ring is green from the start, switches to the joined
        // look without a call from here.
        avatar.Owner.SetActive(false);

        var spinner = Ui.Rect(slot, "Spinner", Ui.Center, Vector2.Zero, new Vector2(120, 120));
        spinner.Overlap = LayoutOverlap.OverSiblings;
        var arc = Ui.Image(spinner, Ui.Highlight, SpriteId.Ring);
        arc.Fill = ImageFill.Radial;
        arc.FillAmount = 0.28f;
        arc.RaycastTarget = false;
        spinner.Owner.AddComponent<UiSpinner>();

        Text(slot, "Name", name, Ui.Bottom, new Vector2(0, -62), new Vector2(280, 50), 34, Color.White, bold: true);
        var status = Text(slot, "Status", MatchmakingSlot.WaitingText, Ui.Bottom, new Vector2(0, -104), new Vector2(280, 40), 26, MutedText, bold: true);
        // The ring's colour is the slot's only state: Menu recolours the Image on the slot's own
        // object and this component reads it back. The ring must therefore stay on the slot
        // itself, and SlotJoined must stay within the limits tested by MatchmakingSlot.Joined.
        slot.Owner.AddComponent<MatchmakingSlot>(s =>
        {
            s.ring = ring;
            s.statusText = status;
            s.spinner = spinner.Owner;
            s.avatar = avatar.Owner;
        });
    }
}
