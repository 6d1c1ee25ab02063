/*
 * Begin captures the starting rotation both as Euler angles and as a quaternion, and Apply then
 * follows one of two paths. Full mode works on the angles as plain numbers, while the shortest way
 * slerps between quaternions and, for incremental loops, carries a running start rotation from
 * cycle to cycle.
 */
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Tweens;

/// <summary>Turns a transform's local rotation to target Euler angles, the shortest way or through the angles as written.</summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _endEuler;
    private readonly Quaternion _end;
    private readonly RotateMode _mode;
    private Vector3 _startEuler;
    private Quaternion _start;
    private Quaternion _change;
    private Quaternion _cycleStart;
    private int _cycleStartIndex;

    public RotateTween(TweenRunner runner, Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode)
        : base(runner, transform, duration)
    {
        _transform = transform;
        _endEuler = eulerDegrees;
        _end = Rotations.Euler(eulerDegrees);
        _mode = mode;
    }

    private protected override void Begin()
    {
        _start = _transform.LocalRotation;
        _startEuler = _transform.LocalEulerAngles;
        // The change in the object's own frame, so each incremental cycle turns by it again from where it is.
        _change = Quaternion.Normalize(Quaternion.Inverse(_start) * _end);
        _cycleStart = _start;
        _cycleStartIndex = 0;
    }

    private protected override void Apply(int cycle, float eased)
    {
        if (_mode == RotateMode.Full)
        {
            var change = _endEuler - _startEuler;
            // The angles are scaled before a quaternion is built, so 0 to 360 stands at 180 half
            // way, and at 540 half way through incremental cycle 1.
            _transform.LocalRotation = Rotations.Euler(_startEuler + change * (cycle + eased));
            return;
        }

        if (cycle == 0)
        {
            // At the end the target is set directly, free of Slerp's rounding.
            _transform.LocalRotation = eased == 1f ? _end : Quaternion.Slerp(_start, _end, eased);
            return;
        }
        // Catches up one turn per cycle, so a long frame that jumps from cycle 1 to 3 turns twice;
        // normalizing stops rounding errors from building up.
        while (_cycleStartIndex < cycle)
        {
            _cycleStart = Quaternion.Normalize(_cycleStart * _change);
            _cycleStartIndex++;
        }
        _transform.LocalRotation = Quaternion.Slerp(_cycleStart, _cycleStart * _change, eased);
    }
}
