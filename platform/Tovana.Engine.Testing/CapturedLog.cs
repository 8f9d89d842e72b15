namespace Tovana.Engine.Testing;

/// <summary>
/// Queries over the lines a rig's engine has logged, oldest first, and the check that fails a test on an exception
/// or error it did not declare. Matching is by ordinal substring. A rig makes its own; <see cref="Of"/> makes one
/// for an engine a test builds another way (a play session, a tool's run), whose owner calls
/// <see cref="ThrowIfUnexpected"/> once the engine is done.
/// </summary>
public sealed class CapturedLog
{
    private readonly Func<GameEngine> m_Engine;
    private readonly List<(LogType Type, string Text)> m_Expected = new();

    // Exceptions and errors of earlier runs of the rig and of lines the test cleared: still faults when nobody expected them.
    private readonly List<LogEntry> m_SetAside = new();

    private CapturedLog(Func<GameEngine> engine) => m_Engine = engine;

    internal CapturedLog(EngineRig rig) : this(() => rig.Engine)
    {
    }

    /// <summary>The log of an engine a test built without a rig; the engine may already be disposed.</summary>
    public static CapturedLog Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new CapturedLog(() => engine);
    }

    public IReadOnlyList<LogEntry> Entries => m_Engine().Log.Captured;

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
        m_Engine().Log.ClearCaptured();
    }

    /// <exception cref="InvalidOperationException">
    /// The engine logged exceptions or errors (cleared lines and earlier runs of a rig too) that the test did not
    /// declare; the message lists them. Call it when the engine is done, in the test's dispose, so that it fails
    /// the test in front of the test's own failure: the logged lines are the likelier cause.
    /// </exception>
    public void ThrowIfUnexpected()
    {
        var exceptions = UnexpectedExceptions;
        var errors = UnexpectedErrors;
        if (exceptions.Length + errors.Length == 0)
        {
            return;
        }
        var report = new List<string>();
        if (exceptions.Length > 0)
        {
            report.Add($"The engine logged {exceptions.Length} exception(s) the test did not expect (declare one the test causes "
                + "with Log.ExpectException(text)):");
            report.AddRange(exceptions);
        }
        if (errors.Length > 0)
        {
            report.Add($"The engine logged {errors.Length} error(s) the test did not expect (declare one the test causes "
                + "with Log.ExpectError(text)):");
            report.AddRange(errors);
        }
        throw new InvalidOperationException(string.Join(Environment.NewLine, report));
    }

    internal void SetAsideChecked() => m_SetAside.AddRange(Entries.Where(e => e.Type is LogType.Exception or LogType.Error));
}
