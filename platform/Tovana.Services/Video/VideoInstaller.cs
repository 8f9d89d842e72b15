using Tovana.Engine;

namespace Tovana.Services.Video;

/// <summary>Gives the engine's video players the ffmpeg decoder.</summary>
public sealed class VideoInstaller : IServiceInstaller
{
    public static readonly VideoInstaller Instance = new();

    public void Install(ServiceInstallContext context)
        => context.Engine.GetSystem<VideoSystem>().Decoder = new FfmpegVideoDecoder(context.Options.FfmpegPath);
}
