using System.Runtime.CompilerServices;

namespace Tovana.Engine.Tests.Core;

/// <summary>
/// The engine has one namespace per folder, which every project reads unqualified through shared usings; the
/// object model stays in the root namespace, so <c>using Tovana.Engine;</c> keeps meaning it.
/// </summary>
public class NamespaceTests
{
    private static readonly Type[] s_TopLevel = typeof(GameEngine).Assembly.GetTypes()
        .Where(t => !t.IsNested && t.Namespace is not null && !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
        .ToArray();

    /// <summary>
    /// A namespace named like a type (a folder "Time" beside the class Time) makes every simple use of that type
    /// from code under Tovana.Engine bind to the namespace instead, far from the folder that caused it.
    /// </summary>
    [Fact]
    public void NoEngineNamespaceIsNamedLikeAnEngineType()
    {
        var segments = s_TopLevel.SelectMany(t => t.Namespace!.Split('.')).ToHashSet();
        var clashes = s_TopLevel.Where(t => segments.Contains(t.Name.Split('`')[0])).Select(t => t.FullName);
        Assert.Empty(clashes);
    }

    [Fact]
    public void TheObjectModelStaysInTheRootNamespace()
    {
        Type[] core = [typeof(GameEngine), typeof(GameObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(Object), typeof(EngineSystem)];
        Assert.All(core, t => Assert.Equal("Tovana.Engine", t.Namespace));
    }

    [Fact]
    public void HostPlumbingLivesOutsideTheRootNamespace()
    {
        Type[] plumbing =
        [
            typeof(HeadlessLoop), typeof(HostFrame),
            typeof(ServiceScreen), typeof(ServiceScreens), typeof(ScreenElement),
            typeof(IPrefsStore), typeof(MemoryPrefsStore), typeof(SqlitePrefsStore), typeof(DamagedFile),
            typeof(DataFolder), typeof(UrlPolicy), typeof(IUrlOpener), typeof(SystemUrlOpener), typeof(RecordingUrlOpener),
        ];
        Assert.All(plumbing, t => Assert.NotEqual("Tovana.Engine", t.Namespace));
    }
}
