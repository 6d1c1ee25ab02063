using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Rendering;
using Raylib_cs;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: a vertical gradient from the zenith colour at the top of the screen down to the
/// horizon colour where the horizon crosses the screen, so the sky tilts with the camera's pitch. It also clears
/// the frame.
/// </summary>
internal static class SkyBackdrop
{
    public static void Draw(Camera camera, RenderSettings settings, int width, int height)
    {
        float horizonY = HorizonScreenY(camera, height);
        var top = settings.SkyTop.ToRaylib();
        var horizon = settings.SkyHorizon.ToRaylib();
        // Below the horizon the sky is the flat horizon colour, which a clear paints for nothing: the software
        // renderer clears tiles without shading a pixel. Only the gradient above is drawn.
        Raylib.ClearBackground(horizon);
        if (horizonY > 0f)
        {
            // The gradient spans from the top edge to the horizon even when the horizon is below the screen.
            int h = (int)MathF.Ceiling(horizonY);
            Raylib.DrawRectangleGradientV(0, 0, width, h, top, horizon);
        }
    }

    private static float HorizonScreenY(Camera camera, int height)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Looking straight up or down: the horizon is off screen on one side.
            return forward.Y < 0 ? 0f : height;
        }
        var p = camera.Transform.Position + Vector3.Normalize(flat) * (camera.Far * 0.5f);
        var s = camera.WorldToScreenPoint(p);
        if (float.IsNaN(s.Y)) return height * 0.5f;
        return Math.Clamp(s.Y, -1f, height * 4f);
    }
}
