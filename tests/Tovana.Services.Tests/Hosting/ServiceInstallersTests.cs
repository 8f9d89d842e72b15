using Tovana.Engine;
using Tovana.Engine.Platform;
using Tovana.Services.Social;
using Tovana.Services.Video;

namespace Tovana.Services.Tests;

public sealed class ServiceInstallersTests
{
    [Fact]
    public void TheDefaultInstallersPlugInTheWebClientTheVideoDecoderAndTheSocialSdk()
    {
        using var data = new TempFolder();
        using var rig = new EngineRig(options: new EngineOptions { DataPath = data.Path });
        var engine = rig.Engine;
        var registry = ServiceHost.InstallDefaults(engine, new ServiceOptions { Headless = true, ConfigUrl = data.File("none.json"), FfmpegPath = "/opt/ffmpeg/bin/ffmpeg" });

        Assert.True(registry.HasRemoteConfig && registry.HasAnalytics && registry.HasStoreReview && registry.HasMobileAds && registry.HasSocial);
        Assert.IsType<Web.BoundedHttpTransport>(engine.GetSystem<WebSystem>().Transport);
        Assert.Equal("/opt/ffmpeg/bin/ffmpeg", Assert.IsType<FfmpegVideoDecoder>(engine.GetSystem<VideoSystem>().Decoder).Executable);
        Assert.IsType<LocalSocialSdk>(registry.Social);
    }

    [Fact]
    public void AListOfInstallersRunsInOrderWithOneSharedContext()
    {
        using var data = new TempFolder();
        using var rig = new EngineRig(options: new EngineOptions { DataPath = data.Path });
        var engine = rig.Engine;
        var faults = new ServiceFaultPlan();
        var first = new Recorder("first");
        var second = new Recorder("second");
        var order = new List<string>();
        first.Order = second.Order = order;

        var registry = ServiceHost.Install(engine, new ServiceOptions { Faults = faults }, [first, second, Web.WebInstaller.Instance]);

        Assert.Equal(["first", "second"], order);
        Assert.Same(first.Context, second.Context);
        Assert.Same(faults, first.Context!.Faults);
        Assert.Same(registry, first.Context.Registry);
        Assert.Equal(data.Path, first.Context.DataFolder);
        Assert.False(registry.HasRemoteConfig);
        Assert.NotNull(engine.GetSystem<WebSystem>().Transport);
    }

    private sealed class Recorder(string name) : IServiceInstaller
    {
        public List<string> Order { get; set; } = new();
        public ServiceInstallContext? Context { get; private set; }

        public void Install(ServiceInstallContext context)
        {
            Context = context;
            Order.Add(name);
        }
    }
}
