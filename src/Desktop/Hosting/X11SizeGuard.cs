using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SkyBrigade.Desktop.Render;
using SkyBrigade.Host;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// Keeps the X window within its bounds at the instant it matters. The software rasteriser sizes its
/// buffers from the window's size on the server at the frame's first clear and dies inside the driver past
/// its largest side, while the size the game learns from its events may be a frame old. A window manager
/// holds the window to the maximum size hinted; without one any X client may resize it at any moment, so
/// the server's size is read on the window's own connection just before the clear and shrunk there, with
/// the server held still (grabbed) from that read until the driver has read the size too.
/// Also replaces Xlib's error handler, which ends the process on any refused request, with one that
/// reports the first refusal and lets the frame be dropped. Does nothing off X.
/// </summary>
public sealed partial class X11SizeGuard : IDrawSurfaceGuard
{
    private readonly nint _display;
    private readonly nuint _window;
    private readonly bool _grab;
    private bool _grabbed;
    private static int _errors;

    private X11SizeGuard(nint display, nuint window, bool grab)
    {
        _display = display;
        _window = window;
        _grab = grab;
    }

    /// <summary>The largest size the window may be, kept up to date by the host.</summary>
    public (int Width, int Height) Limit { get; set; } = (WindowBounds.SafeSide, WindowBounds.SafeSide);

    /// <summary>A guard for this process's current GL window, or null off X, where the libraries cannot be reached or the window is not found.</summary>
    public static X11SizeGuard? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            nint display = glXGetCurrentDisplay();
            if (display == 0) return null;
            unsafe
            {
                XSetErrorHandler(&OnError);
            }
            nuint window = X11Windows.OfProcess(display, Environment.ProcessId);
            return window == 0 ? null : new X11SizeGuard(display, window, grab: !X11Windows.ManagerRunning(display));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void BeforeClear()
    {
        if (_grab)
        {
            XGrabServer(_display);
            _grabbed = true;
        }
        if (XGetGeometry(_display, _window, out _, out _, out _, out uint width, out uint height, out _, out _) == 0) return;
        var (maxWidth, maxHeight) = Limit;
        if (width <= maxWidth && height <= maxHeight) return;
        XResizeWindow(_display, _window, Math.Min(width, (uint)maxWidth), Math.Min(height, (uint)maxHeight));
        XSync(_display, 0);
    }

    public void AfterClear()
    {
        if (!_grabbed) return;
        XUngrabServer(_display);
        XFlush(_display);
        _grabbed = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe int OnError(nint display, XErrorEvent* error)
    {
        if (Interlocked.Increment(ref _errors) == 1)
            Console.Error.WriteLine($"{CommandLine.Program}: warning: the X server refused a request (error {error->ErrorCode}, " +
                $"request {error->RequestCode}.{error->MinorCode}); the frame is dropped and the game goes on");
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    private const string Xlib = "libX11.so.6";

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport(Xlib)]
    private static unsafe partial nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, XErrorEvent*, int> handler);

    [LibraryImport(Xlib)]
    private static partial int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport(Xlib)]
    private static partial int XResizeWindow(nint display, nuint window, uint width, uint height);

    [LibraryImport(Xlib)]
    private static partial int XGrabServer(nint display);

    [LibraryImport(Xlib)]
    private static partial int XUngrabServer(nint display);

    [LibraryImport(Xlib)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(Xlib)]
    private static partial int XFlush(nint display);
}
