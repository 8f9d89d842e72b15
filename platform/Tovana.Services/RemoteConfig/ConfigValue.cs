namespace Tovana.Services;

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither activated nor defaulted: the empty text.</summary>
    StaticValue = 0,
    DefaultValue = 1,
    RemoteValue = 2,
}

/// <summary>One configuration value, always as text (never null).</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    public static readonly ConfigValue Empty = new(string.Empty, ValueSource.StaticValue);
}
