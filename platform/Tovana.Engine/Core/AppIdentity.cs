namespace Tovana.Engine;

/// <summary>
/// Who an app is: the company and product it files its data folder under, its identifier and its version, as
/// <see cref="Application"/> reports them. The app gives its own to its engine (<see cref="EngineOptions.ForApp"/>);
/// <see cref="Default"/> names no product and serves engines built without one, such as tests'.
/// </summary>
public sealed record AppIdentity(string CompanyName, string ProductName, string Identifier, string Version)
{
    public static AppIdentity Default { get; } = new("Tovana", "Tovana App", "com.tovana.app", "1.0.0");
}
