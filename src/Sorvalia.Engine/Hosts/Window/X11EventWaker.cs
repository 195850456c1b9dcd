using System.Runtime.InteropServices;

namespace Sorvalia.Engine;

/// <summary>
/// Ends the window's wait for events from any thread: an empty client message, sent to the
/// game's own window through a display connection of our own, wakes the window library's
/// event wait as a real event would (the library ignores the message itself). With it the
/// idle window blocks until input, a scheduled change (a timer here) or work from another
/// thread, instead of waking sixty times a second to look. X11 only: elsewhere, or when the
/// window cannot be found, there is none and the host polls.
/// </summary>
internal sealed unsafe partial class X11EventWaker : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const int ClientMessage = 33;

    private readonly Lock gate = new();
    private readonly nint window;
    private readonly nint wakeAtom;
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly Timer timer;
    private nint display;

    // Xlib's error handler is the process's: ours passes on every error that is not on our
    // connection. Ours can meet a window closed mid-search, or ours gone at the very end;
    // Xlib's default handler would end the process for either.
    private static nint quietDisplay;
    private static delegate* unmanaged<nint, nint, int> passOn;

    private X11EventWaker(nint display, nint window, nint wakeAtom)
    {
        this.display = display;
        this.window = window;
        this.wakeAtom = wakeAtom;
        timer = new Timer(_ => Wake());
    }

    /// <summary>
    /// A waker for this process's window on the X display, or null when there is no X11 here
    /// or no window of ours on it. Call on the main thread, once the window is open.
    /// </summary>
    public static X11EventWaker? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return null;
            quietDisplay = display;
            passOn = XSetErrorHandler(&OnError);
            var pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: 1);
            var window = pidAtom == 0 ? 0 : FindWindowOf(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, depth: 0);
            if (window == 0)
            {
                XSetErrorHandler(passOn);
                XCloseDisplay(display);
                return null;
            }
            return new X11EventWaker(display, window, XInternAtom(display, "SORVALIA_WAKE", onlyIfExists: 0));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Wakes the main thread's event wait; a no-op on the main thread itself, which is not waiting then.</summary>
    public void Wake()
    {
        if (Environment.CurrentManagedThreadId == mainThread) return;
        lock (gate)
        {
            if (display == 0) return;
            var message = new XClientMessageEvent { Type = ClientMessage, Display = display, Window = window, MessageType = wakeAtom, Format = 32 };
            XSendEvent(display, window, propagate: 0, eventMask: 0, ref message);
            XFlush(display);
        }
    }

    /// <summary>Wakes the wait after this many seconds (never when infinite), replacing any earlier timer.</summary>
    public void WakeAfter(double seconds)
    {
        if (double.IsPositiveInfinity(seconds)) CancelTimer();
        else timer.Change(TimeSpan.FromSeconds(Math.Max(0, seconds)), Timeout.InfiniteTimeSpan);
    }

    public void CancelTimer() => timer.Change(Timeout.Infinite, Timeout.Infinite);

    public void Dispose()
    {
        timer.Dispose();
        lock (gate)
        {
            if (display == 0) return;
            XCloseDisplay(display);
            display = 0;
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, nint error) =>
        display == quietDisplay ? 0 : passOn != null ? passOn(display, error) : 0;

    /// <summary>The window whose _NET_WM_PID is ours: a child of the root, or below a window manager's frame.</summary>
    private static nint FindWindowOf(nint display, nint parent, nint pidAtom, int pid, int depth)
    {
        if (XQueryTree(display, parent, out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            var found = (nint)0;
            for (var i = 0; i < count && found == 0; i++)
            {
                var child = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (PidOf(display, child, pidAtom) == pid) found = child;
            }
            // Window managers put each window in a frame of theirs, one or two levels down.
            for (var i = 0; i < count && found == 0 && depth < 2; i++)
                found = FindWindowOf(display, Marshal.ReadIntPtr(children, i * IntPtr.Size), pidAtom, pid, depth + 1);
            return found;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    private static long PidOf(nint display, nint window, nint pidAtom)
    {
        const nint Cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, Cardinal, out _, out var format, out var items, out _, out var data) != 0) return -1;
        try
        {
            // Format 32 properties come back as one C long per item.
            return format == 32 && items > 0 && data != 0 ? Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            if (data != 0) XFree(data);
        }
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nint Serial;
        public int SendEvent;
        public nint Display;
        public nint Window;
        public nint MessageType;
        public int Format;
        public nint Data0, Data1, Data2, Data3, Data4;
    }

    [LibraryImport(LibX11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(LibX11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nint items, out nint bytesAfter, out nint data);

    [LibraryImport(LibX11)]
    private static partial int XFree(nint data);

    [LibraryImport(LibX11)]
    private static partial int XSendEvent(nint display, nint window, int propagate, nint eventMask, ref XClientMessageEvent message);

    [LibraryImport(LibX11)]
    private static partial int XFlush(nint display);

    [LibraryImport(LibX11)]
    private static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
