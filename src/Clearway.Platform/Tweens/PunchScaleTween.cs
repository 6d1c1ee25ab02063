using System.Numerics;
using Clearway.Platform.Scene;

namespace Clearway.Platform.Tweens;

/// <summary>
/// Kicks a transform's local scale by a punch and lets it swing back and settle on the scale it had.
/// The swing dies away linearly; <c>vibrato</c> is the number of swings, <c>elasticity</c> (0 to 1) how far
/// each swing goes past the original scale to the other side.
/// </summary>
internal sealed class PunchScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private readonly TweenRunner _runner;
    private readonly bool _onInterface;
    private Vector3 _original;

    public PunchScaleTween(TweenRunner runner, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(runner, transform, duration)
    {
        _transform = transform;
        _runner = runner;
        _onInterface = transform.GameObject.GetComponent<Ui.UiRect>() is not null;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Begin() => _original = _transform.LocalScale;

    // Incremental loops mean nothing for a punch; every cycle swings about the original scale.
    // Under reduced motion an interface punch holds the original scale, so turning it on mid-swing settles at once.
    private protected override void Apply(int cycle, float eased) =>
        _transform.LocalScale = _onInterface && _runner.ReducedMotion
            ? _original
            : _original + _punch * Swing(eased, _vibrato, _elasticity);

    internal static float Swing(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float wave = MathF.Sin(MathF.PI * vibrato * t);
        if (wave < 0f) wave *= elasticity;
        return wave * (1f - t);
    }
}
