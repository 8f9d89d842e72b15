namespace Tovana.Bot;

/// <summary>What a checked recording holds: its header, its frames, the runs it reported and its first screen size.</summary>
public sealed record RecordingContents(SessionHeader Header, long Frames, int Runs, (int Width, int Height)? Screen);
