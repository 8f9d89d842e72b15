using System.Globalization;
using Tovana.Engine;

namespace Tovana.Services.Video;

/// <summary>
/// The ffmpeg command line of one decoding, as a list of arguments (handed to the process one by one, never
/// through a shell). The input is named with the <c>file:</c> protocol and only the file protocol is allowed, so a
/// file name can never be read as an option, another protocol or a device. Frames come out as PAM images (a short
/// text header, then RGBA rows) at a constant rate, flipped so the bottom row comes first, scaled down to fit
/// the request's size; sound, subtitles and data streams are dropped.
/// </summary>
public static class FfmpegArguments
{
    public static IReadOnlyList<string> For(VideoDecodeRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var size = request.MaxSize.ToString(CultureInfo.InvariantCulture);
        var rate = request.FrameRate.ToString("0.###", CultureInfo.InvariantCulture);
        var args = new List<string> { "-nostdin", "-hide_banner", "-loglevel", "error", "-threads", "2" };
        if (request.Loop)
        {
            args.Add("-stream_loop");
            args.Add("-1");
        }
        args.AddRange(
        [
            "-protocol_whitelist", "file",
            "-i", "file:" + Path.GetFullPath(request.Path),
            "-an", "-sn", "-dn",
            "-vf", $"fps={rate},scale=w='min({size},iw)':h='min({size},ih)':force_original_aspect_ratio=decrease,vflip",
            "-pix_fmt", "rgba",
            "-c:v", "pam",
            "-f", "image2pipe",
            "pipe:1",
        ]);
        return args;
    }
}
