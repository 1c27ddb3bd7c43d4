/*
 * Checks how the menu's popups are layered and dimmed, using the menu's object tree instead of a
 * rendered picture. MenuPopups collects them from under the canvas, so a popup added there is
 * checked without a change here. The shop is not in that list: the second test opens it with a
 * click and appends its image.
 */
using CityDrive.Engine.Core;
using CityDrive.Engine.UI;
using CityDrive.Game.Content;

namespace CityDrive.Game.Tests.Menu;

/// <summary>Popups dim what is behind them, and the first car's confetti never flies over one.</summary>
public sealed class PopupLayeringTests
{
    /// <summary>
    /// Closed popups can be inactive, and without this flag the search would skip them.
    /// </summary>
    private static List<Popup> MenuPopups(MenuRun run) =>
        run.Game.Find(MenuScene.CanvasName).GetComponentsInChildren<Popup>(includeInactive: true);

    [Fact]
    public void Every_menu_popup_is_drawn_above_the_confetti()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        var root = run.Game.Find(MenuScene.CanvasName).Transform;
        int confetti = run.Menu.confetti!.Transform.GetSiblingIndex();
        var popups = MenuPopups(run);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(popups);
        foreach (var popup in popups)
        {
            // The popup's branch under the canvas: later branches draw on top.
            var branch = popup.Transform;
            while (branch.Parent != root) branch = branch.Parent!;
            // Strictly greater, so a popup sharing the confetti's own branch fails too.
            Assert.True(branch.GetSiblingIndex() > confetti, $"{popup.Owner.Name} is drawn under the confetti");
        }
    }

    [Fact]
    public void Every_menu_popup_and_the_shop_dim_the_whole_screen_behind_them_and_take_its_clicks()
    {
        using var run = new MenuRun(profile: MenuRun.Returning).Open();
        var dimmers = MenuPopups(run).Select(p => (p.Owner.Name, p.Background)).ToList();
        run.StepSeconds(0.5);
        run.ClickOn("TopBarShopBtn");
        run.StepSeconds(0.5);
        var shop = (CityDrive.Game.Monetization.Shop.Instance ?? throw new Xunit.Sdk.XunitException("no shop opened")).Owner;
        Assert.True(shop.ActiveInHierarchy);
        dimmers.Add((shop.Name, shop.GetComponent<Image>()));
        foreach (var (name, dim) in dimmers)
        {
            Assert.NotNull(dim);
            var rect = dim!.Owner.GetComponent<UiRect>()!;
            Assert.True(rect.AnchorMin == System.Numerics.Vector2.Zero && rect.AnchorMax == System.Numerics.Vector2.One, $"{name}'s dimmer covers the screen");
            Assert.True(dim.RaycastTarget, $"{name}'s dimmer takes the clicks meant for what is behind");
            // A FadePanel popup is judged by its BackgroundAlpha setting, any other dimmer by the
            // alpha of its image. Exactly 0.75 still passes.
            float alpha = dim.Owner.GetComponentInParent<Popup>() is { Style: PopupStyle.FadePanel } fade ? fade.BackgroundAlpha : dim.Color.A;
            Assert.True(alpha >= 0.75f, $"{name} dims at {alpha}");
        }
    }
}
