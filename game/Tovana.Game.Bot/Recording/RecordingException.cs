namespace Tovana.Bot;

/// <summary>A recording that cannot be played back: not a recording, another version, or damaged. The message says which and where.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message)
        : base(message)
    {
    }

    public RecordingException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public RecordingException()
    {
    }
}
