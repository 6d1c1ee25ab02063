using Clearway.Platform.Scene;
using Clearway.Platform.Tweens;
using Clearway.Platform.Ui;

namespace Clearway.Game.Tutorial;

/// <summary>A bouncing tutorial pointer: it nods 20 units back and forth, forever, in real time.</summary>
public sealed class PointerBounce : Behaviour
{
    public const float Travel = 20f;
    public const float HalfPeriod = 0.5f;

    private Tween? _bounce;
    private System.Numerics.Vector2? _home;

    protected override void OnEnable()
    {
        var rect = GameObject.GetComponent<UiRect>();
        if (rect is null) return;
        _home ??= rect.Position;
        var home = _home.Value;
        // Under reduced motion the pointer stands still over what it points at.
        _bounce = Engine.Tweens.Float(() => 0f, v => rect.Position = home + new System.Numerics.Vector2(0, Engine.Tweens.ReducedMotion ? 0f : -v * Travel), 1f, HalfPeriod, rect)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetRealTime(true);
    }

    protected override void OnDisable()
    {
        _bounce?.Kill();
        _bounce = null;
        if (_home is { } home && GameObject.GetComponent<UiRect>() is { } rect) rect.Position = home;
    }
}
