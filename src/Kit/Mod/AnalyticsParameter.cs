using System.Globalization;

namespace LastStraw.Kit.Mod;

/// <summary>One named parameter of an analytics event; numbers stay unboxed.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    private readonly string? _text;

    // An integer, or the bits of a double: one field keeps the struct small in the event's array.
    private readonly long _number;

    private AnalyticsParameter(string name, AnalyticsValueKind kind, string? text, long number)
    {
        Name = name ?? string.Empty;
        Kind = kind;
        _text = text;
        _number = number;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    /// <summary>The value as the attribution service and the log see it.</summary>
    public string Text => Kind switch
    {
        AnalyticsValueKind.Integer => _number.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Real => Real.ToString(CultureInfo.InvariantCulture),
        _ => _text ?? string.Empty,
    };

    /// <summary>The value as the analytics service would take it: text, 64-bit integer or double.</summary>
    public object Value => Kind switch
    {
        AnalyticsValueKind.Integer => _number,
        AnalyticsValueKind.Real => Real,
        _ => _text ?? string.Empty,
    };

    public static AnalyticsParameter Of(string name, string? value) => new(name, AnalyticsValueKind.Text, value, 0);

    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Real, null, BitConverter.DoubleToInt64Bits(value));

    /// <summary>Keeps integers and floating values as numbers and everything else as its text.</summary>
    public static AnalyticsParameter FromObject(string name, object? value) => value switch
    {
        null => Of(name, (string?)null),
        string s => Of(name, s),
        int or long or short or sbyte or byte or ushort or uint => Of(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        double d => Of(name, d),
        float f => Of(name, (double)f),
        IFormattable f => Of(name, f.ToString(null, CultureInfo.InvariantCulture)),
        _ => Of(name, value.ToString()),
    };

    private double Real => BitConverter.Int64BitsToDouble(_number);

    public static bool operator ==(AnalyticsParameter left, AnalyticsParameter right) => left.Equals(right);

    public static bool operator !=(AnalyticsParameter left, AnalyticsParameter right) => !left.Equals(right);

    /// <summary>Writes <see cref="Text"/> without allocating; false when the destination is too short.</summary>
    public bool TryFormatValue(Span<char> destination, out int written)
    {
        switch (Kind)
        {
            case AnalyticsValueKind.Integer:
                return _number.TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
            case AnalyticsValueKind.Real:
                return Real.TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
            default:
                var text = _text ?? string.Empty;
                written = text.Length;
                return text.AsSpan().TryCopyTo(destination);
        }
    }

    public bool Equals(AnalyticsParameter other) =>
        Name == other.Name && Kind == other.Kind && _text == other._text && _number == other._number;

    public override bool Equals(object? obj) => obj is AnalyticsParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kind, _text, _number);

    public override string ToString() => Name + " : " + Text;
}
