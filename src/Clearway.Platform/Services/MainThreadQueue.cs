using System.Collections.Concurrent;
using Clearway.Platform.Logging;

namespace Clearway.Platform.Services;

/// <summary>
/// Hands work from background threads to the main loop: any thread posts, the engine runs the posted actions
/// once per frame. Game state is only ever touched on the main loop, so it needs no locks.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();
    private readonly Log _log;

    public MainThreadQueue(Log log) => _log = log;

    public int Pending => _actions.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _actions.Enqueue(action);
    }

    /// <summary>
    /// Runs what was posted before this call, oldest first; anything those actions post waits for the next
    /// frame, so a chain of posts cannot stall a frame. Returns how many ran.
    /// </summary>
    public int Drain()
    {
        int count = _actions.Count;
        int ran = 0;
        while (ran < count && _actions.TryDequeue(out var action))
        {
            ran++;
            try { action(); }
            catch (Exception e) { _log.Error($"Work handed to the main loop failed: {Logging.LogText.Describe(e)}"); }
        }
        return ran;
    }
}
