using System.Numerics;
using Clearway.Desktop.Audio;
using Clearway.Desktop.Diagnostics;
using Clearway.Desktop.Input;
using Clearway.Platform;
using Clearway.Platform.Audio;
using Clearway.Platform.Input;
using Clearway.Platform.Logging;
using Clearway.Platform.Ui;
using Raylib_cs;

namespace Clearway.Desktop.Rendering;

/// <summary>How the window opens.</summary>
public readonly record struct WindowSettings(int Width, int Height, bool Resizable, string Title = "Clearway");

/// <summary>
/// The real host: a Raylib window with an OpenGL 3.3 renderer, mouse/touch/keyboard input, Raylib audio and
/// the UI font. Opening it opens the window; disposing it closes everything in reverse order.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IDisposable
{
    private readonly Log _log;
    private readonly RaylibInput _input = new();
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput _audio;
    private string? _capturePath;
    private bool _disposed;
    private bool _closeRequested;

    public RaylibBackend(WindowSettings window, Log log)
    {
        _log = log;
        // Raylib's own chatter stays out of the game log; its warnings still reach the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(window);
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (window.Resizable) Raylib.SetWindowMinSize(320, 240);

        try
        {
            _fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), log);
            _scene = new SceneRenderer();
            _ui = new UiRenderer(_fonts);
            _audio = new RaylibAudioOutput(log);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        log.Info($"Window {ScreenWidth}x{ScreenHeight}, OpenGL renderer ready, audio {(_audio.Available ? "on" : "off")}.");
    }

    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();

    public IAudioOutput Audio => _audio;
    public ITextMeasurer Text => _fonts;

    /// <summary>True once a requested screenshot has been written.</summary>
    public bool CaptureWritten { get; private set; }

    /// <summary>Writes the next drawn frame, as it stands before it is shown, to a PNG file.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    public void PollInput(RawInput input)
    {
        _input.Poll(input, PixelScale());
        Injected.AddTo(input);
    }

    /// <summary>
    /// Reads the system's input events now and queues them for the next frame. The host calls it while it waits
    /// between frames, so a quick click is seen pressed and released rather than not at all.
    /// </summary>
    public void PumpInput()
    {
        _input.PumpEvents(PixelScale());
        // Raylib clears the window's close request at its next look at the events, so it is kept here.
        if (Raylib.WindowShouldClose()) _closeRequested = true;
    }

    /// <summary>The window was asked to close (its close button), whenever Raylib saw it.</summary>
    public bool CloseRequested => _closeRequested || Raylib.WindowShouldClose();

    /// <summary>Mouse positions are in window units; the engine works in drawable pixels (they differ on high-DPI screens).</summary>
    private Vector2 PixelScale()
    {
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        return sw > 0 && sh > 0 ? new Vector2((float)ScreenWidth / sw, (float)ScreenHeight / sh) : Vector2.One;
    }

    /// <summary>An input script's fingers and keys, added to the mouse's, the touch screen's and the keyboard's.</summary>
    public InjectedInput Injected { get; } = new();

    /// <summary>False while the host fast-forwards: frames run but nothing is drawn or shown.</summary>
    public bool Drawing { get; set; } = true;

    /// <summary>Times the parts of each drawn frame; off unless the host asks.</summary>
    internal FrameProfile Profile { get; set; } = FrameProfile.Off;

    public void Render(Engine engine)
    {
        if (!Drawing) return;
        var profile = Profile;
        profile.End(FrameSection.Update);
        Raylib.BeginDrawing();
        // Authored meshes wind either way and UI shapes are built clockwise on screen; draw both sides.
        Rlgl.DisableBackfaceCulling();

        var camera = engine.Cameras.Main;
        int w = ScreenWidth, h = ScreenHeight;
        if (camera is null) Raylib.ClearBackground(Raylib_cs.Color.Black);
        else
        {
            // The sky covers the whole window, so it clears the screen too.
            SkyBackdrop.Draw(camera, engine.Render, w, h);
            profile.End(FrameSection.Sky, finishDrawing: true);
            _scene.Draw(engine, camera, w, h);
            profile.End(FrameSection.Scene, finishDrawing: true);
        }
        _ui.Draw(engine.Ui, profile);
        profile.End(FrameSection.UiDraw, finishDrawing: true);

        if (_capturePath is not null) WriteCapture(_capturePath);
        Raylib.EndDrawing();
        profile.End(FrameSection.Present);
    }

    private void WriteCapture(string path)
    {
        _capturePath = null;
        // Flush pending 2D batches so the shot holds everything of this frame.
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        CaptureWritten = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (CaptureWritten) _log.Info($"Screenshot written to {path}.");
        else _log.Error($"Screenshot could not be written to {path}.");
    }

    private static void OpenWindow(WindowSettings window)
    {
        var flags = ConfigFlags.Msaa4xHint;
        if (window.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(window.Width, window.Height, window.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available? Try xvfb-run).");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
