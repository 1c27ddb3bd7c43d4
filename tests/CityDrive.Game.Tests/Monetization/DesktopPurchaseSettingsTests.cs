/*
 * Covers how DesktopPurchaseSettings turns text settings into a purchase outcome, a start-up
 * failure switch and product prices.
 */
using CityDrive.Game.Monetization;

namespace CityDrive.Game.Tests.Monetization;

public sealed class DesktopPurchaseSettingsTests
{
    [Theory]
    [InlineData("Outcome", "cancel", DesktopPurchaseOutcome.Cancel, false, 0)]
    [InlineData("Outcome", "Fail", DesktopPurchaseOutcome.Fail, false, 0)]
    [InlineData("Outcome", "sometimes", DesktopPurchaseOutcome.Ask, false, 1)]
    [InlineData("InitFails", "true", DesktopPurchaseOutcome.Ask, true, 0)]
    [InlineData("InitFails", "yes", DesktopPurchaseOutcome.Ask, false, 1)]
    public void A_setting_is_read_or_refused_with_its_default_kept(string name, string value, DesktopPurchaseOutcome outcome, bool initFails, int problemCount)
    {
        // Each row sets a single key, so the other value must stay at its default. For example
        // "sometimes" is no outcome: Ask is kept and one problem is reported.
        var problems = new List<string>();
        var settings = DesktopPurchaseSettings.From(new Dictionary<string, string?> { [DesktopPurchaseSettings.Section + ":" + name] = value }, problems);

        Assert.Equal((outcome, initFails, problemCount), (settings.Outcome, settings.InitFails, problems.Count));
    }

    [Fact]
    public void Prices_default_per_product_and_a_setting_replaces_one()
    {
        var settings = DesktopPurchaseSettings.From(new Dictionary<string, string?>
        {
            [DesktopPurchaseSettings.Section + ":Prices:" + Purchaser.PremiumWeeklyId] = "€3,49",
        });

        // The price is shown exactly as written, comma and currency sign included. Overriding the
        // weekly price leaves the cash pack at its own default.
        Assert.Equal("€3,49", settings.PriceOf(Purchaser.PremiumWeeklyId));
        Assert.Equal("$0.99", settings.PriceOf(Purchaser.CashPack1Id));
        Assert.Equal("", settings.PriceOf("com.example.other"));
    }
}
