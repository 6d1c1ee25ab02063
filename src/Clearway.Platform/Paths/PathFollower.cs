using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Paths;

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at <see cref="Speed"/> units per second of game time.
/// A path assigned before the first frame starts by itself; <see cref="Restart"/> switches to another one.
/// Every waypoint reached, the first included, raises <see cref="WaypointReached"/> and then the authored
/// waypoint events; after the last one <see cref="PathEnded"/> follows. Distance left over at a waypoint is
/// carried on within the frame, so a fast mover passes several waypoints in order in one frame. A hook that
/// restarts, pauses, stops or disables the follower ends that frame's movement on the spot.
/// </summary>
public sealed class PathFollower : Behaviour
{
    /// <summary>Degrees per second; a brisk but readable turn for an aircraft at game speeds.</summary>
    public const float DefaultTurnRate = 90f;

    private readonly struct WaypointEvent
    {
        public WaypointEvent(int index, Action action, string? pathName)
        {
            Index = index;
            Action = action;
            PathName = pathName;
        }

        public int Index { get; }
        public Action Action { get; }
        public string? PathName { get; }
    }

    private readonly List<WaypointEvent> _events = new();
    private WaypointPath? _path;
    private bool _begun;
    private bool _following;
    private bool _paused;
    private bool _stopped;
    private bool _approaching;
    private int _targetIndex;
    private int _lastReached = -1;
    private Vector3 _legStart;
    private Vector3 _legDirection;
    private Vector3 _facing;
    private float _legLength;
    private float _legTravelled;
    // Bumped by anything that takes over the movement (restart, pause, stop), so the frame's loop can tell
    // that a hook it just called has done so.
    private int _interruptions;

    /// <summary>Raised with the index of each waypoint reached, 0 included.</summary>
    public event Action<int>? WaypointReached;

    /// <summary>Raised once after the last waypoint of the path has been reached.</summary>
    public event Action? PathEnded;

    /// <summary>
    /// The path being followed, or the last one followed. Set it before the first frame and the object starts
    /// on it by itself; setting it later restarts on it at once.
    /// </summary>
    public WaypointPath? Path
    {
        get => _path;
        set
        {
            if (!_begun || value is null)
            {
                _path = value;
                if (value is null && _begun) Stop();
                return;
            }
            Restart(value);
        }
    }

    /// <summary>World units per second. A change applies to the rest of the current frame's travel too.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// While set, each restart first travels in a straight line from where the object is to the path's first
    /// waypoint; without it the object jumps to that waypoint.
    /// </summary>
    public bool ApproachFromCurrentPosition { get; set; }

    public PathOrientation Orientation { get; set; } = PathOrientation.FaceAlongPath;

    /// <summary>Degrees per second when facing along the path; 0 or less turns at once.</summary>
    public float TurnRate { get; set; } = DefaultTurnRate;

    /// <summary>Following a path and not paused (a speed of 0 still counts as moving).</summary>
    public bool IsMoving => _following && !_paused;

    /// <summary>Paused with <see cref="Pause"/> and waiting for <see cref="Resume"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Stopped for good with <see cref="Stop"/>; only a restart moves it again.</summary>
    public bool IsStopped => _stopped;

    /// <summary>The path was followed to its end (cleared by a restart).</summary>
    public bool HasEnded => _begun && !_following && !_stopped;

    /// <summary>Still on the straight leg towards the first waypoint of the path.</summary>
    public bool IsApproaching => _following && _approaching;

    /// <summary>Index of the last waypoint reached on the current path; -1 before the first.</summary>
    public int CurrentWaypointIndex => _lastReached;

    /// <summary>Index of the waypoint being travelled towards.</summary>
    public int TargetWaypointIndex => _targetIndex;

    /// <summary>Distance covered along the path itself (the approach leg counts as 0).</summary>
    public float DistanceAlongPath
    {
        get
        {
            if (_path is null || _approaching || _lastReached < 0) return 0f;
            if (_targetIndex == _lastReached) return _path.DistanceTo(_lastReached);
            return _path.DistanceTo(_lastReached) + _legTravelled;
        }
    }

    /// <summary>Share of the path covered, 0 to 1.</summary>
    public float Progress
    {
        get
        {
            if (_path is null) return 0f;
            if (_path.Length <= 0f) return _lastReached >= 0 ? 1f : 0f;
            return Math.Clamp(DistanceAlongPath / _path.Length, 0f, 1f);
        }
    }

    /// <summary>The follower's point in the world (where it has put its object).</summary>
    public Vector3 Position => _begun ? _legStart + _legDirection * _legTravelled : Transform.Position;

    /// <summary>
    /// Calls <paramref name="action"/> when waypoint <paramref name="index"/> is reached, after
    /// <see cref="WaypointReached"/>; only on the path named <paramref name="pathName"/>, or on any path when null.
    /// </summary>
    public void AddWaypointEvent(int index, Action action, string? pathName = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentNullException.ThrowIfNull(action);
        _events.Add(new WaypointEvent(index, action, pathName));
    }

    public void ClearWaypointEvents() => _events.Clear();

    /// <summary>Starts <paramref name="path"/> from its beginning; clears any pause or stop.</summary>
    public void Restart(WaypointPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        _stopped = false;
        _paused = false;
        Begin(path);
    }

    /// <summary>Holds the object where it is until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (_stopped || _paused) return;
        _paused = true;
        _interruptions++;
    }

    /// <summary>Carries on after a pause. Does nothing once stopped.</summary>
    public void Resume()
    {
        if (_stopped) return;
        _paused = false;
    }

    /// <summary>Stops for good: the object stays where it is and follows nothing until restarted.</summary>
    public void Stop()
    {
        _stopped = true;
        _paused = false;
        _following = false;
        _interruptions++;
    }

    protected internal override void Start()
    {
        if (!_begun && !_stopped && _path is not null) Begin(_path);
    }

    protected internal override void Update()
    {
        if (!_following || _paused) return;
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;

        int interruptions = _interruptions;
        Advance(dt);
        // A hook that took over the movement also owns the object's facing for the rest of this frame.
        if (_interruptions == interruptions && IsActiveAndEnabled) Turn(dt);
    }

    private void Begin(WaypointPath path)
    {
        _interruptions++;
        _path = path;
        _begun = true;
        _following = true;
        _lastReached = -1;
        _targetIndex = 0;

        var first = path[0];
        var firstDirection = path.DirectionAt(0f);
        var here = Transform.Position;
        if (ApproachFromCurrentPosition && Vector3.DistanceSquared(here, first) > 1e-8f)
        {
            _approaching = true;
            SetLeg(here, first, firstDirection);
            return;
        }

        // Jump: a leg of no length, so waypoint 0 is announced by the next frame's update like any other.
        _approaching = false;
        SetLeg(first, first, firstDirection);
        Transform.Position = first;
        if (Orientation == PathOrientation.FaceAlongPath && firstDirection != Vector3.Zero)
            Transform.Rotation = Rotations.LookRotation(firstDirection);
    }

    private void Advance(float dt)
    {
        // Time is carried rather than distance, so a hook that changes the speed mid-frame is honoured.
        float timeLeft = dt;
        while (true)
        {
            float speed = MathF.Max(0f, Speed);
            float toGo = _legLength - _legTravelled;
            float reach = timeLeft * speed;
            if (reach < toGo)
            {
                _legTravelled += reach;
                Transform.Position = _legStart + _legDirection * _legTravelled;
                return;
            }

            if (speed > 0f) timeLeft = MathF.Max(0f, timeLeft - toGo / speed);
            _legTravelled = _legLength;
            Transform.Position = _legStart + _legDirection * _legLength;
            if (!ArriveAtTarget()) return;
        }
    }

    /// <summary>Announces the waypoint just reached and sets up the next leg; false when movement ends this frame.</summary>
    private bool ArriveAtTarget()
    {
        var path = _path!;
        int index = _targetIndex;
        int interruptions = _interruptions;
        bool last = index == path.Count - 1;

        _approaching = false;
        _lastReached = index;
        if (last)
        {
            _following = false;
        }
        else
        {
            _targetIndex = index + 1;
            SetLeg(path[index], path[index + 1], _legDirection);
        }

        try { WaypointReached?.Invoke(index); }
        catch (Exception e) { Engine.Log.Error($"A waypoint hook on '{Name}' failed: {Logging.LogText.Describe(e)}"); }
        if (Interrupted(interruptions)) return false;

        for (int i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            if (ev.Index != index || (ev.PathName is not null && ev.PathName != path.Name)) continue;
            try { ev.Action(); }
            catch (Exception e) { Engine.Log.Error($"A waypoint event on '{Name}' at waypoint {index} of '{path.Name}' failed: {Logging.LogText.Describe(e)}"); }
            if (Interrupted(interruptions)) return false;
        }

        if (!last) return true;
        try { PathEnded?.Invoke(); }
        catch (Exception e) { Engine.Log.Error($"A path-end hook on '{Name}' failed: {Logging.LogText.Describe(e)}"); }
        return false;
    }

    private bool Interrupted(int interruptionsBefore) =>
        _interruptions != interruptionsBefore || !IsActiveAndEnabled;

    private void SetLeg(Vector3 from, Vector3 to, Vector3 fallbackDirection)
    {
        var d = to - from;
        float length = d.Length();
        _legStart = from;
        _legLength = length;
        _legTravelled = 0f;
        _legDirection = length > 1e-6f ? d / length : Vector3.Zero;
        // A zero-length leg (a repeated point, or the jump onto waypoint 0) keeps facing the way it was going.
        if (_legDirection != Vector3.Zero) _facing = _legDirection;
        else if (fallbackDirection != Vector3.Zero) _facing = fallbackDirection;
    }

    private void Turn(float dt)
    {
        if (Orientation != PathOrientation.FaceAlongPath || _facing == Vector3.Zero) return;
        var wanted = Rotations.LookRotation(_facing);
        Transform.Rotation = TurnRate <= 0f
            ? wanted
            : Rotations.RotateTowards(Transform.Rotation, wanted, TurnRate * dt);
    }
}
