using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Engine.UI.Text;
using CityDrive.Game.City;
using CityDrive.Game.Content.Sounds;
using CityDrive.Game.Content.World;

namespace CityDrive.Game.Content;

using Game = CityDrive.Game.City.Game;

/// <summary>
/// The city's area screens over the drive: the locked-area popup with its unlock video, the
/// coming-soon popup and the prize wheel, with the car rules that open them. Each popup answers the
/// mouse, Enter or the pad's A (its main button, focused when it has opened) and Esc or B (close).
/// </summary>
public static class CityHudAreas
{
    public const string LockScreenName = "bridgeLockScreen";
    public const string ComingSoonScreenName = "comingSoonScreen";
    public const string LockWatchButtonName = "LockedAreWatchBtn";

    private const float SmallSize = 28;
    private const float BodySize = 36;
    private const float TitleSize = 64;

    public static void Build(Canvas hud, Game game, GeneratedSounds? sounds)
    {
        var root = hud.RootRect;
        BuildLockPopup(root, game);
        BuildComingSoon(root, game);
        CityHudWheel.Build(root, game, sounds);

        // The cash counter and its coins stay over the popups, so a prize can be seen arriving.
        root.Transform.Find("GameMoney")?.SetAsLastSibling();
        game.coinAnimParent?.SetAsLastSibling();

        game.Owner.AddComponent<AreaCarRules>();
        game.Owner.AddComponent<SpinCarRules>();
    }

    /// <summary>Hands the controller the sea, tunnel and snow objects and sets the world's props moving.</summary>
    public static void Wire(Game game, CityWorld world)
    {
        game.seaObject = world.seaObject;
        game.seaTunnelObject = world.seaTunnelObject;
        game.seaTunnelFishes = world.seaTunnelFishes;
        game.snowParticleObj = world.snowParticleObj;

        if (world.seaTunnelObject is { } tunnel && tunnel.GetComponent<UnderwaterTunnel>() is null)
            tunnel.AddComponent<UnderwaterTunnel>(u =>
            {
                u.leftFishParent = world.leftFishParent;
                u.rightFishParent = world.rightFishParent;
            });
        if (world.snowman is { } man && man.GetComponent<Snowman>() is null)
            man.AddComponent<Snowman>(s =>
            {
                s.agent = world.snowmanAgent;
                s.winterville = world.winterville;
            });
        foreach (var beacon in world.beaconLights)
            if (beacon.GetComponent<BeaconLight>() is null) beacon.AddComponent<BeaconLight>();
    }

    // ---- locked area ----

    private static void BuildLockPopup(UiRect root, Game game)
    {
        var (screen, background, panel, group) = PopupFrame(root, LockScreenName, "bridgeLockBackground", "bridgeLockPanel", new Vector2(980, 600), Ui.Highlight);

        var icon = Ui.Rect(panel, "LockIcon", Ui.Top, new Vector2(0, -40), new Vector2(96, 96));
        Ui.Image(icon, Ui.Highlight, SpriteId.Lock).RaycastTarget = false;
        var caption = Ui.Rect(panel, "Caption", Ui.Top, new Vector2(0, -146), new Vector2(800, 40));
        Ui.Label(caption, "LOCKED AREA", SmallSize, Ui.MutedText, bold: true);
        var area = Ui.Rect(panel, "bridgeLockAreaText", Ui.Top, new Vector2(0, -186), new Vector2(860, 84));
        game.bridgeLockAreaText = Ui.Label(area, "", TitleSize, Ui.Highlight, bold: true);
        var body = Ui.Rect(panel, "Body", Ui.Top, new Vector2(0, -290), new Vector2(860, 110));
        var bodyText = Ui.Label(body, "Watch a video to open it for this drive and your next two.", BodySize, Color.White);
        bodyText.WordWrap = true;

        var watch = CityHudEvents.VideoButton(panel, LockWatchButtonName, "OPEN", Ui.Bottom, new Vector2(-150, 44), new Vector2(440, 112));
        watch.Clicked += game.LockedAreWatchBtn;
        CloseButton(panel, "LockedAreaCloseBtn", new Vector2(235, 52), game.LockedAreaClose);

        game.bridgeLockScreen = screen.Owner;
        game.bridgeLockBackground = background;
        game.bridgeLockPanel = group;
        Operable(screen, background, group, watch, game.LockedAreaClose);
        screen.Owner.SetActive(false);
    }

    // ---- coming soon ----

    private static void BuildComingSoon(UiRect root, Game game)
    {
        var (screen, background, panel, group) = PopupFrame(root, ComingSoonScreenName, "comingSoonBackground", "comingSoonPanel", new Vector2(900, 480), CityHudEvents.DiamondCyan);

        var title = Ui.Rect(panel, "Title", Ui.Top, new Vector2(0, -48), new Vector2(800, 84));
        Ui.Label(title, "COMING SOON", TitleSize, CityHudEvents.DiamondCyan, bold: true);
        var body = Ui.Rect(panel, "Body", Ui.Top, new Vector2(0, -160), new Vector2(780, 110));
        var bodyText = Ui.Label(body, "This part of the city is still being built. Check back after an update!", BodySize, Color.White);
        bodyText.WordWrap = true;
        var ok = Ui.Button(panel, "ComingSoonOkBtn", "OK", Ui.Bottom, new Vector2(0, 44), new Vector2(360, 112), onClick: game.ComingSoonClose);

        game.comingSoonScreen = screen.Owner;
        game.comingSoonBackground = background;
        game.comingSoonPanel = group;
        Operable(screen, background, group, ok, game.ComingSoonClose);
        screen.Owner.SetActive(false);
    }

    // ---- the popup frame all three share ----

    /// <summary>A full-screen popup over the drive: a dimmer that lets the pointer through and a dark panel with an accent strip.</summary>
    internal static (UiRect Screen, Image Background, UiRect Panel, OpacityGroup Group) PopupFrame(UiRect root, string name,
        string backgroundName, string panelName, Vector2 size, Color accent)
    {
        var screen = Ui.Fill(root, name);
        var background = Ui.Image(Ui.Fill(screen, backgroundName), Color.Black.WithAlpha(0f));
        // The car is still driven while the popup shows.
        background.RaycastTarget = false;
        var panel = Ui.Rect(screen, panelName, Ui.Center, new Vector2(0, -20), size);
        var group = panel.Owner.AddComponent<OpacityGroup>();
        Ui.Panel(panel);
        var strip = Ui.Rect(panel, "Accent", Ui.Top, new Vector2(0, -10), new Vector2(180, 8));
        Ui.Image(strip, accent, SpriteId.Panel).RaycastTarget = false;
        return (screen, background, panel, group);
    }

    internal static Button CloseButton(UiRect panel, string name, Vector2 position, Action onClick)
    {
        var button = Ui.Button(panel, name, "CLOSE", Ui.Bottom, position, new Vector2(300, 96), primary: false, onClick: onClick);
        button.Owner.GetComponent<Image>()!.Outline = Ui.PanelOutline;
        return button;
    }

    /// <summary>
    /// Fades in the one way popups over the drive do (the dimmer to 0.25 in T, the panel after T/2),
    /// then takes the keyboard and pad: its main button is focused once it is up, Esc or B closes it.
    /// </summary>
    internal static void Operable(UiRect screen, Image background, OpacityGroup panel, Button main, Action back)
    {
        var popup = screen.Owner.AddComponent<Popup>(p =>
        {
            p.Style = PopupStyle.FadePanel;
            p.Background = background;
            p.PanelGroup = panel;
            p.BackgroundAlpha = Game.InfoBackgroundAlpha;
            p.T = Tuning.EconomyTuning.Shipped.ScreenTransitionTime;
        });
        var nav = screen.Owner.AddComponent<UiScreen>();
        nav.Back = back;
        nav.FirstSelected = main;
        popup.Opened += () =>
        {
            if (main.Owner.ActiveInHierarchy) UiSystem.Of(main.Runtime).SetFocus(main);
        };
    }
}
