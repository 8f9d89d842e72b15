using Tovana.Desktop.Input;

namespace Tovana.Desktop.Tests.Input;

public sealed class RaylibControlsTests
{
    /// <summary>A name the bindings accept but raylib lacks would be a key that silently never works.</summary>
    [Fact]
    public void EveryBindableKeyIsAKeyTheWindowReads()
    {
        Assert.All(KeyBindings.KnownKeys, key => Assert.True(RaylibControls.Knows(key), key));
    }
}
