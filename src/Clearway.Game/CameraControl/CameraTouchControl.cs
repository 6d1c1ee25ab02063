using Clearway.Game.Logging;
using Clearway.Game.Aircraft;
using Clearway.Game.Airport;
using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Input;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;

namespace Clearway.Game.CameraControl;

/// <summary>
/// One-hand control of the gameplay camera rig: a one-finger drag on empty space turns the rig, a two-finger
/// pinch zooms the camera between 15 and 45 degrees. A finger that lands on an aircraft selects it
/// (<see cref="AircraftTapSelection"/>) and turns nothing until every finger is lifted.
/// </summary>
public sealed class CameraTouchControl : Behaviour
{
    public const float MinFieldOfView = 15f;
    public const float MaxFieldOfView = 45f;
    public const float MaxPitch = 60f;

    /// <summary>
    /// A drag across the whole width of the window turns the rig this many degrees at the authored turning speed;
    /// the zoom steps' speeds (5 closer in, 7 further out) make it a little less or more.
    /// </summary>
    public const float DegreesAcrossWidth = 90f;
    public const float AuthoredRotationSpeed = 6f;

    public float RotationSpeed { get; set; } = AuthoredRotationSpeed;
    public Vector2 LastTouch { get; set; }
    public Camera? Camera { get; set; }
    public float PreviousSpread { get; set; }
    public float CurrentSpread { get; set; }
    public float ZoomStep { get; set; }
    public Vector2 PreviousFirst { get; set; }
    public Vector2 PreviousSecond { get; set; }
    public float ZoomSpeed { get; set; } = 0.1f;
    public bool ZoomEnabled { get; set; } = true;
    public bool RotateEnabled { get; set; } = true;

    /// <summary>What a finger landing on an aircraft selects; the screen's builder connects it.</summary>
    public AircraftTapSelection? Selection { get; set; }

    /// <summary>Drag steps that turned the view so far (the camera hint leaves after the first).</summary>
    public int Turns { get; private set; }

    private Quaternion _homeRotation;
    private float _homeFieldOfView = MaxFieldOfView;
    private bool _homeKept;

    protected override void Start() => KeepHome();

    /// <summary>Remembers the rig's present view as the one <see cref="ResetView"/> brings back.</summary>
    public void KeepHome()
    {
        _homeRotation = Transform.LocalRotation;
        if (Camera is not null) _homeFieldOfView = Camera.FieldOfView;
        _homeKept = true;
    }

    /// <summary>Brings the view the rig started with back: its turn, its tilt, its zoom and the turning speed that goes with it.</summary>
    public void ResetView()
    {
        if (!_homeKept) KeepHome();
        // A framing under way would turn the view straight back to the aircraft.
        GameObject.GetComponent<CameraFraming>()?.Stop();
        Transform.LocalRotation = _homeRotation;
        if (Camera is not null) Camera.FieldOfView = _homeFieldOfView;
        RotationSpeed = AuthoredRotationSpeed;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        int count = input.TouchCount;

        if (count == 1)
        {
            var touch = input.GetTouch(0);
            // The selection itself opens the aircraft's panel; here the finger only stops turning the camera.
            if (touch.Phase == TouchPhase.Began && Selection?.AircraftAt(touch.Position) is not null)
            {
                ZoomEnabled = false;
                RotateEnabled = false;
            }

            if (RotateEnabled)
            {
                ZoomEnabled = false;
                if (touch.Phase == TouchPhase.Began) LastTouch = touch.Position;
                else if (touch.Phase == TouchPhase.Moved) Turn(touch.Position);
            }
        }

        if (count == 2)
        {
            ZoomEnabled = true;
            RotateEnabled = false;
        }

        if (count == 2 && ZoomEnabled)
        {
            var a = input.GetTouch(0);
            var b = input.GetTouch(1);
            PreviousFirst = a.Position - a.DeltaPosition;
            PreviousSecond = b.Position - b.DeltaPosition;
            PreviousSpread = (PreviousFirst - PreviousSecond).Length();
            CurrentSpread = (a.Position - b.Position).Length();
            ZoomStep = (a.DeltaPosition - b.DeltaPosition).Length() * ZoomSpeed;
            if (Camera is not null)
            {
                if (PreviousSpread > CurrentSpread) { Camera.FieldOfView += ZoomStep; RotationSpeed = 7f; }
                if (PreviousSpread < CurrentSpread) { Camera.FieldOfView -= ZoomStep; RotationSpeed = 5f; }
            }
        }
        else if (count == 0)
        {
            ZoomEnabled = true;
            RotateEnabled = true;
        }

        if (Camera is not null) Camera.FieldOfView = Math.Clamp(Camera.FieldOfView, MinFieldOfView, MaxFieldOfView);
    }

    private void Turn(Vector2 finger)
    {
        var angles = Transform.EulerAngles;
        float degreesPerPixel = DegreesAcrossWidth / Math.Max(1, Engine.ScreenWidth) * RotationSpeed / AuthoredRotationSpeed;
        var drag = finger - LastTouch;
        // Screen positions grow downwards, so a drag up is a negative step: it lowers the pitch, as a drag right
        // raises the yaw.
        float pitch = Math.Clamp(angles.X + drag.Y * degreesPerPixel, 0f, MaxPitch);
        Diagnostics.Note(Engine.Log, Diagnostics.Number(pitch));
        float yaw = angles.Y + drag.X * degreesPerPixel;
        Transform.LocalRotation = Rotations.Euler(pitch, yaw, angles.Z);
        if (drag != Vector2.Zero) Turns++;
        LastTouch = finger;
    }
}
