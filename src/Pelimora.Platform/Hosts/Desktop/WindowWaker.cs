using System.Runtime.InteropServices;

namespace Pelimora.Platform.Hosts.Desktop;

/// <summary>
/// Lets a still screen sleep inside the window library's blocking wait, which returns at the first input
/// event, and ends that wait at a deadline by sending the window a harmless message over a second
/// connection to the X server. Sleeping there costs nothing and hands over every event on its own, so even
/// a click of a few milliseconds arrives as a press and then a release. Where there is no X server (a
/// Wayland session without X), <see cref="Available"/> is false and the host polls in short slices instead.
/// </summary>
sealed unsafe class WindowWaker : IDisposable
{
    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, byte* ev);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr* children, out uint count);
    [DllImport(X11)] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XGetWindowProperty(IntPtr display, IntPtr w, IntPtr property, IntPtr offset, IntPtr length, int delete,
        IntPtr reqType, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter, out IntPtr prop);
    [DllImport(X11)] static extern int XFree(IntPtr data);

    const int ClientMessage = 33;
    readonly IntPtr _display;
    readonly IntPtr _window;
    readonly Thread? _thread;
    readonly object _gate = new();
    long _deadlineTicks = long.MaxValue; // Environment.TickCount64 milliseconds
    bool _armed, _stop;

    public bool Available { get; }

    public WindowWaker()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { _display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return; }
        if (_display == IntPtr.Zero) return;
        _window = FindOwnWindow();
        if (_window == IntPtr.Zero) { XCloseDisplay(_display); _display = IntPtr.Zero; return; }
        Available = true;
        _thread = new Thread(Run) { IsBackground = true, Name = "window waker" };
        _thread.Start();
    }

    /// <summary>The top-level window this process made: the one whose _NET_WM_PID is ours, at any depth (a window manager reparents it).</summary>
    IntPtr FindOwnWindow()
    {
        var pidAtom = XInternAtom(_display, "_NET_WM_PID", 1);
        if (pidAtom == IntPtr.Zero) return IntPtr.Zero;
        int pid = Environment.ProcessId;
        var stack = new Stack<(IntPtr w, int depth)>();
        stack.Push((XDefaultRootWindow(_display), 0));
        while (stack.Count > 0)
        {
            var (w, depth) = stack.Pop();
            if (depth > 0 && PidOf(w, pidAtom) == pid) return w;
            if (depth >= 4 || XQueryTree(_display, w, out _, out _, out var children, out var count) == 0) continue;
            for (uint i = 0; i < count; i++) stack.Push((children[i], depth + 1));
            if (children != null) XFree((IntPtr)children);
        }
        return IntPtr.Zero;
    }

    long PidOf(IntPtr w, IntPtr pidAtom)
    {
        const int Cardinal = 6;
        if (XGetWindowProperty(_display, w, pidAtom, 0, 1, 0, Cardinal, out _, out int format, out var items, out _, out var prop) != 0) return -1;
        long pid = -1;
        if (prop != IntPtr.Zero)
        {
            if (format == 32 && items != 0) pid = *(long*)prop; // 32-bit items come as longs
            XFree(prop);
        }
        return pid;
    }

    /// <summary>Asks for the window's wait to end after <paramref name="milliseconds"/>.</summary>
    public void WakeAfter(int milliseconds)
    {
        lock (_gate)
        {
            _deadlineTicks = Environment.TickCount64 + milliseconds;
            _armed = true;
            Monitor.Pulse(_gate);
        }
    }

    void Run()
    {
        var ev = stackalloc byte[192];
        while (true)
        {
            lock (_gate)
            {
                while (!_stop && !_armed) Monitor.Wait(_gate);
                if (_stop) return;
                long left = _deadlineTicks - Environment.TickCount64;
                if (left > 0) { Monitor.Wait(_gate, (int)left); continue; } // re-armed or stopped meanwhile: look again
                _armed = false;
            }
            new Span<byte>(ev, 192).Clear();
            *(int*)ev = ClientMessage;
            *(IntPtr*)(ev + 32) = _window; // window
            *(int*)(ev + 48) = 32;         // format; message type None, which the window library ignores
            XSendEvent(_display, _window, 0, IntPtr.Zero, ev);
            XFlush(_display);
        }
    }

    public void Dispose()
    {
        lock (_gate) { _stop = true; Monitor.Pulse(_gate); }
        _thread?.Join(500);
        if (_display != IntPtr.Zero) XCloseDisplay(_display);
    }
}
