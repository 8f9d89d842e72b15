namespace Tovana.Bot;

/// <summary>What a line of a recording's frame section holds.</summary>
public enum RecordingEntryKind
{
    /// <summary>One frame: its length, the pointer, and the keys and gamepad.</summary>
    Frame,

    /// <summary>The screen size from the next frame on.</summary>
    Screen,

    /// <summary>The session loaded the game scene again after the frame before.</summary>
    Reload,

    /// <summary>The line the session printed for a run that ended with the frame before.</summary>
    Run,
}

/// <summary>One entry of a recording's frame section (a repeated frame is read as that many frames).</summary>
public readonly record struct RecordingEntry(RecordingEntryKind Kind, long DeltaTicks, PointerSample Pointer, int Width, int Height, string? Text, ControlSample Controls)
{
    /// <param name="controls">The frame's keys and gamepad; none (<see cref="ControlSample.Idle"/>) when left out.</param>
    public static RecordingEntry Frame(long deltaTicks, PointerSample pointer, ControlSample? controls = null)
        => new(RecordingEntryKind.Frame, deltaTicks, pointer, 0, 0, null, controls ?? ControlSample.Idle);

    public static RecordingEntry Screen(int width, int height) => new(RecordingEntryKind.Screen, 0, default, width, height, null, ControlSample.Idle);

    public static RecordingEntry Reload() => new(RecordingEntryKind.Reload, 0, default, 0, 0, null, ControlSample.Idle);

    public static RecordingEntry Run(string line) => new(RecordingEntryKind.Run, 0, default, 0, 0, line, ControlSample.Idle);
}
