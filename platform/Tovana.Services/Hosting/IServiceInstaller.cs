namespace Tovana.Services;

/// <summary>
/// Installs one service stand-in (or a few that belong together) into an engine's <see cref="ServiceRegistry"/>.
/// <see cref="ServiceHost.Install"/> runs installers in list order, on the engine thread, before the first scene
/// starts; an installer may rely on what earlier ones put in the registry.
/// </summary>
public interface IServiceInstaller
{
    void Install(ServiceInstallContext context);
}
