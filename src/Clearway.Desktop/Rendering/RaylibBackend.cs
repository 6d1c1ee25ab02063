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
    private readonly SkyBackdrop _sky = new();
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput _audio;
    private MultisampleTarget? _multisample;
    private string? _capturePath;
    private bool _focused = true;
    private bool _disposed;
    private bool _closeRequested;

    public RaylibBackend(WindowSettings window, Log log)
    {
        _log = log;
        _display = new WindowDisplay(log);
        // Raylib's own chatter stays out of the game log; its warnings still reach the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(window);
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (window.Resizable) Raylib.SetWindowMinSize(320, 240);

        try
        {
            _fonts = new FontSet(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), log);
            _scene = new SceneRenderer(log.Warning);
            _ui = new UiRenderer(_fonts);
            _audio = new RaylibAudioOutput(log);
            StartMultisampling(window.Multisampling);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
        log.Info($"Window {ScreenWidth}x{ScreenHeight}, OpenGL renderer {Renderer ?? "unknown"}"
            + $"{(SoftwareRenderer ? " (software)" : "")}, multisampling {MultisamplingName}, audio {(_audio.Available ? "on" : "off")}.");
    }

    /// <summary>The driver's name for the renderer (GL_RENDERER), when it tells.</summary>
    public string? Renderer { get; private set; }

    /// <summary>True when the renderer draws on the processor; the host then lowers its frame cap unless told otherwise.</summary>
    public bool SoftwareRenderer => GraphicsSettings.IsSoftware(Renderer);

    /// <summary>Samples per pixel the scene is drawn with, 0 when multisampling is off.</summary>
    public int MultisampleCount => _multisample?.Samples ?? 0;

    /// <summary>"off", "2x", "4x", or e.g. "2x (the driver gives 4 samples)" when the driver rounded up.</summary>
    public string MultisamplingName => _multisample is not { } target ? "off"
        : target.DriverSamples > target.Samples ? $"{target.Samples}x (the driver gives {target.DriverSamples} samples)"
        : $"{target.Samples}x";

    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();

    public IAudioOutput Audio => _audio;
    public ITextMeasurer Text => _fonts;

    /// <summary>True once a requested screenshot has been written.</summary>
    public bool CaptureWritten { get; private set; }

    /// <summary>Writes the next drawn frame, as it stands before it is shown, to a PNG file.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>Pictures drawn and shown since the window opened (a hidden window, a still picture, a fast-forward show none).</summary>
    internal long FramesShown { get; private set; }

    /// <summary>False while the window is minimised or hidden: frames then run undrawn.</summary>
    public bool WindowShown { get; private set; } = true;

    public void PollInput(RawInput input)
    {
        _input.Poll(input, PixelScale());
        Injected.AddTo(input);
        if (_input.TakeFullscreenToggle()) ToggleFullscreen();
    }

    /// <summary>Between a window and the full screen; the UI lays itself out again for the new size.</summary>
    public void ToggleFullscreen() => _display.Toggle();

    private readonly WindowDisplay _display;

    /// <summary>The window's mode and the player's frame cap.</summary>
    public Clearway.Platform.Rendering.IDisplayOutput Display => _display;

    /// <summary>The frame cap the player chose in the Display settings: null for the game's own, 0 for none.</summary>
    public int? PlayerFrameRateCap => _display.FrameRateCap;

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
            bool multisampled = BeginScene(w, h);
            // The sky covers the whole window, so it clears the screen too.
            _sky.Draw(camera, engine.Render, w, h);
            profile.End(FrameSection.Sky, finishDrawing: true);
            _scene.Draw(engine, camera, w, h);
            // The scene's time includes copying its samples into the window's picture. Should the copy fail, the
            // scene is drawn again straight into the window, so a still screen does not keep a broken picture.
            if (multisampled && !EndScene())
            {
                _sky.Draw(camera, engine.Render, w, h);
                _scene.Draw(engine, camera, w, h);
            }
            profile.End(FrameSection.Scene, finishDrawing: true);
        }
        _ui.Draw(engine.Ui, profile);
        profile.End(FrameSection.UiDraw, finishDrawing: true);

        if (_capturePath is not null) WriteCapture(_capturePath);
        Raylib.EndDrawing();
        FramesShown++;
        profile.End(FrameSection.Present);
    }

    /// <summary>
    /// Sends the 3D drawing that follows to the multisampled buffers, sized to the window, when multisampling is
    /// on. False when it is off: the scene then goes straight to the window. Between BeginDrawing and EndDrawing.
    /// </summary>
    internal bool BeginScene(int width, int height)
    {
        // A window with no pixels (on its way to or from minimised) keeps its buffers for when it comes back.
        if (_multisample is not { } target || width <= 0 || height <= 0) return false;
        if (target.Begin(width, height, out var failure)) return true;
        TurnMultisamplingOff(failure);
        return false;
    }

    /// <summary>
    /// Resolves the scene's samples into the window's picture; the UI is then drawn over it, unsampled. False when
    /// the driver refused: multisampling is then off and the window holds no scene for this frame.
    /// </summary>
    internal bool EndScene()
    {
        if (_multisample is not { } target) return false;
        if (target.Resolve(out var failure)) return true;
        TurnMultisamplingOff(failure);
        return false;
    }

    private void StartMultisampling(Multisampling asked)
    {
        int samples = GraphicsSettings.SampleCount(asked, Renderer);
        if (samples == 0) return;
        _multisample = MultisampleTarget.Create(samples, ScreenWidth, ScreenHeight, out var failure);
        if (_multisample is null) _log.Warning($"Multisampling off: {failure}.");
    }

    /// <summary>A driver that cannot keep the buffers up loses multisampling for the rest of the run, said once.</summary>
    private void TurnMultisamplingOff(string? failure)
    {
        _multisample?.Dispose();
        _multisample = null;
        Rlgl.DisableFramebuffer();
        _log.Warning($"Multisampling off: {failure}.");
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
    /// The window itself is never multisampled (the scene's samples live in buffers of their own), so it opens
    /// once, as it is, and says which renderer it got. Left to itself, Raylib stops the whole loop inside its
    /// event poll while the window is minimised, timers, quit signals and all; told to keep running, it returns,
    /// and the host rests undrawn instead (see <see cref="ShowsPicture"/>).
    /// </summary>
    private void OpenWindow(WindowSettings window)
    {
        Init(window, ConfigFlags.AlwaysRunWindow | (window.Resizable ? ConfigFlags.ResizableWindow : 0));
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
        _multisample?.Dispose();
        _scene.Dispose();
        _sky.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
