/*
 * Reads the touches each frame and turns them into aircraft selection, rig rotation or camera
 * zoom. CheckRotate carries the gesture's state between frames: a tap on a plane or a second
 * finger clears it until no finger is left. Turn measures a drag from lasttouch, while a pinch
 * works from both fingers' deltas and also sets the rotationspeed that later drags use.
 */
using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Platform.Cameras;
using Clearway.Platform.Input;
using Clearway.Platform.Mathx;
using Clearway.Platform.Scene;

namespace Clearway.Game.Ui;

/// <summary>
/// One-hand control of the gameplay camera rig: a tap on an aircraft selects it, a one-finger drag on empty
/// space turns the rig, a two-finger pinch zooms the camera between 15 and 45 degrees.
/// </summary>
public sealed class TouchRotateAndZoom : Behaviour
{
    public const float MinFieldOfView = 15f;
    public const float MaxFieldOfView = 45f;
    public const float MaxPitch = 60f;

    public float rotationspeed = 6f;
    public Vector2 lasttouch;
    public Camera? cam;
    public float touchesPrePosDifference, touchesCurPosDifference, zoomModifier;
    public Vector2 firstTouchPrevPos, secondTouchPrevPos;
    public float zoomModifierSpeed = 0.1f;
    public bool CheckZoom = true, CheckRotate = true;

    /// <summary>Layers a tap can select on; everything by default.</summary>
    public int SelectionMask = -1;

    protected override void Update()
    {
        var input = Engine.Input;
        int count = input.TouchCount;

        if (count == 1)
        {
            var touch = input.GetTouch(0);
            var main = Engine.Cameras.Main;
            // The ray is cast only when the finger lands, so dragging onto a plane later doesn't
            // select it.
            if (main is not null && touch.Phase == TouchPhase.Began
                && Engine.Physics.RaycastFromScreen(main, touch.Position, float.PositiveInfinity, SelectionMask, out var hit)
                && hit.Collider is { } c && c.GameObject.CompareTag(GameTags.Plane))
            {
                CheckZoom = false;
                // Keeps the touch that picked a plane from going on to turn the rig.
                CheckRotate = false;
                Engine.Log.Warning("Plane Pey Click hua hai");
                var label = c.GameObject.GetComponent<PlaneHandler>()?.Label;
                label?.OpenInteractivePanel();
                label?.InteractiveConditions();
            }

            if (CheckRotate)
            {
                CheckZoom = false;
                // The landing point has to be stored first, or the first move would be measured
                // from the previous drag and the rig would jump.
                if (touch.Phase == TouchPhase.Began) lasttouch = touch.Position;
                else if (touch.Phase == TouchPhase.Moved) Turn(touch.Position);
            }
        }

        if (count == 2)
        {
            CheckZoom = true;
            CheckRotate = false;
        }

        if (count == 2 && CheckZoom)
        {
            var a = input.GetTouch(0);
            var b = input.GetTouch(1);
            firstTouchPrevPos = a.Position - a.DeltaPosition;
            secondTouchPrevPos = b.Position - b.DeltaPosition;
            touchesPrePosDifference = (firstTouchPrevPos - secondTouchPrevPos).Length();
            touchesCurPosDifference = (a.Position - b.Position).Length();
            // A length has no sign, so the direction comes from the distances compared below.
            // Deltas of (10, 0) and (-10, 0) give 20, which at 0.1 is a step of 2 degrees.
            zoomModifier = (a.DeltaPosition - b.DeltaPosition).Length() * zoomModifierSpeed;
            if (cam is not null)
            {
                // Closing fingers widen the view and make later drags faster; spreading fingers do
                // the reverse.
                if (touchesPrePosDifference > touchesCurPosDifference) { cam.FieldOfView += zoomModifier; rotationspeed = 7f; }
                if (touchesPrePosDifference < touchesCurPosDifference) { cam.FieldOfView -= zoomModifier; rotationspeed = 5f; }
            }
        }
        else if (count == 0)
        {
            CheckZoom = true;
            CheckRotate = true;
        }

        // Applied every frame, with or without a pinch.
        if (cam is not null) cam.FieldOfView = Math.Clamp(cam.FieldOfView, MinFieldOfView, MaxFieldOfView);
    }

    /// <summary>
    /// Scales by the fixed step, not the frame time, so the angle depends on the drag and not on
    /// the frame rate. At speed 6 and a step of 0.02 s, a drag of 50 turns 6 degrees.
    /// </summary>
    private void Turn(Vector2 finger)
    {
        var angles = Transform.EulerAngles;
        float h = Engine.Time.FixedDeltaTime;
        float pitch = Math.Clamp(angles.X - (finger.Y - lasttouch.Y) * rotationspeed * h, 0f, MaxPitch);
        Engine.Log.Debug(pitch.ToString(System.Globalization.CultureInfo.InvariantCulture));
        float yaw = angles.Y + (finger.X - lasttouch.X) * rotationspeed * h;
        Transform.LocalRotation = Rotations.Euler(pitch, yaw, angles.Z);
        lasttouch = finger;
    }
}
