namespace Tovana.Engine.Testing;

/// <summary>Queries over the lines a rig's engine has logged, oldest first. Matching is by ordinal substring.</summary>
public sealed class CapturedLog
{
    private readonly EngineRig m_Rig;
    private readonly List<(LogType Type, string Text)> m_Expected = new();

    // Exceptions and errors of earlier runs of the rig and of lines the test cleared: still faults when nobody expected them.
    private readonly List<LogEntry> m_SetAside = new();

    internal CapturedLog(EngineRig rig) => m_Rig = rig;

    public IReadOnlyList<LogEntry> Entries => m_Rig.Engine.Log.Captured;

    /// <summary>The messages, of one kind when <paramref name="type"/> is given.</summary>
    public string[] Lines(LogType? type = null)
    {
        var entries = Entries;
        var lines = new List<string>(entries.Count);
        foreach (var entry in entries)
        {
            if (type is null || entry.Type == type)
            {
                lines.Add(entry.Message);
            }
        }
        return lines.ToArray();
    }

    /// <summary>Exceptions caught in hooks, systems and routines; a test of working code expects none.</summary>
    public string[] Exceptions => Lines(LogType.Exception);

    public string[] Errors => Lines(LogType.Error);

    public string[] Warnings => Lines(LogType.Warning);

    /// <summary>Whether any line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => Count(text) > 0;

    /// <summary>How many lines contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        var count = 0;
        foreach (var entry in Entries)
        {
            if (entry.Message.Contains(text, StringComparison.Ordinal))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Declares that the test makes the engine log exceptions containing <paramref name="text"/> (ordinal), in any
    /// run of the rig, so that disposing the rig does not fail on them. Every other logged exception fails the test.
    /// </summary>
    public CapturedLog ExpectException(string text) => Expect(LogType.Exception, text);

    /// <summary>
    /// Declares that the test makes the engine log errors containing <paramref name="text"/> (ordinal), in any run of
    /// the rig, so that disposing the rig does not fail on them; name what the line says, so that another error
    /// still fails the test. Warnings are never checked: a test of a warning asserts it.
    /// </summary>
    public CapturedLog ExpectError(string text) => Expect(LogType.Error, text);

    private CapturedLog Expect(LogType type, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        m_Expected.Add((type, text));
        return this;
    }

    /// <summary>The exceptions of every run of the rig, cleared lines too, that no <see cref="ExpectException"/> covers.</summary>
    public string[] UnexpectedExceptions => Unexpected(LogType.Exception);

    /// <summary>The errors of every run of the rig, cleared lines too, that no <see cref="ExpectError"/> covers.</summary>
    public string[] UnexpectedErrors => Unexpected(LogType.Error);

    private string[] Unexpected(LogType type)
        => [.. m_SetAside.Concat(Entries).Where(e => e.Type == type && !m_Expected.Exists(x => x.Type == type && e.Message.Contains(x.Text, StringComparison.Ordinal))).Select(e => e.Message)];

    /// <summary>Forgets the lines so far, so later queries see only what follows (the rig still checks their exceptions and errors).</summary>
    public void Clear()
    {
        SetAsideChecked();
        m_Rig.Engine.Log.ClearCaptured();
    }

    internal void SetAsideChecked() => m_SetAside.AddRange(Entries.Where(e => e.Type is LogType.Exception or LogType.Error));
}
