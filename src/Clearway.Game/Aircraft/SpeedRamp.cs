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

    private readonly AircraftController _plane;
    private bool _slowDown;
    private float _t;
    private float _speedStep;
    private bool _started;

    public SpeedRamp(AircraftController plane) => _plane = plane;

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
        ref var p = ref _plane.State;
        var log = _plane.Engine.Log;
        if (!_started)
        {
            _started = true;
            _t = 0f;
            _speedStep = _slowDown ? (p.Speed - p.TargetSpeed) / p.RampSeconds : (p.TargetSpeed - p.Speed) / p.RampSeconds;
        }

        if (!(_t < p.RampSeconds))
        {
            if (_slowDown)
            {
                if (log.IsEnabled(LogLevel.Warning)) log.Warning("OutSideOf SlowSpeed Method");
                p.Speed = p.TargetSpeed;
                p.RampSeconds = 0.8f;
            }
            else
            {
                p.Speed = p.TargetSpeed;
            }
            return false;
        }

        float h = _plane.Engine.Time.FixedDeltaTime;
        if (_slowDown)
        {
            if (log.IsEnabled(LogLevel.Info)) log.Info(_speedStep.ToString(System.Globalization.CultureInfo.InvariantCulture));
            p.Speed -= _speedStep * h;
            _t += h;
            if (log.IsEnabled(LogLevel.Warning)) log.Warning(_t.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Ye T ki Value hai");
        }
        else
        {
            p.Speed += _speedStep * h;
            _t += h;
            if (log.IsEnabled(LogLevel.Info)) log.Info(_t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        _plane.Follower.Speed = p.Speed;
        return true;
    }

    public void Reset() => _started = false;

    public void Dispose() { }
}
