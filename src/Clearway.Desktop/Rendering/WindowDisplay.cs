using Clearway.Platform.Logging;
using Clearway.Platform.Rendering;
using Raylib_cs;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// The window's mode and frame cap as the game's Display settings ask them. The full screen is borderless at the
/// desktop's own resolution, so the switch is quick and the monitor keeps its mode. A frame cap given on the
/// command line holds for the run: the game's is kept and takes over only without one.
/// </summary>
internal sealed class WindowDisplay : IDisplayOutput
{
    private readonly Log _log;

    public WindowDisplay(Log log) => _log = log;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The player's frame cap from the Display settings: null for the game's own, 0 for none.</summary>
    public int? FrameRateCap { get; private set; }

    public void SetFullscreen(bool on)
    {
        if (on != Fullscreen) Toggle();
    }

    public void Toggle()
    {
        Raylib.ToggleBorderlessWindowed();
        _log.Info(Fullscreen ? "Full screen." : "Windowed.");
    }

    public void SetFrameRateCap(int? framesPerSecond)
    {
        FrameRateCap = framesPerSecond;
        _log.Info(framesPerSecond switch { null => "Frame cap: the game's own.", 0 => "Frame cap: none.", { } cap => $"Frame cap: {cap} frames a second." });
    }
}
