using Clearway.Platform.Physics;
using Clearway.Platform.Timing;

namespace Clearway.Platform.Scene;

/// <summary>
/// A component that takes part in the loop. Lifecycle: <see cref="Awake"/> when added,
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> when it starts or stops running, <see cref="Start"/>
/// before its first <see cref="Update"/>, <see cref="FixedUpdate"/> every physics step,
/// <see cref="LateUpdate"/> after every update, <see cref="OnDestroy"/> when removed.
/// Routines and delayed calls started through a behaviour end with it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Running;

    /// <summary>Whether this behaviour wants to run; it runs only while its object is active too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject.RefreshRunning(this);
        }
    }

    public bool IsActiveAndEnabled => Running;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>This object's collider started touching another, non-trigger collider.</summary>
    protected internal virtual void OnContactBegin(Collider other) { }
    /// <summary>A collider entered a trigger volume (this object's or the other's).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>A collider left a trigger volume (this object's or the other's).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Starts a timed routine owned by this behaviour.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> routine) => Engine.Scheduler.StartRoutine(this, routine);

    /// <summary>Stops every routine started on this behaviour. Delayed calls are left alone.</summary>
    public void StopAllRoutines() => Engine.Scheduler.StopRoutines(this);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time.</summary>
    public ScheduledCall Invoke(Action action, float seconds) => Engine.Scheduler.Invoke(this, action, seconds);

    /// <summary>Runs <paramref name="action"/> after <paramref name="first"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(Action action, float first, float interval) =>
        Engine.Scheduler.InvokeRepeating(this, action, first, interval);
}
