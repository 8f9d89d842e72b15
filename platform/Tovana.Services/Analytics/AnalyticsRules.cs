namespace Tovana.Services;

/// <summary>
/// The leading mobile analytics service's limits on what it collects: event and parameter names of 1 to 40
/// letters, digits or underscores starting with a letter; at most 25 parameters, each named once; string values
/// of at most 100 characters; numbers that JSON can carry (finite doubles).
/// </summary>
public static class AnalyticsRules
{
    public const int MaxNameLength = 40;
    public const int MaxParameters = 25;
    public const int MaxStringValueLength = 100;

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || !char.IsAsciiLetter(name[0]))
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Null when the event may be collected, else why it may not.</summary>
    public static string? Check(string? name, ReadOnlySpan<EventParameter> parameters)
    {
        if (!IsValidName(name))
        {
            return $"event name '{name}' must be 1-{MaxNameLength} letters, digits or underscores starting with a letter";
        }
        if (parameters.Length > MaxParameters)
        {
            return $"{parameters.Length} parameters, more than {MaxParameters}";
        }
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (!IsValidName(p.Name))
            {
                return $"parameter name '{p.Name}' must be 1-{MaxNameLength} letters, digits or underscores starting with a letter";
            }
            for (var j = 0; j < i; j++)
            {
                if (parameters[j].Name == p.Name)
                {
                    return $"parameter '{p.Name}' given twice";
                }
            }
            switch (p.Kind)
            {
                case EventParameterKind.String when p.StringValue is null:
                    return $"parameter '{p.Name}' has no value";
                case EventParameterKind.String when p.StringValue.Length > MaxStringValueLength:
                    return $"parameter '{p.Name}' value is {p.StringValue.Length} characters, more than {MaxStringValueLength}";
                case EventParameterKind.Double when !double.IsFinite(p.DoubleValue):
                    return $"parameter '{p.Name}' value is not a finite number";
            }
        }
        return null;
    }
}
