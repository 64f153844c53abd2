using System.Runtime.InteropServices;

namespace SkyBrigade.Desktop.Hosting;

/// <summary>
/// Finds a process's top-level X window by the <c>_NET_WM_PID</c> it carries: the window library does
/// not hand its X window out. Looks at the root's children and, under a window manager that reparents,
/// at their children too.
/// </summary>
internal static unsafe partial class X11Windows
{
    private const int MaxDepth = 3;
    private const nuint Cardinal = 6;
    private const nuint Window = 33;

    /// <summary>The window of <paramref name="pid"/> with no parent but the root or a manager's frame; 0 if none.</summary>
    public static nuint OfProcess(nint display, int pid)
    {
        nuint atom = XInternAtom(display, "_NET_WM_PID", 1);
        return atom == 0 ? 0 : Search(display, XDefaultRootWindow(display), atom, pid, MaxDepth);
    }

    /// <summary>True when a window manager says it runs (the root's <c>_NET_SUPPORTING_WM_CHECK</c>).</summary>
    public static bool ManagerRunning(nint display)
    {
        nuint atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
        if (atom == 0) return false;
        if (XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, 0, Window, out _, out int format, out nuint items, out _, out byte* data) != 0)
            return false;
        if (data != null) XFree(data);
        return format == 32 && items == 1;
    }

    private static nuint Search(nint display, nuint parent, nuint atom, int pid, int depth)
    {
        if (depth == 0 || XQueryTree(display, parent, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            for (uint i = 0; i < count; i++)
                if (PidOf(display, children[i], atom) == pid) return children[i];
            for (uint i = 0; i < count; i++)
                if (Search(display, children[i], atom, pid, depth - 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            if (children != null) XFree(children);
        }
    }

    private static long PidOf(nint display, nuint window, nuint atom)
    {
        if (XGetWindowProperty(display, window, atom, 0, 1, 0, Cardinal, out _, out int format, out nuint items, out _, out byte* data) != 0) return -1;
        try
        {
            // Xlib hands 32-bit properties back as longs.
            return format == 32 && items == 1 && data != null ? *(long*)data : -1;
        }
        finally
        {
            if (data != null) XFree(data);
        }
    }

    private const string Xlib = "libX11.so.6";

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(Xlib)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(Xlib)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(Xlib)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);

    [LibraryImport(Xlib)]
    private static partial int XFree(void* data);
}
