/*
 * Builds the share popup and the hidden notice line, then wires both to the menu. BuildShare
 * stores the popup's object in shareScreen, which ShareOpen and ShareClose move in and out. The
 * notice goes to shareNotice, which ShareShareBtn shows after trying to copy the invite.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.UI;
using CityDrive.Engine.UI.Sprites;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Menu;

namespace CityDrive.Game.Content;

/// <summary>The share popup and the notice that the invite was copied.</summary>
public static partial class MenuScene
{
    public const string ShareShareName = "ShareShareBtn";
    public const string ShareCloseName = "ShareCloseBtn";

    private static void BuildShare(Menu.Menu menu, UiRect root)
    {
        var popup = Popup(root, "shareScreen", "Share", new Vector2(960, 600), menu.ShareCloseBtn);
        // Same index that ShareShareBtn passes to BuyCar, so the picture and the promised title
        // match the car given.
        var car = CarTableLoader.Shipped[Menu.Menu.ShareCarIndex];
        CarSilhouette(popup.panel, "Car", Ui.Center, new Vector2(0, 50), 320, car.BodyColor, car.Style);
        var text = Text(popup.panel, "Text", "Invite a friend and the " + car.Title + " is yours!", Ui.Center,
            new Vector2(0, -110), new Vector2(840, 60), 36, MutedText);
        text.WordWrap = true;
        IconButton(popup.panel, ShareCloseName, "CLOSE", SpriteId.Back, Ui.Bottom, new Vector2(-200, 44), new Vector2(320, 100), false, menu.ShareCloseBtn);
        var share = IconButton(popup.panel, ShareShareName, "SHARE", GameSprites.Share, Ui.Bottom, new Vector2(200, 44), new Vector2(320, 100), true,
            menu.ShareShareBtn, fontSize: 40);
        popup.screen.Owner.GetComponent<UiScreen>()!.FirstSelected = share;
        menu.shareScreen = popup.screen.Owner;
        // Parented to the root, not the popup: ShareShareBtn closes the popup before it shows the
        // notice.
        menu.shareNotice = BuildNotice(root, "shareNotice");
    }

    private static ScreenNotice BuildNotice(UiRect root, string name)
    {
        var rect = Ui.Rect(root, name, Ui.Top, new Vector2(0, -150), new Vector2(1000, 90));
        Ui.Panel(rect).RaycastTarget = false;
        var label = Text(rect, "Text", "", Ui.Center, Vector2.Zero, new Vector2(960, 80), 34, Color.White, bold: true);
        label.RaycastTarget = false;
        var group = rect.Owner.AddComponent<OpacityGroup>();
        // Show does nothing while text or group is null, so both are set here.
        var notice = rect.Owner.AddComponent<ScreenNotice>(n =>
        {
            n.text = label;
            n.group = group;
            n.fadeSeconds = Tuning.EconomyTuning.Shipped.ScreenTransitionTime;
        });
        // Starts inactive because Show resets the opacity to 0 only for an inactive owner;
        // otherwise the first notice would skip its fade-in.
        rect.Owner.SetActive(false);
        return notice;
    }
}
