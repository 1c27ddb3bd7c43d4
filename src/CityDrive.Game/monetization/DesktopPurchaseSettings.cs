namespace CityDrive.Game.Monetization;

/// <summary>How the desktop store answers a purchase: the player's confirmation, or a fixed answer without asking.</summary>
public enum DesktopPurchaseOutcome { Ask, Confirm, Cancel, Fail }

/// <summary>
/// How the desktop purchase stand-in behaves, from the "DesktopPurchases" settings: how a purchase is
/// answered, whether the store starts at all, the shown prices, and two run aids (a purchase started
/// at once, and a stop after the receipt is written so a crash test can kill the run there).
/// </summary>
public sealed record DesktopPurchaseSettings
{
    public const string Section = "DesktopPurchases";

    private static readonly Dictionary<string, string> DefaultPrices = new(StringComparer.Ordinal)
    {
        [Purchaser.CashPack1Id] = "$0.99",
        [Purchaser.CashPack2Id] = "$1.99",
        [Purchaser.CashPack3Id] = "$2.99",
        [Purchaser.CashPack4Id] = "$4.99",
        [Purchaser.CashPack5Id] = "$5.99",
        [Purchaser.CashPack6Id] = "$9.99",
        [Purchaser.LimitedOfferId] = "$2.99",
        [Purchaser.PremiumWeeklyId] = "$4.99",
    };

    public DesktopPurchaseOutcome Outcome { get; init; } = DesktopPurchaseOutcome.Ask;

    /// <summary>The store reports that it could not start, so every purchase and restore fails.</summary>
    public bool InitFails { get; init; }

    /// <summary>A product identifier bought once as soon as the store is up (trying the flow out).</summary>
    public string DemoBuy { get; init; } = "";

    /// <summary>After writing a paid receipt the run stops dead and never delivers it (the crash test kills it there).</summary>
    public bool StallAfterReceipt { get; init; }

    public IReadOnlyDictionary<string, string> Prices { get; init; } = DefaultPrices;

    public string PriceOf(string productId) => Prices.GetValueOrDefault(productId, "");

    /// <summary>Reads the settings; a missing or unreadable value keeps its default, and the problems are returned.</summary>
    public static DesktopPurchaseSettings From(IReadOnlyDictionary<string, string?> settings, List<string>? problems = null)
    {
        var outcome = DesktopPurchaseOutcome.Ask;
        if (Text(settings, nameof(Outcome)) is { } o && !Enum.TryParse(o, ignoreCase: true, out outcome))
        {
            problems?.Add($"setting '{Section}:{nameof(Outcome)}' = '{o}' is not Ask, Confirm, Cancel or Fail; Ask is used");
            outcome = DesktopPurchaseOutcome.Ask;
        }
        var prices = new Dictionary<string, string>(DefaultPrices, StringComparer.Ordinal);
        foreach (var id in DefaultPrices.Keys)
            if (Text(settings, "Prices:" + id) is { } price) prices[id] = price;
        return new DesktopPurchaseSettings
        {
            Outcome = outcome,
            InitFails = Flag(settings, nameof(InitFails), problems),
            DemoBuy = Text(settings, nameof(DemoBuy)) ?? "",
            StallAfterReceipt = Flag(settings, nameof(StallAfterReceipt), problems),
            Prices = prices,
        };
    }

    private static string? Text(IReadOnlyDictionary<string, string?> settings, string name) =>
        settings.TryGetValue(Section + ":" + name, out var text) && !string.IsNullOrWhiteSpace(text) ? text.Trim() : null;

    private static bool Flag(IReadOnlyDictionary<string, string?> settings, string name, List<string>? problems)
    {
        if (Text(settings, name) is not { } text) return false;
        if (bool.TryParse(text, out var value)) return value;
        problems?.Add($"setting '{Section}:{name}' = '{text}' is not true or false; false is used");
        return false;
    }
}
