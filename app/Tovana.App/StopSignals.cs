using System.Runtime.InteropServices;

namespace Tovana.App;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a request to stop, which the app's loop takes up between two frames
/// and ends as closing the window does: settings saved, the summary line printed. A second signal while the
/// first is still being handled ends the process at once, for an app stuck on its way out.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_Registrations;
    private int m_Received;
    private volatile string? m_Requested;

    public StopSignals()
    {
        m_Registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>The signal that asked to stop ("SIGTERM"), or null while none came.</summary>
    public string? Requested => m_Requested;

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref m_Received) > 1)
        {
            // Left uncancelled, the signal ends the process.
            return;
        }
        context.Cancel = true;
        m_Requested = context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var registration in m_Registrations)
        {
            registration.Dispose();
        }
    }
}
