using System.Text.Json;

namespace CityDrive.Game.Services.Remote;

/// <summary>
/// The two price texts of a remote answer: a JSON object whose "subscription" and
/// "subscriptionOffer" are strings. A key that is absent keeps its current value. A price is shown
/// as it comes, but it must be a short line of plain text: one with markup, control characters or
/// more than <see cref="MaxPriceLength"/> characters makes the whole answer unusable.
/// </summary>
public sealed record RemotePrices(string? Subscription, string? SubscriptionOffer)
{
    public const string SubscriptionKey = "subscription";
    public const string SubscriptionOfferKey = "subscriptionOffer";
    public const string SubscriptionDefault = "3.99";
    public const string SubscriptionOfferDefault = "1.99";
    public const int MaxPriceLength = 16;

    /// <exception cref="FormatException">The answer is not such an object; the message says why.</exception>
    public static RemotePrices Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException("the answer is not JSON: " + e.Message, e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the answer is not a JSON object");
            return new RemotePrices(Price(doc.RootElement, SubscriptionKey), Price(doc.RootElement, SubscriptionOfferKey));
        }
    }

    private static string? Price(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var value)) return null;
        if (value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{key}\" is not a text");
        var text = value.GetString()!;
        if (text.Length == 0 || text.Length > MaxPriceLength) throw new FormatException($"\"{key}\" is empty or longer than {MaxPriceLength} characters");
        foreach (char c in text)
            if (char.IsControl(c) || c is '<' or '>') throw new FormatException($"\"{key}\" holds markup or control characters");
        return text;
    }
}
