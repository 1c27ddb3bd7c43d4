using CityDrive.Game.Core;
using CityDrive.Game.Monetization;
using CityDrive.Game.Services;

namespace CityDrive.Game.Tests.Drag;

/// <summary>The cash shop over the paused race: a pack bought there shows on the drag top bar.</summary>
public sealed class DragShopTests
{
    [Fact]
    public void A_pack_bought_over_the_paused_race_counts_up_on_the_drag_top_bar()
    {
        using var run = new DragRun().WithCash(1000);
        var settings = (Dictionary<string, string?>)run.Host.Runtime.Options.Settings;
        settings[DesktopPurchaseSettings.Section + ":Outcome"] = "Confirm";
        run.Start();
        PersistentServices.Create(run.Host.Runtime);
        run.UntilStarted();
        var drag = run.Drag;

        drag.SettingsBtn();
        run.StepSeconds(0.5);
        drag.SettingsShopBtn();
        run.Step(2);
        var shop = Shop.Instance ?? throw new Xunit.Sdk.XunitException("no shop opened");
        Assert.Equal(SceneList.Drag, shop.sceneName);

        shop.ShopItemButton(0);
        run.StepSeconds(1.5);

        Assert.Equal(1000 + 3000, run.Profile.GetCash());
        Assert.Equal(MoneyFormat.Cash(4000), drag.sharedTopBar!.moneyText!.Text);
        drag.TopBarBackBtn();
        run.Step(2);
        Assert.Null(Shop.Instance);
    }
}
