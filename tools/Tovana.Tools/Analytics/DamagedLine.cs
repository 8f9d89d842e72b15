namespace Tovana.Tools.Analytics;

/// <summary>A line of an event log that is not an event: where it is (1-based line number) and what is wrong with it.</summary>
internal sealed record DamagedLine(string File, int Line, string Reason);
