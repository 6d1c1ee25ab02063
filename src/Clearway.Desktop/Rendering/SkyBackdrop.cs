using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Rendering;
using Raylib_cs;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// The sky behind the scene: a vertical gradient from the zenith colour at the top of the screen down to the
/// horizon colour where the horizon crosses the screen, so the sky tilts with the camera's pitch. It also clears
/// the frame. At High quality a band of cloud hangs above the horizon, turning with the camera's heading, and at
/// night stars come out; Low keeps the plain gradient.
/// </summary>
internal sealed class SkyBackdrop : IDisposable
{
    /// <summary>The cloud band spans these elevations, in degrees; the texture goes twice around the sky.</summary>
    private const float CloudLow = 0.5f, CloudHigh = 32f;
    private const int CloudWidth = 512, CloudHeight = 96;
    private const int StarCount = 180;

    private readonly Vector3[] _stars = new Vector3[StarCount];
    private readonly float[] _starBrightness = new float[StarCount];
    private Texture2D _clouds;
    private float _cloudsCover = float.NaN;

    public SkyBackdrop()
    {
        // A fixed sky: the same stars every night.
        var random = new Random(20241);
        for (int i = 0; i < StarCount; i++)
        {
            float azimuth = (float)(random.NextDouble() * MathF.Tau);
            float elevation = MathF.Asin((float)random.NextDouble() * 0.97f + 0.03f);
            _stars[i] = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(azimuth));
            _starBrightness[i] = 0.35f + 0.65f * (float)random.NextDouble();
        }
    }

    public void Draw(Camera camera, RenderSettings settings, int width, int height)
    {
        float horizonY = ScreenYAtElevation(camera, 0f, height);
        var top = settings.SkyTop.ToRaylib();
        var horizon = settings.SkyHorizon.ToRaylib();
        // Below the horizon the sky is the flat horizon colour, which a clear paints for nothing: the software
        // renderer clears tiles without shading a pixel. Only the gradient above is drawn.
        Raylib.ClearBackground(horizon);
        if (horizonY <= 0f) return;
        // The gradient spans from the top edge to the horizon even when the horizon is below the screen.
        int h = (int)MathF.Ceiling(horizonY);
        Raylib.DrawRectangleGradientV(0, 0, width, h, top, horizon);
        if (!settings.Quality.IsHigh) return;
        if (settings.Stars > 0.01f) DrawStars(camera, settings.Stars, width, MathF.Min(horizonY, height));
        if (settings.CloudCover > 0.01f) DrawClouds(camera, settings, width, height);
    }

    private void DrawStars(Camera camera, float brightness, int width, float bottom)
    {
        var eye = camera.Transform.Position;
        for (int i = 0; i < StarCount; i++)
        {
            var s = camera.WorldToScreenPoint(eye + _stars[i] * (camera.Far * 0.5f));
            if (s.Z <= 0f || float.IsNaN(s.X) || s.X < 0 || s.X >= width || s.Y < 0 || s.Y >= bottom) continue;
            byte a = (byte)Math.Clamp(brightness * _starBrightness[i] * 255f, 0f, 255f);
            int size = _starBrightness[i] > 0.85f ? 2 : 1;
            Raylib.DrawRectangle((int)s.X, (int)s.Y, size, size, new Raylib_cs.Color((byte)255, (byte)250, (byte)235, a));
        }
    }

    private void DrawClouds(Camera camera, RenderSettings settings, int width, int height)
    {
        float yHigh = ScreenYAtElevation(camera, CloudHigh, height);
        float yLow = ScreenYAtElevation(camera, CloudLow, height);
        if (yLow <= 0f || yHigh >= yLow) return;
        if (MathF.Abs(settings.CloudCover - _cloudsCover) > 0.04f) MakeClouds(settings.CloudCover);

        // Headings map to the texture's width, twice around; the screen shows as much of it as the view is wide.
        var f = camera.Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) / MathF.Tau;
        float aspect = height > 0 ? (float)width / height : 1f;
        float across = 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * aspect) / MathF.Tau;
        float u0 = (heading - across * 0.5f) * 2f * CloudWidth;
        var source = new Rectangle(u0, 0, across * 2f * CloudWidth, CloudHeight);
        var dest = new Rectangle(0, yHigh, width, yLow - yHigh);
        Raylib.DrawTexturePro(_clouds, source, dest, Vector2.Zero, 0f, settings.CloudColor.ToRaylib());
    }

    /// <summary>
    /// Paints the cloud texture: white, its alpha soft-thresholded fractal noise that wraps left to right, thinning
    /// towards the top (clouds far off, near the horizon, crowd together) and with more sky between them the less
    /// the cover.
    /// </summary>
    private void MakeClouds(float cover)
    {
        if (_cloudsCover is not float.NaN) Raylib.UnloadTexture(_clouds);
        _cloudsCover = cover;
        var image = CloudPixels(cover);
        unsafe
        {
            fixed (byte* p = image)
            {
                var cpu = new Image { Data = p, Width = CloudWidth, Height = CloudHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _clouds = Raylib.LoadTextureFromImage(cpu);
            }
        }
        Raylib.SetTextureFilter(_clouds, Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_clouds, Raylib_cs.TextureWrap.Repeat);
    }

    internal static byte[] CloudPixels(float cover)
    {
        var pixels = new byte[CloudWidth * CloudHeight * 4];
        float threshold = 1f - Math.Clamp(cover, 0f, 1f);
        for (int y = 0; y < CloudHeight; y++)
        {
            float v = (float)y / CloudHeight;
            for (int x = 0; x < CloudWidth; x++)
            {
                float n = 0f, amplitude = 0.5f;
                int period = 8;
                for (int octave = 0; octave < 4; octave++, amplitude *= 0.5f, period *= 2)
                    n += amplitude * Noise(x * period / (float)CloudWidth, v * period * 0.35f + octave * 17.3f, period);
                float density = Math.Clamp((n / 0.94f - threshold) * 3.5f, 0f, 1f);
                // Fade at the top and bottom edges of the band.
                density *= MathF.Min(1f, v * 5f) * MathF.Min(1f, (1f - v) * 6f);
                int i = (y * CloudWidth + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(235 + 20 * (1f - v));
                pixels[i + 3] = (byte)(density * 225f);
            }
        }
        return pixels;
    }

    /// <summary>Smooth value noise that repeats every <paramref name="period"/> units along x.</summary>
    private static float Noise(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0 % period, y0), b = Hash((x0 + 1) % period, y0);
        float c = Hash(x0 % period, y0 + 1), d = Hash((x0 + 1) % period, y0 + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>Where the sky at <paramref name="elevation"/> degrees above the horizon, straight ahead, crosses the screen.</summary>
    private static float ScreenYAtElevation(Camera camera, float elevation, int height)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Looking straight up or down: the horizon is off screen on one side.
            return forward.Y < 0 ? 0f : height;
        }
        float e = elevation * MathF.PI / 180f;
        var direction = Vector3.Normalize(flat) * MathF.Cos(e) + Vector3.UnitY * MathF.Sin(e);
        var p = camera.Transform.Position + direction * (camera.Far * 0.5f);
        var s = camera.WorldToScreenPoint(p);
        if (float.IsNaN(s.Y) || s.Z <= 0f) return elevation > 0f ? -1f : height * 0.5f;
        return Math.Clamp(s.Y, -1f, height * 4f);
    }

    public void Dispose()
    {
        if (_cloudsCover is not float.NaN) Raylib.UnloadTexture(_clouds);
    }
}
