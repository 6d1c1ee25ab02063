using System.Numerics;
using Clearway.Game.Traffic;
using Clearway.Platform.Input;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// On the first level the lesson turns the camera after its aircraft, so a drag or the wheel does nothing there.
/// The first time the player tries, one short line says why, for a few seconds; after that it stays quiet.
/// </summary>
public sealed class LessonCameraNote : Behaviour
{
    public const string Text = "The lesson moves the camera for now; it is yours once the lesson is done";

    /// <summary>How far a finger must travel, in window pixels, to count as a drag rather than a tap.</summary>
    public const float DragPixels = 12f;

    public const float ShownSeconds = 3.5f;

    public TrafficController? Traffic { get; set; }

    /// <summary>The screen's camera views, whose drag control the lesson holds.</summary>
    public CameraControl.CameraViews? Cameras { get; set; }
    public GameObject? Note { get; set; }

    private readonly Dictionary<int, Vector2> _downAt = new();
    private bool _shown;
    private double _hideAt;

    /// <summary>Whether the line has been shown in this level.</summary>
    public bool Shown => _shown;

    protected override void Update()
    {
        if (Note is null || Traffic is null) return;
        if (Note.ActiveSelf && Engine.Time.RealTime >= _hideAt) Note.SetActive(false);
        if (_shown || !Traffic.Level.Context.IsFirstLevel || Engine.Time.TimeScale == 0f) return;
        // Once the camera is the player's, drags and the wheel work and need no word.
        if (Cameras?.MainTouch is { Enabled: true }) return;
        if (Engine.Input.WheelSteps != 0f || Dragged()) Show();
    }

    private bool Dragged()
    {
        var input = Engine.Input;
        bool dragged = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                // A press on a button or a panel is not a drag of the view.
                if (!Engine.Ui.IsPointerOverUi(touch.Position)) _downAt[touch.FingerId] = touch.Position;
            }
            else if (_downAt.TryGetValue(touch.FingerId, out var from) && Vector2.Distance(from, touch.Position) >= DragPixels)
            {
                dragged = true;
            }
            if (touch.IsEnding) _downAt.Remove(touch.FingerId);
        }
        return dragged;
    }

    private void Show()
    {
        _shown = true;
        _hideAt = Engine.Time.RealTime + ShownSeconds;
        Note!.SetActive(true);
    }
}
