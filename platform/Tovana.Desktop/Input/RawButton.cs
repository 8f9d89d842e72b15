namespace Tovana.Desktop.Input;

/// <summary>One press or release of the primary button, with the pointer's position on the screen (pixels, origin top-left).</summary>
/// <param name="OverOurWindow">No window of another program lay over the point when it happened.</param>
internal readonly record struct RawButton(bool Pressed, int ScreenX, int ScreenY, bool OverOurWindow = true);

/// <summary>Presses and releases in the order the platform delivered them, taken from the front one at a time.</summary>
internal interface IRawButtonQueue
{
    bool TryPeek(out RawButton button);

    /// <summary>Drops the front event.</summary>
    void Skip();
}
