using Clearway.Platform.Scene;

namespace Clearway.Platform.Timing;

/// <summary>
/// Delayed calls, repeating calls and timed routines, all driven by the engine's <see cref="GameClock"/>.
/// Each scheduling is independent: scheduling the same action twice runs it twice. Everything owned by an
/// object ends when the object is removed; a behaviour's routines also end when it stops running.
/// Slots are pooled so that steady play does not allocate.
/// </summary>
public sealed class Scheduler
{
    internal sealed class CallSlot
    {
        public int Generation;
        public bool Active;
        public Action? Action;
        public GameObject? Owner;
        public double DueAt;
        public float Interval; // 0 for a one-shot call
        public long Order;
    }

    internal sealed class RoutineSlot
    {
        public int Generation;
        public bool Active;
        public Behaviour? Owner;
        public IEnumerator<Wait?>? Body;
        public Wait.WaitKind Waiting;
        public double ResumeAt;
        public Func<bool>? Until;
        public long StartedFrame;

        public void Finish()
        {
            Active = false;
            Body = null;
            Until = null;
            Owner = null;
        }
    }

    private readonly GameClock _clock;
    private readonly Logging.Log _log;
    private readonly List<CallSlot> _calls = new();
    private readonly Stack<CallSlot> _freeCalls = new();
    private readonly List<RoutineSlot> _routines = new();
    private readonly Stack<RoutineSlot> _freeRoutines = new();
    private long _order;

    internal Scheduler(GameClock clock, Logging.Log log)
    {
        _clock = clock;
        _log = log;
    }

    public int PendingCallCount
    {
        get { int n = 0; foreach (var c in _calls) if (c.Active) n++; return n; }
    }

    public int RunningRoutineCount
    {
        get { int n = 0; foreach (var r in _routines) if (r.Active) n++; return n; }
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public ScheduledCall Invoke(Behaviour? owner, Action action, float seconds) =>
        Schedule(owner?.GameObject, action, seconds, 0f);

    /// <summary>Runs <paramref name="action"/> after <paramref name="first"/> game seconds and then every <paramref name="interval"/>.</summary>
    public ScheduledCall InvokeRepeating(Behaviour? owner, Action action, float first, float interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), "A repeating call needs a positive interval.");
        return Schedule(owner?.GameObject, action, first, interval);
    }

    private ScheduledCall Schedule(GameObject? owner, Action action, float seconds, float interval)
    {
        var slot = _freeCalls.Count > 0 ? _freeCalls.Pop() : new CallSlot();
        slot.Generation++;
        slot.Active = true;
        slot.Action = action;
        slot.Owner = owner;
        slot.DueAt = _clock.Time + Math.Max(0f, seconds);
        slot.Interval = interval;
        slot.Order = _order++;
        _calls.Add(slot);
        return new ScheduledCall(slot);
    }

    /// <summary>
    /// Starts a routine; its first step runs at once, up to its first wait. A routine without an owner
    /// belongs to the engine and runs until it ends.
    /// </summary>
    public Routine StartRoutine(Behaviour? owner, IEnumerator<Wait?> body)
    {
        var slot = _freeRoutines.Count > 0 ? _freeRoutines.Pop() : new RoutineSlot();
        slot.Generation++;
        slot.Active = true;
        slot.Owner = owner;
        slot.Body = body;
        slot.StartedFrame = _clock.FrameCount;
        _routines.Add(slot);
        var handle = new Routine(slot);
        Step(slot);
        return handle;
    }

    /// <summary>Stops every routine started on <paramref name="owner"/>.</summary>
    public void StopRoutines(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Active && r.Owner == owner) r.Finish();
    }

    internal void CancelOwnedBy(GameObject owner)
    {
        foreach (var c in _calls)
            if (c.Active && c.Owner == owner) c.Active = false;
        foreach (var r in _routines)
            if (r.Active && r.Owner?.GameObject == owner) r.Finish();
    }

    /// <summary>Resumes routines whose waits are over, then runs the calls that are due, oldest first.</summary>
    internal void Tick()
    {
        // Routines started during this pass get their next step next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.Active || !IsDue(r)) continue;
            Step(r);
        }
        Compact(_routines, _freeRoutines, static r => r.Active);

        RunDueCalls();
        Compact(_calls, _freeCalls, static c => c.Active);
    }

    private bool IsDue(RoutineSlot r) => r.Waiting switch
    {
        Wait.WaitKind.NextFrame => r.StartedFrame != _clock.FrameCount || r.ResumeAt < 0,
        Wait.WaitKind.GameSeconds => _clock.Time + 1e-9 >= r.ResumeAt,
        Wait.WaitKind.RealSeconds => _clock.RealTime + 1e-9 >= r.ResumeAt,
        Wait.WaitKind.Until => SafeCondition(r),
        _ => true,
    };

    private bool SafeCondition(RoutineSlot r)
    {
        try { return r.Until!(); }
        catch (Exception e)
        {
            _log.Error($"A routine's wait condition failed and the routine was stopped: {Logging.LogText.Describe(e)}");
            r.Finish();
            return false;
        }
    }

    private void Step(RoutineSlot r)
    {
        bool more;
        try { more = r.Body!.MoveNext(); }
        catch (Exception e)
        {
            _log.Error($"A routine of '{r.Owner?.Name ?? "engine"}' failed and was stopped: {Logging.LogText.Describe(e)}");
            r.Finish();
            return;
        }
        if (!r.Active) return; // the step stopped its own routine
        if (!more) { r.Finish(); return; }

        var wait = r.Body!.Current;
        r.Until = null;
        switch (wait?.Kind ?? Wait.WaitKind.NextFrame)
        {
            case Wait.WaitKind.GameSeconds:
                r.Waiting = Wait.WaitKind.GameSeconds;
                r.ResumeAt = _clock.Time + wait!.Seconds;
                break;
            case Wait.WaitKind.RealSeconds:
                r.Waiting = Wait.WaitKind.RealSeconds;
                r.ResumeAt = _clock.RealTime + wait!.Seconds;
                break;
            case Wait.WaitKind.Until:
                r.Waiting = Wait.WaitKind.Until;
                r.Until = wait!.Condition;
                break;
            default:
                r.Waiting = Wait.WaitKind.NextFrame;
                // Resume on the next frame, whether the step ran in this frame's tick or earlier.
                r.StartedFrame = _clock.FrameCount;
                r.ResumeAt = 0;
                break;
        }
    }

    private void RunDueCalls()
    {
        // Due calls run in due-time order; ties in the order they were scheduled. Calls scheduled while
        // this runs wait for the next pass even if already due.
        int count = _calls.Count;
        while (true)
        {
            CallSlot? next = null;
            for (int i = 0; i < count; i++)
            {
                var c = _calls[i];
                if (!c.Active || c.DueAt > _clock.Time + 1e-9) continue;
                if (next is null || c.DueAt < next.DueAt || (c.DueAt == next.DueAt && c.Order < next.Order)) next = c;
            }
            if (next is null) return;

            var action = next.Action!;
            if (next.Interval > 0)
            {
                next.DueAt += next.Interval;
                next.Order = _order++;
            }
            else
            {
                next.Active = false;
            }
            try { action(); }
            catch (Exception e) { _log.Error($"A scheduled call failed: {Logging.LogText.Describe(e)}"); }
        }
    }

    private static void Compact<T>(List<T> list, Stack<T> free, Func<T, bool> keep)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (keep(item)) list[w++] = item;
            else free.Push(item);
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }
}
