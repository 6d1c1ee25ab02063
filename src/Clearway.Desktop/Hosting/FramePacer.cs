using System.Diagnostics;

namespace Clearway.Desktop.Hosting;

/// <summary>
/// Measures real frame times and holds frames to a target rate. Deadlines advance by whole periods, so the
/// average rate is exact even though each sleep overshoots a little; the last stretch is spun rather than slept.
/// Raylib's own limiter was tried first and settled a few frames per second under the target.
/// </summary>
internal sealed class FramePacer
{
    private const double SpinSeconds = 0.0015;
    private const int SliceMilliseconds = 1;

    /// <summary>
    /// The rate while nothing on screen changes: the game still runs, input is still read and answered within a
    /// tick, but the processor sleeps most of the time.
    /// </summary>
    public const int RestingFramesPerSecond = 20;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameStart;
    private double _nextDeadline;

    /// <summary>Real seconds since the previous call (0 on the first).</summary>
    public float NextFrameTime()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double dt = _lastFrameStart == 0 ? 0 : now - _lastFrameStart;
        _lastFrameStart = now;
        return (float)dt;
    }

    /// <summary>The rate to hold: the cap, or the resting rate (if lower) while the picture stands still.</summary>
    public static int FramesPerSecond(int cap, bool resting)
    {
        if (!resting) return cap;
        return cap <= 0 ? RestingFramesPerSecond : Math.Min(cap, RestingFramesPerSecond);
    }

    /// <summary>
    /// Waits until the next frame is due at <paramref name="framesPerSecond"/>; 0 or less does not wait. The sleep
    /// is cut into slices of about a millisecond with <paramref name="betweenSlices"/> called after each, so the
    /// window can read its input events while it waits. Without <paramref name="spin"/> the whole wait is slept:
    /// a resting frame does not need the exact deadline, and spinning would be most of what it costs.
    /// </summary>
    public void WaitForNextFrame(int framesPerSecond, bool spin = true, Action? betweenSlices = null)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (PlanWait(now, framesPerSecond) <= 0) return;
        double margin = spin ? SpinSeconds : 0;
        while (_nextDeadline - _clock.Elapsed.TotalSeconds > margin)
        {
            Thread.Sleep(SliceMilliseconds);
            betweenSlices?.Invoke();
        }
        if (!spin) return;
        while (_clock.Elapsed.TotalSeconds < _nextDeadline) Thread.SpinWait(64);
    }

    /// <summary>Moves the deadline on by one period and returns how long to wait from <paramref name="now"/> (0 when late).</summary>
    internal double PlanWait(double now, int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            _nextDeadline = now;
            return 0;
        }
        double period = 1.0 / framesPerSecond;
        _nextDeadline += period;
        if (_nextDeadline <= now)
        {
            // The frame ran late: start the next one at once. Sleeping a whole period here would make a slow
            // frame slower still; after a longer stall the deadline starts afresh instead of rushing to catch up.
            if (_nextDeadline < now - period) _nextDeadline = now;
            return 0;
        }
        // A rate change can leave the deadline too far ahead.
        if (_nextDeadline > now + period) _nextDeadline = now + period;
        return _nextDeadline - now;
    }
}
