using Clearway.Desktop.Rendering;
using Clearway.Game;
using Clearway.Platform;
using Clearway.Platform.Logging;
using Raylib_cs;

namespace Clearway.Bench.Rendering;

/// <summary>
/// What the window does when it changes, checked on a real window (a virtual display will do): a resized window
/// is drawn in full at its new size with its multisampled scene buffers remade, a hidden window draws nothing
/// and is drawn again once shown, and a minimised one draws nothing. Minimising needs a window manager; on a bare
/// virtual display the request does nothing, and the check says so rather than passing. Exits with 1 when a
/// check fails.
/// </summary>
internal static class WindowCheck
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine($"window-check takes no options, not '{args[0]}'.");
            return 2;
        }
        var log = LogSetup.CreateConsole(LogLevel.Warning);
        using var backend = new RaylibBackend(new WindowSettings(640, 360, Resizable: true, "Clearway window check", Multisampling.X4), log);
        var engine = new Engine(backend, log);
        GameEntry.Install(engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress", ["ads"] = "none" }));
        int failures = 0;
        void Check(bool ok, string what)
        {
            Console.WriteLine($"{(ok ? "ok" : "FAILED")}: {what}");
            if (!ok) failures++;
        }
        // Every frame asks to be drawn, as a moving airport does, so only the window's state can stop a picture.
        long Shown(int frames)
        {
            long before = backend.FramesShown;
            for (int i = 0; i < frames; i++)
            {
                engine.Redraw.Request();
                engine.RunFrame(Frame);
            }
            return backend.FramesShown - before;
        }
        // Runs frames, a little apart, until the window manager has answered.
        bool WaitFor(Func<bool> state)
        {
            for (int i = 0; i < 100 && !state(); i++)
            {
                Shown(1);
                Thread.Sleep(20);
            }
            return state();
        }

        Check(Shown(30) == 30, "a shown window draws every frame that asks");
        Check(backend.MultisampleCount == 4, $"the scene is multisampled ({backend.MultisamplingName})");

        Raylib.SetWindowSize(900, 500);
        Shown(10);
        Check(backend.ScreenWidth == 900 && backend.ScreenHeight == 500, $"the window took its new size ({backend.ScreenWidth}x{backend.ScreenHeight})");
        Check(backend.MultisampleCount == 4, $"the scene is still multisampled after the resize ({backend.MultisamplingName})");
        string shot = Path.Combine(Path.GetTempPath(), $"clearway-window-check-{Environment.ProcessId}.png");
        backend.CaptureNextFrame(shot);
        Shown(1);
        Check(backend.CaptureWritten && FilledToTheCorner(shot, 900, 500), "the resized picture is 900x500 and drawn to its far corner");
        File.Delete(shot);

        Raylib.SetWindowState(ConfigFlags.HiddenWindow);
        long hidden = Shown(30);
        Check(Raylib.IsWindowHidden() && hidden == 0 && !backend.WindowShown, $"a hidden window draws nothing ({hidden} of 30 frames drawn)");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Check(Shown(5) == 5, "shown again, it draws again");

        // Minimising is the window manager's business: the request goes to it and the answer comes back as an event.
        Raylib.MinimizeWindow();
        if (!WaitFor(() => Raylib.IsWindowMinimized()))
            Console.WriteLine("not checked: minimising (the window was not minimised within 2 s: the display has no window manager)");
        else
        {
            long minimised = Shown(30);
            Check(minimised == 0 && !backend.WindowShown, $"a minimised window draws nothing and the loop goes on ({minimised} of 30 frames drawn)");
            Raylib.RestoreWindow();
            Check(WaitFor(() => !Raylib.IsWindowMinimized()) && Shown(5) == 5, "restored, it draws again");
        }

        engine.NotifyQuitting();
        Console.WriteLine(failures == 0 ? "window check passed" : $"window check: {failures} failed");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// True when the shot has the given size and its bottom-right corner is drawn: a scene left at the old
    /// window's size would leave that corner unset, black.
    /// </summary>
    private static bool FilledToTheCorner(string path, int width, int height)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width != width || image.Height != height) return false;
            var corner = Raylib.GetImageColor(image, width - 4, height - 4);
            return corner.R + corner.G + corner.B > 0;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
