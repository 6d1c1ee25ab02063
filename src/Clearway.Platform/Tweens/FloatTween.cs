/*
 * Begin reads the getter once, when the delay is over, and Apply works out each value from that
 * stored start, so changes other code makes to the float during the tween are overwritten.
 */
namespace Clearway.Platform.Tweens;

/// <summary>Drives any float through a getter and a setter, optionally kept within 0 to 1 (fill amounts).</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _end;
    private readonly bool _clamp01;
    private float _start;

    public FloatTween(TweenRunner runner, object? target, Func<float> get, Action<float> set, float to, float duration, bool clamp01)
        : base(runner, target, duration)
    {
        _get = get;
        _set = set;
        _end = to;
        _clamp01 = clamp01;
    }

    private protected override void Begin() => _start = _get();

    private protected override void Apply(int cycle, float eased)
    {
        float step = _end - _start;
        float from = _start + step * cycle;
        // Cycle 0 aims at _end itself because _start + step can round slightly off it. An
        // incremental run from 0.5 to 0.8 reaches 1.1 in cycle 1, which the clamp writes as 1.
        float value = Lerp(from, cycle == 0 ? _end : from + step, eased);
        _set(_clamp01 ? Math.Clamp(value, 0f, 1f) : value);
    }
}
