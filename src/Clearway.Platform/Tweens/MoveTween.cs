/*
 * Begin stores the world position once the delay is over, and Apply places the transform from that
 * start and the eased fraction alone, so moves made by other code during the tween are
 * overwritten.
 */
using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Tweens;

/// <summary>Moves a transform's world position in a straight line to a target point.</summary>
internal sealed class MoveTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private Vector3 _start;

    public MoveTween(TweenRunner runner, Transform transform, Vector3 worldTarget, float duration)
        : base(runner, transform, duration)
    {
        _transform = transform;
        _end = worldTarget;
    }

    private protected override void Begin() => _start = _transform.Position;

    private protected override void Apply(int cycle, float eased)
    {
        if (cycle == 0)
        {
            _transform.Position = Lerp(_start, _end, eased);
            return;
        }
        // Later incremental cycles shift the whole line by one step: a move from x = 2 to 5 runs
        // from 5 to 8 in cycle 1.
        var step = _end - _start;
        var from = _start + step * cycle;
        _transform.Position = Lerp(from, from + step, eased);
    }
}
