namespace Clearway.Platform.Timing;

/// <summary>
/// The one clock of the loop. Game time is real time multiplied by <see cref="TimeScale"/>; the game uses
/// 0 (paused) and 1 (running). Physics advances in fixed steps of <see cref="FixedDeltaTime"/> game seconds.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>The longest frame the loop accounts for; a longer stall is cut short instead of replayed.</summary>
    public const float MaxFrameTime = 0.25f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started (not scaled, never paused).</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame; the fixed step while a fixed step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of the current frame, even inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (its share of the drawn frame when the game runs faster).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Seconds of the current frame before the time scale: the drawn frame's time, at any speed. Game time moves by
    /// this times the time scale; what counts frames rather than the wall clock counts this.
    /// </summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Length of one physics step, in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game seconds of physics simulated so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Simulation frames run so far (more than the frames drawn when the game runs faster).</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// While true, game time stands still whatever <see cref="TimeScale"/> says: no physics steps, game-time
    /// routines, delayed calls or tweens advance, but real time and real-time waits and tweens go on. It is how
    /// the game is held under a full-screen overlay (an advertisement) without touching the pause state that the
    /// time scale carries, so everything goes on where it was when the overlay closes.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>When true the host asks the system not to blank the screen while the game runs.</summary>
    public bool NeverSleep { get; set; }

    private double _fixedAccumulator;

    /// <summary>A frame time the loop accounts for: never negative, and a stall is cut to <see cref="MaxFrameTime"/>.</summary>
    internal static float ClampFrameTime(float realDelta) => realDelta < 0 ? 0 : realDelta > MaxFrameTime ? MaxFrameTime : realDelta;

    /// <summary>
    /// Starts one of <paramref name="simulationFrames"/> simulation frames that share a drawn frame of
    /// <paramref name="frameTime"/> real seconds. Each is a whole frame of game time, so a faster game takes the
    /// same steps as a slower one; real time shares the drawn frame out, so real-time waits keep to the wall clock.
    /// </summary>
    internal void BeginFrame(float frameTime, int simulationFrames)
    {
        UnscaledFrameTime = frameTime;
        UnscaledDeltaTime = frameTime / simulationFrames;
        FrameDeltaTime = Suspended ? 0f : frameTime * _timeScale;
        RealTime += UnscaledDeltaTime;
        Time += FrameDeltaTime;
        FrameCount++;
        _fixedAccumulator += FrameDeltaTime;
    }

    /// <summary>
    /// Starts the physics steps afresh: the next one falls a whole step of game time from now. A recorded level
    /// starts so, and so does its replay, whatever share of a step the frames before it had left over.
    /// </summary>
    public void RestartFixedSteps() => _fixedAccumulator = 0;

    /// <summary>True while another fixed step is due in this frame; consumes it.</summary>
    internal bool TakeFixedStep()
    {
        // A tiny tolerance keeps 1/60 s frames from drifting a step late through rounding.
        if (_fixedAccumulator + 1e-7 < FixedDeltaTime) return false;
        _fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
