using Clearway.Platform.Scene;

namespace Clearway.Game.CameraControl;

/// <summary>
/// The camera hint ("Drag to turn the view · wheel or pinch to zoom") on the object it sits on: it leaves once the
/// player has turned the view, or after <see cref="ShownSeconds"/>, so it does not cover the stands for the level.
/// </summary>
public sealed class CameraHint : Behaviour
{
    /// <summary>Real seconds the hint stays at most; real, so a pause does not keep it up.</summary>
    public const float ShownSeconds = 10f;

    /// <summary>The rig whose drags count; asked each frame, since the rigs are built after the HUD.</summary>
    public Func<CameraTouchControl?>? Touch { get; set; }

    private double _shownAt = -1;
    private int _turnsWhenShown;

    protected override void Update()
    {
        if (_shownAt < 0)
        {
            _shownAt = Engine.Time.RealTime;
            _turnsWhenShown = Touch?.Invoke()?.Turns ?? 0;
            return;
        }
        if ((Touch?.Invoke()?.Turns ?? 0) > _turnsWhenShown || Engine.Time.RealTime - _shownAt >= ShownSeconds)
        {
            _shownAt = -1;
            GameObject.SetActive(false);
        }
    }
}
