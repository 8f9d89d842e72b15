namespace Tovana.Bench;

/// <summary>Every frame harness, registered by name. Add a line per harness.</summary>
internal static partial class HarnessCatalog
{
    public static void RegisterAll()
    {
        FrameHarness.Register("engine-core", Engine.EngineFrameHarness.Run);
        FrameHarness.Register("render", Render.RenderFrameHarness.Run);
        FrameHarness.Register("physics", Physics.PhysicsFrameHarness.Run);
        FrameHarness.Register("game-scene", Game.GameSceneFrameHarness.Run);
        FrameHarness.Register("game-stack", Game.GameStackFrameHarness.Run);
        FrameHarness.Register("finale", Game.FinaleFrameHarness.Run);
        FrameHarness.Register("stack", Engine.StackFrameHarness.Run);
        FrameHarness.Register("video", Services.VideoFrameHarness.Run);
        FrameHarness.Register("levels", Levels.LevelsFrameHarness.Run);
        FrameHarness.Register("level", Game.LevelFrameHarness.Run);
        FrameHarness.Register("startup", Startup.StartupHarness.Run);
    }
}
