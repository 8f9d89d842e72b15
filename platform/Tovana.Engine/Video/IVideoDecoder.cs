namespace Tovana.Engine.Video;

/// <summary>
/// Decodes video files for <see cref="VideoPlayer"/>s; installed by the host in <see cref="VideoSystem.Decoder"/>.
/// <see cref="Start"/> returns at once and decodes on its own thread: frames, the end of the clip and any failure go
/// to <see cref="VideoDecodeRequest.Frames"/>, never as exceptions. Disposing the session ends the decoding and
/// whatever it started (a process, a thread) without waiting long.
/// </summary>
public interface IVideoDecoder
{
    IDisposable Start(VideoDecodeRequest request);
}

/// <summary>
/// One decoding: the local file, whether it starts over at its end, the longest edge of the frames handed over
/// (larger videos are scaled down, keeping their shape), the rate frames are handed over at, and where they go.
/// </summary>
public sealed record VideoDecodeRequest(string Path, bool Loop, int MaxSize, double FrameRate, VideoFrameExchange Frames);
