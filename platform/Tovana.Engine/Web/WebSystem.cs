namespace Tovana.Engine.Web;

/// <summary>
/// The engine's web client: the <see cref="IWebTransport"/> that every <see cref="WebRequest"/> of this engine
/// goes through. Without one installed, requests end with a connection error that says so.
/// </summary>
public sealed class WebSystem : EngineSystem
{
    /// <summary>Set by the host at start-up (main thread); null means there is no network in this engine.</summary>
    public IWebTransport? Transport { get; set; }
}
