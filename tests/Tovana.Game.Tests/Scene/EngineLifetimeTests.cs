using System.Runtime.CompilerServices;
using Tovana.Game.Tests.Support;

namespace Tovana.Game.Tests.Scene;

public sealed class EngineLifetimeTests
{
    /// <summary>
    /// Fails when something process-wide (a static event, a cache of scene objects) still holds an engine that was
    /// disposed with its scene loaded, as the balance tool and the bench dispose one per run: every run's scene then
    /// stays in memory, tens of MB each, until a long balance run is killed for want of memory.
    /// </summary>
    [Fact]
    public void AnEngineDisposedWithItsScenePlayingCanBeCollected()
    {
        // The first engine to open a settings file in the process is held by the database library's own timer, which
        // keeps the context it was made in; that is one engine per process, not one per run, so the check is on a second.
        PlayAWhileAndDispose();
        var engine = PlayAWhileAndDispose();
        for (var i = 0; i < 5 && engine.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.False(engine.IsAlive);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAWhileAndDispose()
    {
        using var rig = new GameRig().Load();
        GameOptions.Sensitivity = 120;
        rig.Run(120);
        return new WeakReference(rig.Engine);
    }
}
