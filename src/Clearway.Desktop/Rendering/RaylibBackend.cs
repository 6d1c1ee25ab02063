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
public readonly record struct WindowSettings(int Width, int Height, bool Resizable, string Title = "Clearway",
    Multisampling Multisampling = Multisampling.Auto);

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
    private bool _focused = true;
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
        log.Info($"Window {ScreenWidth}x{ScreenHeight}, OpenGL renderer {Renderer ?? "unknown"}"
            + $"{(SoftwareRenderer ? " (software)" : "")}, multisampling {(MultisamplingOn ? "4x" : "off")}, audio {(_audio.Available ? "on" : "off")}.");
    }

    /// <summary>The driver's name for the renderer (GL_RENDERER), when it tells.</summary>
    public string? Renderer { get; private set; }

    /// <summary>True when the renderer draws on the processor; the host then lowers its frame cap unless told otherwise.</summary>
    public bool SoftwareRenderer => GraphicsSettings.IsSoftware(Renderer);

    public bool MultisamplingOn { get; private set; }

    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();

    public IAudioOutput Audio => _audio;
    public ITextMeasurer Text => _fonts;

    /// <summary>True once a requested screenshot has been written.</summary>
    public bool CaptureWritten { get; private set; }

    /// <summary>Writes the next drawn frame, as it stands before it is shown, to a PNG file.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>False while the window is minimised or hidden: frames then run undrawn.</summary>
    public bool WindowShown { get; private set; } = true;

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
        if (!ShowsPicture(engine))
        {
            Raylib.PollInputEvents();
            return;
        }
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

    /// <summary>The last picture stays up; the window's events are still taken in, as drawing would.</summary>
    public void SkipFrame(Engine engine)
    {
        if (!Drawing) return;
        // The update (and the comparison that found nothing new) is all such a frame costs.
        Profile.End(FrameSection.Update);
        ShowsPicture(engine);
        Raylib.PollInputEvents();
    }

    /// <summary>
    /// Whether the window can show a picture now. A minimised or hidden window draws nothing; when it comes back,
    /// or comes to the front again, the next frame is drawn in full, since the system may not have kept the old one.
    /// </summary>
    private bool ShowsPicture(Engine engine)
    {
        bool shown = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        bool focused = Raylib.IsWindowFocused();
        if (shown != WindowShown || focused != _focused) engine.Redraw.Request();
        WindowShown = shown;
        _focused = focused;
        return shown;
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

    /// <summary>
    /// Multisampling is fixed when the window opens, but only an open window can say which renderer it got. Left
    /// to choose, the window opens hidden without it, asks, and is shown as it is for a software renderer or opened
    /// again with 4x samples for a GPU.
    /// </summary>
    private void OpenWindow(WindowSettings window)
    {
        var flags = window.Resizable ? ConfigFlags.ResizableWindow : 0;
        if (window.Multisampling == Multisampling.Auto)
        {
            Init(window, flags | ConfigFlags.HiddenWindow);
            Renderer = GraphicsSettings.RendererName();
            if (!GraphicsSettings.MultisamplingOn(Multisampling.Auto, Renderer))
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                return;
            }
            Raylib.CloseWindow();
        }
        MultisamplingOn = GraphicsSettings.MultisamplingOn(window.Multisampling, Renderer);
        Init(window, MultisamplingOn ? flags | ConfigFlags.Msaa4xHint : flags);
        // Raylib adds configuration flags to those it had, so the probe's "hidden" may have come along.
        if (window.Multisampling == Multisampling.Auto) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Renderer = GraphicsSettings.RendererName();
    }

    private static void Init(WindowSettings window, ConfigFlags flags)
    {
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
