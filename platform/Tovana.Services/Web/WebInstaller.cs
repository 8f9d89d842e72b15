using Tovana.Engine;

namespace Tovana.Services.Web;

/// <summary>Gives the engine's <see cref="WebRequest"/>s the host's one bounded HTTP client.</summary>
public sealed class WebInstaller : IServiceInstaller
{
    public static readonly WebInstaller Instance = new();

    public void Install(ServiceInstallContext context)
        => context.Engine.GetSystem<WebSystem>().Transport = new BoundedHttpTransport(context.Http);
}
