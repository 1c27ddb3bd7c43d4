using System.Globalization;
using CityDrive.Engine.UI;

namespace CityDrive.Game.Core;

/// <summary>
/// The game's money and distance texts. Both start with the sprite tag of index 0, which the money
/// sheet draws as the cash note and the distance sheet as the road (see <see cref="GameSprites"/>).
/// </summary>
public static class MoneyFormat
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The tag that starts every cash and distance text: index 0 of the label's sprite sheet.</summary>
    public const string SpriteTag = "<sprite index=0>";

    /// <summary>A cash text: the cash icon then the grouped amount ("###,###,###"; 0 shows the icon alone).</summary>
    public static string Cash(long value) => SpriteTag + UiFormat.Grouped(value);

    /// <summary>The <see cref="Cash"/> text written into <paramref name="into"/>, for a text rewritten every frame.</summary>
    public static bool TryFormatCash(long value, Span<char> into, out int written)
    {
        written = 0;
        if (!SpriteTag.AsSpan().TryCopyTo(into)) return false;
        if (!value.TryFormat(into[SpriteTag.Length..], out int digits, UiFormat.GroupedFormat, Invariant)) return false;
        written = SpriteTag.Length + digits;
        return true;
    }

    /// <summary>A distance with two decimals ("F2"), as diamonds divided by 1000 are shown.</summary>
    public static string Distance(double value) => value.ToString("F2", Invariant);

    /// <summary>A distance text: the distance icon, two decimals and the unit ("KM" or "MI"), no spaces.</summary>
    public static string DistanceText(double value, string unit) => SpriteTag + Distance(value) + unit;

    /// <summary>Reads back a counter's text ("&lt;sprite index=0&gt;12,500" reads 12500); false for an icon-only or bad text.</summary>
    public static bool TryReadCash(string text, out long value)
    {
        var s = text.Replace(SpriteTag, "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal);
        return long.TryParse(s, NumberStyles.AllowLeadingSign, Invariant, out value);
    }
}
