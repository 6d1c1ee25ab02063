namespace Clearway.Platform.Rendering;

/// <summary>
/// The window's side of the player's Display settings: what the host can change while the game runs. Smoothing
/// (multisampling) is not here: it is fixed when the window opens, so the host reads it from the saved choice at
/// start. A choice the command line gave explicitly wins over what is asked here for the whole run.
/// </summary>
public interface IDisplayOutput
{
    /// <summary>True while the game fills the screen.</summary>
    bool Fullscreen { get; }

    /// <summary>Goes to the full screen or back to a window; nothing when it is already so.</summary>
    void SetFullscreen(bool on);

    /// <summary>Frames per second to hold at most: 0 for no cap, null for the game's own target.</summary>
    void SetFrameRateCap(int? framesPerSecond);
}

/// <summary>A host without a window: it keeps what it was asked so a test can read it, and changes nothing.</summary>
public sealed class RecordedDisplayOutput : IDisplayOutput
{
    public bool Fullscreen { get; private set; }

    /// <summary>The last frame cap asked for; null for the game's own.</summary>
    public int? FrameRateCap { get; private set; }

    /// <summary>Every request in order, e.g. "fullscreen on", "frame cap 30", "frame cap game".</summary>
    public List<string> Requests { get; } = new();

    public void SetFullscreen(bool on)
    {
        Requests.Add(on ? "fullscreen on" : "fullscreen off");
        Fullscreen = on;
    }

    public void SetFrameRateCap(int? framesPerSecond)
    {
        Requests.Add(framesPerSecond is { } cap ? $"frame cap {cap}" : "frame cap game");
        FrameRateCap = framesPerSecond;
    }
}
