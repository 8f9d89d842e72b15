namespace Tovana;

/// <summary>
/// The places' music loops, each synthesised once per process on a worker thread when first asked for, so no frame
/// waits for one: <see cref="Request"/> starts the work and returns at once, and the loop is there from a later
/// frame on. Clips are immutable assets shared by every engine.
/// </summary>
public static class MusicLoops
{
    private static readonly Dictionary<string, Task<AudioClip>> s_Loops = new();
    private static readonly Lock s_Lock = new();

    /// <summary>
    /// The loop of the place <paramref name="placeId"/> if it is made; otherwise starts making it (once) and gives
    /// null. A place without music always gives null.
    /// </summary>
    public static AudioClip? Request(string placeId)
    {
        var loop = Making(placeId);
        if (loop is null || !loop.IsCompleted)
        {
            return null;
        }
        // A loop that failed to synthesise is a fault of the score: it surfaces here, in the player's frame.
        #pragma warning disable RS0030 // The task has completed (checked above): reading its result does not wait
        return loop.Result;
        #pragma warning restore RS0030
    }

    /// <summary>
    /// The work that makes the place's loop (started now if it was not yet), or null for a place without music: for
    /// a caller that must know when the loop is there, such as a test.
    /// </summary>
    public static Task<AudioClip>? Making(string placeId)
    {
        lock (s_Lock)
        {
            if (!s_Loops.TryGetValue(placeId, out var loop))
            {
                if (PlaceMusic.Find(placeId) is not { } score)
                {
                    return null;
                }
                loop = Task.Run(() => MusicSynth.Clip(score));
                s_Loops.Add(placeId, loop);
            }
            return loop;
        }
    }
}
