using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tovana.App;

/// <summary>
/// Options of the kinds the app takes, each with its own check: a refused value gives one error naming the option
/// and what it needs ("--frames needs a whole number from 1 to 10000000, not 'x'"). Numbers are read in the
/// invariant culture; an absent option reads as null (false for a flag).
/// </summary>
internal static class OptionValues
{
    private delegate bool ValueCheck<T>(string text, out T value);

    public static Option<bool> Flag(string name, string description) => new(name) { Description = description };

    /// <summary>A whole number from 1 to <paramref name="max"/>.</summary>
    public static Option<int?> Count(string name, string valueName, string description, int max)
        => Single(name, valueName, description, string.Create(CultureInfo.InvariantCulture, $"a whole number from 1 to {max}"),
            (string text, out int? value) =>
            {
                var ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 1 && v <= max;
                value = v;
                return ok;
            });

    /// <summary>Any 32-bit whole number.</summary>
    public static Option<int?> WholeNumber(string name, string valueName, string description)
        => Single(name, valueName, description, "a whole number", static (string text, out int? value) =>
        {
            var ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v);
            value = v;
            return ok;
        });

    /// <summary>A finite number of seconds above 0 and at most <paramref name="max"/> (never infinity or NaN).</summary>
    public static Option<double?> Seconds(string name, string valueName, string description, double max = double.MaxValue)
    {
        var needs = max < double.MaxValue
            ? string.Create(CultureInfo.InvariantCulture, $"a number of seconds above 0 and at most {max}")
            : "a finite number of seconds above 0";
        return Single(name, valueName, description, needs, (string text, out double? value) =>
        {
            var ok = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v > 0 && v <= max;
            value = v;
            return ok;
        });
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Option<float?> Between(string name, string valueName, string description, float min, float max)
        => Single(name, valueName, description, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"),
            (string text, out float? value) =>
            {
                var ok = float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) && v >= min && v <= max;
                value = v;
                return ok;
            });

    /// <summary>
    /// A text that is not empty or only spaces (an empty folder or address would silently mean the default) and does
    /// not start with "--" (that is the next option, its value forgotten: "--data-dir --headless").
    /// </summary>
    public static Option<string?> Text(string name, string valueName, string description)
        => Single(name, valueName, description, "a value", static (string text, out string? value) =>
        {
            value = text;
            return !string.IsNullOrWhiteSpace(text) && !text.StartsWith("--", StringComparison.Ordinal);
        });

    /// <summary>A window size written WIDTHxHEIGHT, each within the sizes a window can take.</summary>
    public static Option<WindowSize?> Size(string name, string valueName, string description)
        => Single(name, valueName, description, string.Create(CultureInfo.InvariantCulture, $"a size like 540x960, from {WindowSize.Min} to {WindowSize.Max}"),
            static (string text, out WindowSize? value) =>
            {
                value = WindowSize.TryParse(text, out var size) ? size : null;
                return value is not null;
            });

    /// <summary>One of <paramref name="choices"/> (exact case); the help text lists them.</summary>
    public static Option<string?> OneOf(string name, string valueName, string description, IReadOnlyList<string> choices)
    {
        var list = string.Join(", ", choices);
        return Single(name, valueName, $"{description}: {list}", "one of " + list, (string text, out string? value) =>
        {
            value = text;
            return choices.Contains(text, StringComparer.Ordinal);
        });
    }

    private static Option<T> Single<T>(string name, string valueName, string description, string needs, ValueCheck<T> check) => new(name)
    {
        Description = description,
        HelpName = valueName,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = result => Parse(result, name, needs, check),
    };

    private static T? Parse<T>(ArgumentResult result, string name, string needs, ValueCheck<T> check)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (check(text, out var value))
        {
            return value;
        }
        result.AddError($"{name} needs {needs}, not '{text}'");
        return default;
    }
}
