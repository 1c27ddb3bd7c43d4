/*
 * Keeps a typed value in two fields: ints and floats share _bits, strings use _text. The
 * constructor is private, so values come from the three From methods, which keep Type and the
 * filled field in step, or from default. A default value has Type 0, which is no named type, so
 * its typed getters throw and ToString gives "(none)". PreferenceTable relies on the equality here
 * to skip writes that change nothing.
 */
using System.Globalization;

namespace CityDrive.Engine.Storage;

/// <summary>A stored preference: its type and its value (32-bit int, 32-bit float or string).</summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    // The int itself, or the float's bit pattern, so equality is exact (NaN equals NaN, -0 differs from 0).
    private readonly int _bits;
    /// <summary>
    /// Non-null exactly when Type is String, which is why StringValue can drop the null check.
    /// </summary>
    private readonly string? _text;

    private PreferenceValue(PreferenceType type, int bits, string? text)
    {
        Type = type;
        _bits = bits;
        _text = text;
    }

    public PreferenceType Type { get; }

    public int IntValue => Type == PreferenceType.Int ? _bits : throw WrongType(PreferenceType.Int);

    public float FloatValue => Type == PreferenceType.Float ? BitConverter.Int32BitsToSingle(_bits) : throw WrongType(PreferenceType.Float);

    public string StringValue => Type == PreferenceType.String ? _text! : throw WrongType(PreferenceType.String);

    public static PreferenceValue FromInt(int value) => new(PreferenceType.Int, value, null);

    /// <summary>
    /// Keeps the bit pattern instead of converting the number: 1f is stored as 1065353216, and
    /// FloatValue turns it back into 1f.
    /// </summary>
    public static PreferenceValue FromFloat(float value) => new(PreferenceType.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new PreferenceValue(PreferenceType.String, 0, value);
    }

    /// <summary>
    /// Type has to be compared too: int 0 and float 0f both have zero bits and no text.
    /// </summary>
    public bool Equals(PreferenceValue other) =>
        Type == other.Type && _bits == other._bits && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Type, _bits, _text);

    public static bool operator ==(PreferenceValue left, PreferenceValue right) => left.Equals(right);

    public static bool operator !=(PreferenceValue left, PreferenceValue right) => !left.Equals(right);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, and "R" writes
    /// enough digits to parse back to the same float.
    /// </summary>
    public override string ToString() => Type switch
    {
        PreferenceType.Int => "int " + IntValue.ToString(CultureInfo.InvariantCulture),
        PreferenceType.Float => "float " + FloatValue.ToString("R", CultureInfo.InvariantCulture),
        PreferenceType.String => "string \"" + _text + "\"",
        _ => "(none)",
    };

    private InvalidOperationException WrongType(PreferenceType asked) =>
        new($"The preference holds a {Type} value, not a {asked} value.");
}
