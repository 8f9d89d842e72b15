using Tovana.Engine.Hosting;

namespace Tovana.Desktop.Tests.Window;

/// <summary>
/// Frame input for a window test whose service screens must advance by a known time each frame, not by the real
/// time a frame took: a countdown then lasts so many frames however slow or busy the machine is. The device's
/// pointer passes through; nothing settles.
/// </summary>
public sealed class FixedScreenTime(double secondsPerFrame) : IFrameInputSource
{
    public TimeSpan SettleTimeout => TimeSpan.Zero;

    public FrameInput Next(PointerSample device, double deviceDeltaTime) => new(device, secondsPerFrame);
}
