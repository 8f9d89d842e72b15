using System.CommandLine;

namespace Tovana.App;

/// <summary>
/// The options of the app's command, each with the step that copies its parsed value into <see cref="AppOptions"/>;
/// the order they are added in is the order of the help text.
/// </summary>
internal sealed class OptionTable
{
    private readonly List<Action<ParseResult, AppOptions>> m_Readers = new();

    public OptionTable(RootCommand command) => Command = command;

    public RootCommand Command { get; }

    public Option<T> Add<T>(Option<T> option, Action<AppOptions, T?> read)
    {
        Command.Add(option);
        m_Readers.Add((result, options) => read(options, result.GetValue(option)));
        return option;
    }

    public void Read(ParseResult result, AppOptions options)
    {
        foreach (var read in m_Readers)
        {
            read(result, options);
        }
    }
}
