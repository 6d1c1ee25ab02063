using Clearway.Platform.Cameras;
using Clearway.Platform.Scene;
using Clearway.Platform.Timing;

namespace Clearway.Game.CameraControl;

/// <summary>
/// The first tutorial's presentation of its second aircraft: the camera turns to it, zooms in on it and out again,
/// and turns back to the first aircraft. It runs as routines of the presented aircraft, so it stops with them.
/// </summary>
public static class AircraftPresentation
{
    public const float ZoomWide = 45f;
    public const float ZoomNarrow = 20f;
    public const float ZoomSeconds = 3f;

    public static IEnumerator<Wait?> Present(Behaviour aircraft, CameraLookAt? look, Camera? camera, GameObject? first)
    {
        if (look is not null) { look.TurnRate = 0.01f; look.Target = aircraft.Transform; }
        yield return Wait.GameSeconds(3f);
        aircraft.StartRoutine(Zoom(aircraft, camera, ZoomWide, ZoomNarrow));
        yield return Wait.GameSeconds(5f);
        aircraft.StartRoutine(Zoom(aircraft, camera, ZoomNarrow, ZoomWide));
        yield return Wait.GameSeconds(4f);
        if (look is not null && first is not null) look.Target = first.Transform;
    }

    private static IEnumerator<Wait?> Zoom(Behaviour aircraft, Camera? camera, float from, float to)
    {
        float elapsed = 0f;
        while (elapsed < ZoomSeconds)
        {
            elapsed += aircraft.Engine.Time.DeltaTime;
            float f = Math.Clamp(elapsed / ZoomSeconds, 0f, 1f);
            if (camera is not null) camera.FieldOfView = from + (to - from) * f;
            yield return null;
        }
    }
}
