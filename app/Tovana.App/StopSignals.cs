using System.Runtime.InteropServices;

namespace Tovana.App;

/// <summary>
/// Turns Ctrl+C (SIGINT) and SIGTERM into a request to stop, which the app's loop takes up between two frames
/// and ends as closing the window does: settings saved, the summary line printed. Until the loop first asks
/// (<see cref="Requested"/>), a signal ends the process at once (status <see cref="EndedBySignal"/>): there is nothing
/// of the player's to save yet, and a start stuck on a slow read must not outlive its signal. A loop that has not
/// taken a request up within <see cref="GraceSeconds"/> (a frame stuck somewhere) is ended then, and a second
/// signal while the first is still being handled ends the process at once. An ending process still runs its
/// exit handlers, so temporary folders (<see cref="PrivateFolder"/>) go with it.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    /// <summary>How long the loop has to take a stop request up before the process is ended anyway.</summary>
    public const int GraceSeconds = 15;

    /// <summary>The status of a process ended on SIGTERM, as the shell reports a process killed by it.</summary>
    public const int EndedBySignal = 143;

    private readonly PosixSignalRegistration[] m_Registrations;
    private int m_Received;
    private volatile bool m_Listening;
    private volatile string? m_Requested;
    private Timer? m_Grace;

    public StopSignals()
    {
        m_Registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>The signal that asked to stop ("SIGTERM"), or null while none came. Asking means the loop runs and takes requests up.</summary>
    public string? Requested
    {
        get
        {
            m_Listening = true;
            return m_Requested;
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (!m_Listening || Interlocked.Increment(ref m_Received) > 1)
        {
            // Not the default ending, which would skip the exit handlers.
            Environment.Exit(EndedBySignal);
        }
        m_Requested = context.Signal.ToString();
        m_Grace = new Timer(static _ => Environment.Exit(EndedBySignal), null, TimeSpan.FromSeconds(GraceSeconds), Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        foreach (var registration in m_Registrations)
        {
            registration.Dispose();
        }
        m_Grace?.Dispose();
    }
}
