/*
 * Turns the text of economy.json into an immutable set of prices, rewards and texts, and refuses
 * it if an entry breaks a rule. Load parses into the private data classes, which mirror the file,
 * checks the values through ShippedData.Need, and only then copies them into an EconomyTuning with
 * frozen lists. Shipped runs that path on first use and hands out the same instance afterwards.
 * Several lists are read by position, so their lengths and order are part of the contract: the
 * calendar, the cash packs, the upgrade prices and the rating texts.
 */
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Core;

namespace CityDrive.Game.Content.Tuning;

/// <summary>Prices, rewards, the daily calendar, the shop's packs and the rating texts, as shipped in economy.json.</summary>
public sealed record EconomyTuning
{
    public const string FileName = "economy.json";
    public const int CalendarDays = 7;
    public const int CashPacks = 6;
    /// <summary>
    /// Three limits, at 30, 60 and 90 meters, split the distances into four ratings.
    /// </summary>
    public const int RatingSteps = 4;

    /// <summary>
    /// The kinds a calendar day may have. The comparison is case-sensitive, so "Cash" is refused.
    /// </summary>
    public static readonly IReadOnlyList<string> DailyRewardKinds = new[] { "cash", "diamond", "car" };

    /// <summary>
    /// Loading waits for the first read of Shipped. Lazy also keeps a failure: if the file is
    /// refused, later reads throw the same exception again without another attempt.
    /// </summary>
    private static readonly Lazy<EconomyTuning> ShippedTuning = new(() => Load(ShippedData.ReadShipped("Tuning", FileName), FileName));

    /// <summary>The tuning shipped with the game (read once per process).</summary>
    public static EconomyTuning Shipped => ShippedTuning.Value;

    /// <summary>Base duration of every UI transition, in seconds.</summary>
    public required float ScreenTransitionTime { get; init; }
    public required int CustomizeSolidColorPrice { get; init; }
    public required int CustomizeColorfulDecalPrice { get; init; }
    /// <summary>Seconds between two free-cash rewards.</summary>
    public required float MainMenuFreeCashTime { get; init; }
    public required int MainMenuFreeCashReward { get; init; }
    public required int CashCollectedReward { get; init; }
    public required int DragRacePrice { get; init; }
    /// <summary>
    /// Exactly CalendarDays entries, in calendar order. For a "car" day the amount is a car number,
    /// otherwise it is a quantity.
    /// </summary>
    public required IReadOnlyList<DailyReward> DailyRewards { get; init; }
    public required IReadOnlyList<int> ShopCashAmounts { get; init; }
    /// <summary>By upgrade kind, in the order of <see cref="ProfileKeys.UpgradeKinds"/>.</summary>
    public required IReadOnlyList<int> UpgradePrices { get; init; }
    /// <summary>
    /// Exactly RatingSteps texts, from the shortest distance to the longest, as are the jump texts.
    /// </summary>
    public required IReadOnlyList<string> DriftTexts { get; init; }
    public required IReadOnlyList<string> JumpTexts { get; init; }
    /// <summary>Weekly premium price text until remote configuration replaces it.</summary>
    public required string SubscriptionPrice { get; init; }
    /// <summary>Limited-offer price text until remote configuration replaces it.</summary>
    public required string SubscriptionLimitedPrice { get; init; }
    /// <summary>The limited offer lasts a whole number of seconds from this many ...</summary>
    public required int LimitedOfferMinSeconds { get; init; }
    /// <summary>... up to this many.</summary>
    public required int LimitedOfferMaxSeconds { get; init; }

    /// <exception cref="InvalidDataException">The text is not valid economy tuning; the message names the entry.</exception>
    public static EconomyTuning Load(string json, string fileName)
    {
        // Parsing gives the file's shape only; the rules on values are checked below, before
        // anything is handed to a caller.
        var d = ShippedData.Parse<EconomyData>(json, fileName);
        // Fixes the file name, so each check has to name only its entry and the reason.
        void Need(bool ok, string entry, string why) => ShippedData.Need(ok, fileName, entry, why);
        // Takes float so that whole-number prices and times in seconds share one check. Zero is
        // refused, and so is NaN, since NaN > 0 is false.
        void Positive(float value, string entry) => Need(value > 0, entry, $"{value} must be positive");

        Positive(d.ScreenTransitionTime, "screenTransitionTime");
        Positive(d.CustomizeSolidColorPrice, "customizeSolidColorPrice");
        Positive(d.CustomizeColorfulDecalPrice, "customizeColorfulDecalPrice");
        Positive(d.MainMenuFreeCashTime, "mainMenuFreeCashTime");
        Positive(d.MainMenuFreeCashReward, "mainMenuFreeCashReward");
        Positive(d.CashCollectedReward, "cashCollectedReward");
        Positive(d.DragRacePrice, "dragRacePrice");

        // The count is checked before the days themselves, so a calendar of the wrong length is
        // reported as such and not as a fault in one day.
        Need(d.DailyRewards.Count == CalendarDays, "dailyRewards", $"the calendar needs exactly {CalendarDays} days, found {d.DailyRewards.Count}");
        for (int i = 0; i < d.DailyRewards.Count; i++)
        {
            var day = d.DailyRewards[i];
            // Index and content together make the entry easy to find, for example "dailyRewards[2]
            // (500 cash)".
            string entry = $"dailyRewards[{i}] ({day.Amount} {day.Kind})";
            Need(DailyRewardKinds.Contains(day.Kind), entry, $"kind '{day.Kind}' is none of {string.Join(", ", DailyRewardKinds)}");
            // Here the amount picks a car, so it needs an upper bound as well. Car 0 is refused,
            // and the highest number accepted is CarCount - 1.
            if (day.Kind == "car")
                Need(day.Amount is > 0 and < CarTableLoader.CarCount, entry, $"car {day.Amount} is not a car to give (1 to {CarTableLoader.CarCount - 1})");
            else
                Positive(day.Amount, entry);
        }

        Need(d.ShopCashAmounts.Count == CashPacks, "shopCashAmounts", $"the shop needs exactly {CashPacks} cash packs, found {d.ShopCashAmounts.Count}");
        for (int i = 0; i < d.ShopCashAmounts.Count; i++) Positive(d.ShopCashAmounts[i], $"shopCashAmounts[{i}]");

        var u = d.UpgradePrices;
        // The order must match ProfileKeys.UpgradeKinds, because this array becomes UpgradePrices
        // and is read by that index. Swapping two elements would charge one upgrade's price for
        // another and also put the wrong name in the error message. The order in the file does not
        // matter, as the prices are named there.
        int[] upgrades = { u.EngineLevel, u.SuspensionLevel, u.NitrousLevel, u.TurboLevel, u.TiresLevel };
        for (int i = 0; i < upgrades.Length; i++) Positive(upgrades[i], "upgradePrices." + ProfileKeys.UpgradeKinds[i]);

        CheckRatings(d.DriftTexts, "driftTexts", Need);
        CheckRatings(d.JumpTexts, "jumpTexts", Need);
        Need(!string.IsNullOrWhiteSpace(d.SubscriptionPrice), "subscriptionPrice", "the price text is empty");
        Need(!string.IsNullOrWhiteSpace(d.SubscriptionLimitedPrice), "subscriptionLimitedPrice", "the price text is empty");
        var offer = d.LimitedOfferSeconds;
        // Max needs no check of its own against zero, since it may not be below a positive min.
        // Equal ends are allowed: 3600 and 3600 give an offer of fixed length.
        Need(offer.Min > 0 && offer.Min <= offer.Max, "limitedOfferSeconds", $"min {offer.Min} and max {offer.Max} must be positive with min not above max");

        // Reached only when the checks have passed. The lists go through Frozen, and the file's
        // limited-offer range is split into two properties.
        return new EconomyTuning
        {
            ScreenTransitionTime = d.ScreenTransitionTime,
            CustomizeSolidColorPrice = d.CustomizeSolidColorPrice,
            CustomizeColorfulDecalPrice = d.CustomizeColorfulDecalPrice,
            MainMenuFreeCashTime = d.MainMenuFreeCashTime,
            MainMenuFreeCashReward = d.MainMenuFreeCashReward,
            CashCollectedReward = d.CashCollectedReward,
            DragRacePrice = d.DragRacePrice,
            DailyRewards = ShippedData.Frozen(d.DailyRewards.Select(r => new DailyReward(r.Amount, r.Kind))),
            ShopCashAmounts = ShippedData.Frozen(d.ShopCashAmounts),
            UpgradePrices = ShippedData.Frozen(upgrades),
            DriftTexts = ShippedData.Frozen(d.DriftTexts),
            JumpTexts = ShippedData.Frozen(d.JumpTexts),
            SubscriptionPrice = d.SubscriptionPrice,
            SubscriptionLimitedPrice = d.SubscriptionLimitedPrice,
            LimitedOfferMinSeconds = offer.Min,
            LimitedOfferMaxSeconds = offer.Max,
        };
    }

    /// <summary>
    /// Shared by both rating lists. The check comes in as a delegate because Need is local to Load,
    /// where it carries the file name.
    /// </summary>
    private static void CheckRatings(List<string> texts, string entry, Action<bool, string, string> need)
    {
        // The position decides the rating: 45 meters is past 30 but below 60, so it belongs to the
        // text at index 1. A missing or extra text would break that match.
        need(texts.Count == RatingSteps, entry, $"the rating needs exactly {RatingSteps} texts (below 30, 60 and 90 meters, and above), found {texts.Count}");
        for (int i = 0; i < texts.Count; i++) need(!string.IsNullOrWhiteSpace(texts[i]), $"{entry}[{i}]", "the text is empty");
    }

    // The shape of economy.json.
    private sealed class EconomyData
    {
        public required float ScreenTransitionTime { get; init; }
        public required int CustomizeSolidColorPrice { get; init; }
        public required int CustomizeColorfulDecalPrice { get; init; }
        public required float MainMenuFreeCashTime { get; init; }
        public required int MainMenuFreeCashReward { get; init; }
        public required int CashCollectedReward { get; init; }
        public required int DragRacePrice { get; init; }
        public required List<DailyRewardData> DailyRewards { get; init; }
        public required List<int> ShopCashAmounts { get; init; }
        /// <summary>
        /// Named prices in the file; Load turns them into a list ordered by upgrade kind.
        /// </summary>
        public required UpgradePriceData UpgradePrices { get; init; }
        public required List<string> DriftTexts { get; init; }
        public required List<string> JumpTexts { get; init; }
        public required string SubscriptionPrice { get; init; }
        public required string SubscriptionLimitedPrice { get; init; }
        public required RangeData LimitedOfferSeconds { get; init; }
    }

    private sealed class DailyRewardData
    {
        public required int Amount { get; init; }
        /// <summary>
        /// Free text as far as parsing goes; Load limits it to DailyRewardKinds.
        /// </summary>
        public required string Kind { get; init; }
    }

    /// <summary>
    /// A new upgrade kind needs a property here, an element in Load's array and a name at the same
    /// position in ProfileKeys.UpgradeKinds.
    /// </summary>
    private sealed class UpgradePriceData
    {
        public required int EngineLevel { get; init; }
        public required int SuspensionLevel { get; init; }
        public required int NitrousLevel { get; init; }
        public required int TurboLevel { get; init; }
        public required int TiresLevel { get; init; }
    }

    /// <summary>
    /// Both ends are included, and Load checks their order.
    /// </summary>
    private sealed class RangeData
    {
        public required int Min { get; init; }
        public required int Max { get; init; }
    }
}
