namespace Tovana.Engine.Testing;

/// <summary>Queries over the lines a rig's engine has logged, oldest first. Matching is by ordinal substring.</summary>
public sealed class CapturedLog
{
    private readonly EngineRig m_Rig;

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

    /// <summary>Forgets the lines so far, so later queries see only what follows.</summary>
    public void Clear() => m_Rig.Engine.Log.ClearCaptured();
}
