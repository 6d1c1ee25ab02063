using Clearway.Platform.Logging;
using Clearway.Platform.Timing;

namespace Clearway.Game.Aircraft;

/// <summary>
/// A speed ramp as a reusable routine: one instance per aircraft, restarted for every new ramp so that
/// ramps started every frame (a blocked taxiway) do not allocate. Each pass moves the speed one physics
/// step towards the target and waits 0.3 s of game time.
/// </summary>
internal sealed class SpeedRamp : IEnumerator<Wait?>
{
    private static readonly Wait Pause = Wait.GameSeconds(0.3f);

    private readonly PlaneHandler _plane;
    private bool _slowDown;
    private float _t;
    private float _speedStep;
    private bool _started;

    public SpeedRamp(PlaneHandler plane) => _plane = plane;

    /// <summary>Prepares a new ramp from the aircraft's current speed, target and duration.</summary>
    public SpeedRamp Begin(bool slowDown)
    {
        _slowDown = slowDown;
        _started = false;
        return this;
    }

    public Wait? Current => Pause;
    object? System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        ref var p = ref _plane.ThisPlane;
        var log = _plane.Engine.Log;
        if (!_started)
        {
            _started = true;
            _t = 0f;
            _speedStep = _slowDown ? (p.speed - p.Targetspeed) / p.Duration : (p.Targetspeed - p.speed) / p.Duration;
        }

        if (!(_t < p.Duration))
        {
            if (_slowDown)
            {
                if (log.IsEnabled(LogLevel.Debug)) log.Debug("OutSideOf SlowSpeed Method");
                p.speed = p.Targetspeed;
                p.Duration = 0.8f;
            }
            else
            {
                p.speed = p.Targetspeed;
            }
            return false;
        }

        float h = _plane.Engine.Time.FixedDeltaTime;
        if (_slowDown)
        {
            if (log.IsEnabled(LogLevel.Debug)) log.Debug(_speedStep.ToString(System.Globalization.CultureInfo.InvariantCulture));
            p.speed -= _speedStep * h;
            _t += h;
            if (log.IsEnabled(LogLevel.Debug)) log.Debug(_t.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Ye T ki Value hai");
        }
        else
        {
            p.speed += _speedStep * h;
            _t += h;
            if (log.IsEnabled(LogLevel.Debug)) log.Debug(_t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        _plane.Follower.Speed = p.speed;
        return true;
    }

    public void Reset() => _started = false;

    public void Dispose() { }
}
