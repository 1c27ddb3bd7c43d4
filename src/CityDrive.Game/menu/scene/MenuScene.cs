using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.UI;
using CityDrive.Game.Menu;

namespace CityDrive.Game.Content;

/// <summary>
/// The menu scene: a dark studio with a turning showroom stand under studio lights, and the menu's
/// screens on the 1920 x 1080 canvas (top bar, main menu, garage, mode select, loading and
/// matchmaking screens, confetti, popups, tutorials). The cars are put on the stand by
/// <see cref="Menu.SpawnCar"/> when the scene starts.
/// </summary>
public static partial class MenuScene
{
    public const string MenuObjectName = "Menu";
    public const string CanvasName = "MenuCanvas";
    public const string NavigationName = "Screens";

    public static IEnumerable<float> Build(Scene scene)
    {
        var menuObj = new SceneObject(MenuObjectName);
        var menu = menuObj.AddComponent<Menu.Menu>();
        BuildShowroom(menu);
        yield return 0.3f;

        var canvas = Ui.Canvas(CanvasName);
        var root = canvas.RootRect;
        var screens = Ui.Fill(root, NavigationName);
        menu.menuNavigation = screens.Owner.AddComponent<UiScreen>();
        BuildMainMenu(menu, screens);
        BuildGarage(menu, screens);
        BuildModeSelect(menu, screens);
        BuildLaterScreens(menu, screens);
        BuildTopBar(menu, screens);
        // The confetti flies over the screens but under every popup: the prompt that follows it stays clear.
        BuildConfetti(menu, root);
        BuildPopups(menu, root);
        // The coins fly over the popups: the daily reward's start on its day card.
        BuildCoins(menu, root);
        BuildTutorials(menu, root);
        BuildMatchmaking(menu, root);
        BuildLoadingScreen(menu, root);
        BuildInternetPopup(menu, root);
        yield return 1f;
    }
}
