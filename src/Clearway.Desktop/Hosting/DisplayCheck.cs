using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Clearway.Desktop.Hosting;

/// <summary>
/// Asks, before the native window opens, whether it can: a display to open it on and an OpenGL 3.3 core context
/// on that display. The window library does not survive finding out for itself (without a display it crashes the
/// process), so on Linux the check talks to X11 and GLX directly and asks for exactly the context the window will
/// ask for. Elsewhere the system always has a display, and the window reports its own failures.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>Null when a window can open, else one line saying what is missing.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "No display: DISPLAY is not set, so no window can open (on a machine without a screen, run under xvfb-run).";

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "No display: the X11 library (libX11.so.6) is not installed.";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "No OpenGL 3.3: the OpenGL library (libGL.so.1) is not installed (Mesa is enough).";

        var open = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint connection = open(0);
        if (connection == 0) return $"No display: the X display '{display}' cannot be reached.";
        try
        {
            return OpenGl33(x11, gl, connection)
                ? null
                : $"No OpenGL 3.3: the display '{display}' offers no OpenGL 3.3 core context (install a driver that does; Mesa is enough).";
        }
        finally
        {
            close(connection);
        }
    }

    private static int _xErrors;

    // X reports a refused context as an error event; its default handler would end the process.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint errorEvent)
    {
        Interlocked.Increment(ref _xErrors);
        return 0;
    }

    private static bool OpenGl33(nint x11, nint gl, nint connection)
    {
        const int GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxRenderType = 0x8011, GlxRgbaBit = 0x1;
        const int ContextMajor = 0x2091, ContextMinor = 0x2092, ProfileMask = 0x9126, CoreProfileBit = 0x1;

        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseExport)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procExport)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyExport))
            return false;
        var choose = (delegate* unmanaged<nint, int, int*, int*, nint*>)chooseExport;
        var getProc = (delegate* unmanaged<byte*, nint>)procExport;
        var destroy = (delegate* unmanaged<nint, nint, void>)destroyExport;

        int* configAttributes = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, 0 };
        int count = 0;
        nint* configs = choose(connection, defaultScreen(connection), configAttributes, &count);
        if (configs == null || count == 0) return false;
        try
        {
            nint create;
            fixed (byte* name = "glXCreateContextAttribsARB"u8) create = getProc(name);
            if (create == 0) return false;
            var createContext = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)create;

            int* contextAttributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ProfileMask, CoreProfileBit, 0 };
            Interlocked.Exchange(ref _xErrors, 0);
            nint previous = setErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnXError);
            nint context;
            try
            {
                context = createContext(connection, configs[0], 0, 1, contextAttributes);
                sync(connection, 0);
            }
            finally
            {
                setErrorHandler(previous);
            }
            if (context == 0 || Volatile.Read(ref _xErrors) > 0)
            {
                if (context != 0) destroy(connection, context);
                return false;
            }
            destroy(connection, context);
            return true;
        }
        finally
        {
            free((nint)configs);
        }
    }
}
