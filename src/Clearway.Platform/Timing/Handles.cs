namespace Clearway.Platform.Timing;

/// <summary>A handle on a delayed or repeating call. Default value is a handle on nothing.</summary>
public readonly struct ScheduledCall
{
    private readonly Scheduler.CallSlot? _slot;
    private readonly int _generation;

    internal ScheduledCall(Scheduler.CallSlot slot)
    {
        _slot = slot;
        _generation = slot.Generation;
    }

    /// <summary>True while the call is still due to run (a repeating call until it is cancelled).</summary>
    public bool IsPending => _slot is { Active: true } s && s.Generation == _generation;

    public void Cancel()
    {
        if (IsPending) _slot!.Active = false;
    }
}

/// <summary>A handle on a running routine. Default value is a handle on nothing.</summary>
public readonly struct Routine
{
    private readonly Scheduler.RoutineSlot? _slot;
    private readonly int _generation;

    internal Routine(Scheduler.RoutineSlot slot)
    {
        _slot = slot;
        _generation = slot.Generation;
    }

    public bool IsRunning => _slot is { Active: true } s && s.Generation == _generation;

    public void Stop()
    {
        if (IsRunning) _slot!.Finish();
    }
}
