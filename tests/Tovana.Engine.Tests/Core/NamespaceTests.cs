using Tovana.Engine.Hosting;
using Tovana.Engine.Overlays;
using Tovana.Engine.Platform;
using Tovana.Engine.Storage;

namespace Tovana.Engine.Tests.Core;

/// <summary>
/// Game code reads the root namespace unqualified; plumbing only hosts, backends and service stand-ins name lives
/// in namespaces of its own, so it does not crowd what game code sees.
/// </summary>
public class NamespaceTests
{
    [Fact]
    public void PlumbingTypesLiveOutsideTheRootNamespace()
    {
        Type[] plumbing =
        [
            typeof(HeadlessLoop), typeof(HostFrame),
            typeof(ServiceScreen), typeof(ServiceScreens), typeof(ScreenElement),
            typeof(IPrefsStore), typeof(MemoryPrefsStore), typeof(SqlitePrefsStore), typeof(DamagedFile),
            typeof(DataFolder), typeof(UrlPolicy), typeof(IUrlOpener), typeof(SystemUrlOpener), typeof(RecordingUrlOpener),
        ];
        Assert.All(plumbing, t => Assert.NotEqual("Tovana.Engine", t.Namespace));
        // What game code uses stays where it reads it.
        Type[] facades = [typeof(PlayerPrefs), typeof(Application), typeof(Time), typeof(LocalTime), typeof(Tovana.Engine.Physics), typeof(GameEngine)];
        Assert.All(facades, t => Assert.Equal("Tovana.Engine", t.Namespace));
    }
}
