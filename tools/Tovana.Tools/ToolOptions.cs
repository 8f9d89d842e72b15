using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tovana.Tools;

/// <summary>
/// Options whose value is checked as it is read: a refused value gives one error naming the option and what it
/// needs ("--runs needs a whole number from 1 to 100000, not 'x'"), and the command does not run.
/// </summary>
internal static class ToolOptions
{
    public delegate bool Reader<T>(string text, out T value);

    /// <summary>"--out": the folder a report is written to.</summary>
    public static Option<string> OutFolder(string byDefault) => new("--out")
    {
        Description = $"Folder the report is written to (default {byDefault})",
        HelpName = "DIR",
        DefaultValueFactory = _ => byDefault,
    };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, read in the invariant culture.</summary>
    public static Option<int> WholeNumber(string name, string valueName, string description, int min, int max, int byDefault)
        => Checked(name, valueName, description, byDefault,
            string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"),
            (string text, out int value) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max);

    /// <summary>A value that <paramref name="read"/> turns into <typeparamref name="T"/> (false refuses it, with <paramref name="needs"/> in the error).</summary>
    public static Option<T> Checked<T>(string name, string valueName, string description, T byDefault, string needs, Reader<T> read)
        => new(name)
        {
            Description = description,
            HelpName = valueName,
            Arity = ArgumentArity.ExactlyOne,
            DefaultValueFactory = _ => byDefault,
            CustomParser = result =>
            {
                var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
                if (read(text, out var value))
                {
                    return value;
                }
                result.AddError($"{name} needs {needs}, not '{text}'");
                return byDefault;
            },
        };
}
