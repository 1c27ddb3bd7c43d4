/*
 * Carries event parameters from the code that reports an event to the analytics services. A
 * caller's string, int, float or bool converts implicitly to a value tagged with its kind, and a
 * name is paired with it. AnalyticsReport passes these pairs unchanged to the product service and
 * calls ToText to build the text-only forms for attribution and event analytics.
 */
using System.Globalization;

namespace CityDrive.Game.Services;

public enum AnalyticsValueKind
{
    /// <summary>
    /// Being zero, this is the kind of a default value, which therefore reads as empty text.
    /// </summary>
    Text,
    Whole,
    Decimal,
    TrueFalse,
}

/// <summary>
/// One typed parameter value. The product service keeps the type; the other services get it as text:
/// whole numbers in decimal, decimals in their shortest round-trip form, true/false as "True"/"False".
/// </summary>
public readonly struct AnalyticsValue : IEquatable<AnalyticsValue>
{
    private readonly string? _text;
    /// <summary>
    /// Holds flags too, as 1 or 0, so Kind must be checked to tell Whole(1) from Flag(true).
    /// </summary>
    private readonly long _whole;
    private readonly float _decimal;

    private AnalyticsValue(AnalyticsValueKind kind, string? text, long whole, float dec)
    {
        Kind = kind;
        _text = text;
        _whole = whole;
        _decimal = dec;
    }

    public AnalyticsValueKind Kind { get; }

    /// <summary>
    /// The fallback covers a default struct and the non-text kinds, whose text field is null.
    /// </summary>
    public string TextValue => _text ?? "";
    public long WholeValue => _whole;
    public float DecimalValue => _decimal;
    public bool FlagValue => _whole != 0;

    public static AnalyticsValue Text(string? value) => new(AnalyticsValueKind.Text, value ?? "", 0, 0);
    public static AnalyticsValue Whole(long value) => new(AnalyticsValueKind.Whole, null, value, 0);
    public static AnalyticsValue Decimal(float value) => new(AnalyticsValueKind.Decimal, null, 0, value);
    public static AnalyticsValue Flag(bool value) => new(AnalyticsValueKind.TrueFalse, null, value ? 1 : 0, 0);

    public static implicit operator AnalyticsValue(string? value) => Text(value);
    public static implicit operator AnalyticsValue(int value) => Whole(value);
    public static implicit operator AnalyticsValue(float value) => Decimal(value);
    public static implicit operator AnalyticsValue(bool value) => Flag(value);

    /// <summary>
    /// Invariant culture keeps the output independent of the machine's locale: 1.5f gives "1.5",
    /// never "1,5".
    /// </summary>
    public string ToText() => Kind switch
    {
        AnalyticsValueKind.Whole => _whole.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Decimal => _decimal.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.TrueFalse => FlagValue ? "True" : "False",
        _ => TextValue,
    };

    /// <summary>
    /// Comparing TextValue rather than the field makes default equal Text(""); float.Equals, unlike
    /// ==, lets NaN equal itself.
    /// </summary>
    public bool Equals(AnalyticsValue other) =>
        Kind == other.Kind && TextValue == other.TextValue && _whole == other._whole && _decimal.Equals(other._decimal);

    public override bool Equals(object? obj) => obj is AnalyticsValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, TextValue, _whole, _decimal);
    public override string ToString() => ToText();

    public static bool operator ==(AnalyticsValue left, AnalyticsValue right) => left.Equals(right);

    public static bool operator !=(AnalyticsValue left, AnalyticsValue right) => !left.Equals(right);
}

/// <summary>A named typed parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string Name, AnalyticsValue Value);

/// <summary>A named text parameter, as the event analytics service takes it.</summary>
public readonly record struct EventParameter(string Name, string Value);
