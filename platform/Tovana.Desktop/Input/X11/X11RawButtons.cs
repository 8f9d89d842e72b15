using System.Collections.Concurrent;

namespace Tovana.Desktop.Input.X11;

/// <summary>
/// The primary button's presses and releases as the X server delivers them, read on a thread of our own from the
/// X Input 2 extension's raw button events on the backend's own connection. Unlike the window library's polled
/// button state, this sees a press and release that both arrive between two frames (a touchpad tap, a scripted
/// click). Raw events carry no window: each is stamped with the pointer's position on the screen when it is read
/// and with whether a window of this process is the one under it; <see cref="PointerEdges"/> decides which belong
/// to the game's window. One reader serves the process; its thread
/// runs until the process ends, and queues events only while a window listens.
/// </summary>
internal sealed class X11RawButtons : IRawButtonQueue
{
    private const int PrimaryButton = 1;

    private static readonly Lock s_Gate = new();
    private static X11RawButtons? s_Shared;
    private static string? s_Failure;

    private readonly ConcurrentQueue<RawButton> m_Queue = new();
    private readonly nint m_Display;
    private readonly nint m_Root;
    private readonly int m_Opcode;
    private readonly nuint m_PidAtom;
    private volatile bool m_Listening;

    private X11RawButtons(nint display, nint root, int opcode)
    {
        m_Display = display;
        m_Root = root;
        m_Opcode = opcode;
        m_PidAtom = X11Native.XInternAtom(display, "_NET_WM_PID", 1);
    }

    /// <summary>The process's reader for the display named by DISPLAY, started on first use; null with the reason where there is none.</summary>
    public static X11RawButtons? Shared(out string? failure)
    {
        lock (s_Gate)
        {
            if (s_Shared is null && s_Failure is null)
            {
                s_Shared = TryStart(out s_Failure);
            }
            failure = s_Failure;
            return s_Shared;
        }
    }

    /// <summary>Starts or stops queueing; either way the events queued so far are dropped.</summary>
    public void Listen(bool listening)
    {
        m_Listening = listening;
        m_Queue.Clear();
    }

    public bool TryPeek(out RawButton button) => m_Queue.TryPeek(out button);

    public void Skip() => m_Queue.TryDequeue(out _);

    private static X11RawButtons? TryStart(out string? failure)
    {
        var display = X11Connection.FromEnvironment(Environment.GetEnvironmentVariable, out failure);
        if (display == 0)
        {
            return null;
        }
        try
        {
            if (X11Native.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                failure = "the X server has no X Input extension";
                return null;
            }
            // Raw events are delivered during grabs from version 2.1 on; ask for 2.2.
            int major = 2, minor = 2;
            if (X11Native.XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                failure = "the X server's X Input extension is older than version 2";
                return null;
            }
            var root = X11Native.XDefaultRootWindow(display);
            Select(display, root);
            var reader = new X11RawButtons(display, root, opcode);
            new Thread(reader.Read) { IsBackground = true, Name = "X11 raw buttons" }.Start();
            failure = null;
            return reader;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = "the X Input client library (libXi.so.6) is not installed";
            return null;
        }
    }

    private static unsafe void Select(nint display, nint root)
    {
        var bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[X11Native.XI_RawButtonPress >> 3] |= (byte)(1 << (X11Native.XI_RawButtonPress & 7));
        bits[X11Native.XI_RawButtonRelease >> 3] |= (byte)(1 << (X11Native.XI_RawButtonRelease & 7));
        // Master devices only: each physical click once, whichever device it came from.
        var mask = new X11Native.XIEventMask { deviceid = X11Native.XIAllMasterDevices, mask_len = 4, mask = bits };
        X11Native.XISelectEvents(display, root, &mask, 1);
        X11Native.XFlush(display);
    }

    /// <summary>
    /// Whether the pointer is over one of this process's windows: the first window on the way from the top-level
    /// window under the pointer down to the pointer that names its process (_NET_WM_PID, as the window library
    /// sets it) decides. Where none names one, the press is taken as ours: the window library's client-area check
    /// still applies.
    /// </summary>
    private bool IsOurs(nint window)
    {
        if (m_PidAtom == 0)
        {
            return true;
        }
        for (var depth = 0; window != 0 && depth < 8; depth++)
        {
            if (ProcessOf(window) is { } pid)
            {
                return pid == Environment.ProcessId;
            }
            X11Native.XQueryPointer(m_Display, window, out _, out var child, out _, out _, out _, out _, out _);
            window = child;
        }
        return true;
    }

    private unsafe long? ProcessOf(nint window)
    {
        if (X11Native.XGetWindowProperty(m_Display, window, m_PidAtom, 0, 1, 0, X11Native.XA_CARDINAL,
                out var type, out var format, out var items, out _, out var data) != 0)
        {
            return null;
        }
        try
        {
            // Format 32 comes as C longs.
            return type == X11Native.XA_CARDINAL && format == 32 && items >= 1 && data != 0 ? *(long*)data : null;
        }
        finally
        {
            if (data != 0)
            {
                X11Native.XFree(data);
            }
        }
    }

    private unsafe void Read()
    {
        var buffer = stackalloc byte[X11Native.EventSize];
        var poll = new X11Native.PollFd { fd = X11Native.XConnectionNumber(m_Display), events = X11Native.PollIn };
        while (true)
        {
            while (X11Native.XPending(m_Display) > 0)
            {
                X11Native.XNextEvent(m_Display, buffer);
                Handle((X11Native.XGenericEventCookie*)buffer);
            }
            poll.revents = 0;
            X11Native.poll(&poll, 1, 1000);
        }
    }

    private unsafe void Handle(X11Native.XGenericEventCookie* cookie)
    {
        if (cookie->type != X11Native.GenericEvent || cookie->extension != m_Opcode || X11Native.XGetEventData(m_Display, cookie) == 0)
        {
            return;
        }
        try
        {
            var pressed = cookie->evtype == X11Native.XI_RawButtonPress;
            if ((!pressed && cookie->evtype != X11Native.XI_RawButtonRelease) || !m_Listening)
            {
                return;
            }
            var raw = (X11Native.XIRawEventHead*)cookie->data;
            if (raw->detail != PrimaryButton)
            {
                return;
            }
            X11Native.XQueryPointer(m_Display, m_Root, out _, out var topLevel, out var x, out var y, out _, out _, out _);
            // Only a press needs to know whose window it landed on; a release belongs to whoever took the press.
            m_Queue.Enqueue(new RawButton(pressed, x, y, !pressed || IsOurs(topLevel)));
        }
        finally
        {
            X11Native.XFreeEventData(m_Display, cookie);
        }
    }
}
