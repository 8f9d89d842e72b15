namespace Tovana.Engine.Hosting;

/// <summary>What a host feeds the engine for one frame.</summary>
/// <param name="Pointer">The pointer reading the engine gets (and the host routes to service screens).</param>
/// <param name="ScreensDeltaTime">Seconds the service screens advance by in this frame.</param>
public readonly record struct FrameInput(PointerSample Pointer, double ScreensDeltaTime);

/// <summary>
/// Takes over a host's inputs frame by frame: a bot's finger or a recorded one instead of the device's pointer, and
/// the frame's length (a source that owns the engine's <see cref="ManualClock"/> moves it here, so a window's frames
/// can be played again by a headless host). The host asks once per frame, then runs the <see cref="HostFrame"/>
/// with what it got (settle, pointer and click routing, tick). Called on the engine's thread.
/// </summary>
public interface IFrameInputSource
{
    /// <summary>The <see cref="HostFrame.SettleTimeout"/> the host runs this source's frames with (zero: real time, no wait).</summary>
    TimeSpan SettleTimeout { get; }

    /// <summary>The <see cref="HostFrame.WaitsForNetwork"/> the host runs this source's frames with.</summary>
    bool WaitsForNetwork => true;

    /// <param name="device">What the host read from its own pointer this frame (an idle reading when it has none).</param>
    /// <param name="deviceDeltaTime">Real seconds since the host's previous frame.</param>
    FrameInput Next(PointerSample device, double deviceDeltaTime);
}
