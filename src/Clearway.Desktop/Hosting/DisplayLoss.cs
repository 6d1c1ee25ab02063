using System.Runtime.InteropServices;

namespace Clearway.Desktop.Hosting;

/// <summary>
/// What happens when the X server goes away under the window (it is stopped, the session ends, a remote display
/// drops). Xlib then calls its fatal I/O error handler and ends the process; by default that is all, so the player's
/// progress and the level's replay were lost. The handler installed here runs the game's quit first (save, replay),
/// then ends the process itself. Only on Linux with X11; elsewhere nothing is installed.
/// </summary>
internal static class DisplayLoss
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    // Kept for the life of the process: Xlib holds only the function pointer.
    private static IoErrorHandler? _handler;
    private static Action? _onLoss;

    /// <summary>Runs <paramref name="onLoss"/> (once) when the display connection is lost; false when there is no X11 to watch.</summary>
    public static bool Watch(Action onLoss)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        _onLoss = onLoss;
        _handler ??= Lost;
        try
        {
            XSetIOErrorHandler(_handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static int Lost(IntPtr display)
    {
        var onLoss = Interlocked.Exchange(ref _onLoss, null);
        try { onLoss?.Invoke(); }
        catch (Exception) { /* the process ends either way; what could be saved was */ }
        // Xlib would end the process on return; ending it here runs the runtime's own shutdown too.
        Environment.Exit(1);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IoErrorHandler handler);
}
