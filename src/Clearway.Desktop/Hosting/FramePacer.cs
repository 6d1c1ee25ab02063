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

    /// <summary>
    /// Waits until the next frame is due at <paramref name="framesPerSecond"/>; 0 or less does not wait. The sleep
    /// is cut into slices of about a millisecond with <paramref name="betweenSlices"/> called after each, so the
    /// window can read its input events while it waits.
    /// </summary>
    public void WaitForNextFrame(int framesPerSecond, Action? betweenSlices = null)
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (PlanWait(now, framesPerSecond) <= 0) return;
        while (_nextDeadline - _clock.Elapsed.TotalSeconds > SpinSeconds)
        {
            Thread.Sleep(SliceMilliseconds);
            betweenSlices?.Invoke();
        }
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
