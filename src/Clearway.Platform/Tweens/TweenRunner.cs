namespace Clearway.Platform.Tweens;

/// <summary>Runs tweens. Placeholder until the tween module lands.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    internal TweenRunner(Engine engine) => _engine = engine;
    internal void Update() { _ = _engine; }
}
