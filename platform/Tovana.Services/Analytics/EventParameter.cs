/*
 * Carries one event parameter as a tagged value: the constructor overload picked by the argument's
 * type sets Kind and fills the matching value property, leaving the others null or zero. Readers
 * switch on Kind before taking a value, as AnalyticsEvent.WriteJson does.
 */
namespace Tovana.Services;

/// <summary>
/// String is zero, so a default EventParameter is a String with null Name, which
/// AnalyticsRules.Check rejects.
/// </summary>
public enum EventParameterKind
{
    String,
    Long,
    Double,
}

/// <summary>One named parameter of an event: a text, a 64-bit integer or a double.</summary>
public readonly struct EventParameter : IEquatable<EventParameter>
{
    public EventParameter(string name, string value)
    {
        Name = name;
        Kind = EventParameterKind.String;
        StringValue = value;
    }

    /// <summary>
    /// An int argument binds here, not to the double overload, so 3 is stored as Long.
    /// </summary>
    public EventParameter(string name, long value)
    {
        Name = name;
        Kind = EventParameterKind.Long;
        LongValue = value;
    }

    public EventParameter(string name, double value)
    {
        Name = name;
        Kind = EventParameterKind.Double;
        DoubleValue = value;
    }

    public string Name { get; }
    public EventParameterKind Kind { get; }
    public string? StringValue { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }

    /// <summary>
    /// Kind counts, so Long 3 differs from Double 3. Double.Equals treats NaN as equal to itself,
    /// which == would not.
    /// </summary>
    public bool Equals(EventParameter other)
        => Name == other.Name && Kind == other.Kind && StringValue == other.StringValue
           && LongValue == other.LongValue && DoubleValue.Equals(other.DoubleValue);

    public override bool Equals(object? obj) => obj is EventParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kind, StringValue, LongValue, DoubleValue);

    public static bool operator ==(EventParameter left, EventParameter right) => left.Equals(right);

    public static bool operator !=(EventParameter left, EventParameter right) => !left.Equals(right);

    public override string ToString() => Kind switch
    {
        EventParameterKind.String => $"{Name}={StringValue}",
        EventParameterKind.Long => $"{Name}={LongValue}",
        _ => $"{Name}={DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
    };
}
