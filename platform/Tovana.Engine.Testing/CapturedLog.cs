namespace Tovana.Engine.Testing;

/// <summary>Queries over the lines a rig's engine has logged, oldest first. Matching is by ordinal substring.</summary>
public sealed class CapturedLog
{
    private readonly EngineRig m_Rig;
    private readonly List<string> m_Expected = new();

    // Exceptions of earlier runs of the rig and of lines the test cleared: still faults when nobody expected them.
    private readonly List<string> m_SetAside = new();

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
    public CapturedLog ExpectException(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        m_Expected.Add(text);
        return this;
    }

    /// <summary>The exceptions of every run of the rig, cleared lines too, that no <see cref="ExpectException"/> covers.</summary>
    public string[] UnexpectedExceptions
        => [.. m_SetAside.Concat(Exceptions).Where(m => !m_Expected.Exists(t => m.Contains(t, StringComparison.Ordinal)))];

    /// <summary>Forgets the lines so far, so later queries see only what follows (the rig still checks their exceptions).</summary>
    public void Clear()
    {
        SetAsideExceptions();
        m_Rig.Engine.Log.ClearCaptured();
    }

    internal void SetAsideExceptions() => m_SetAside.AddRange(Exceptions);
}
