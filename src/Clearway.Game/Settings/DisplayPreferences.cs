using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Settings;

/// <summary>
/// Puts the player's Display choices in force: the window mode and the frame cap through the host's display,
/// the picture quality through the renderer's quality setting. Each is asked once at start (when it is not what
/// the host has already) and again whenever it changes. A switch the host made by itself (F11, Alt+Enter) is
/// taken into the settings, so the panel and the next start agree with the screen.
/// </summary>
public sealed class DisplayPreferences : Behaviour
{
    public PlayerSettingsStore? Settings { get; set; }

    private PlayerSettings? _applied;
    private bool _hostFullscreen;
    private Action<PlayerSettings>? _changed;

    private IDisplayOutput Display => Engine.Backend.Display;

    protected override void Start()
    {
        if (Settings is null) return;
        _hostFullscreen = Display.Fullscreen;
        Apply(Settings.Current);
        _changed = Apply;
        Settings.Changed += _changed;
    }

    protected override void OnDestroy()
    {
        if (Settings is not null && _changed is not null) Settings.Changed -= _changed;
    }

    protected override void Update()
    {
        if (Settings is null || Display.Fullscreen == _hostFullscreen) return;
        _hostFullscreen = Display.Fullscreen;
        if (Settings.Current.Fullscreen != _hostFullscreen) Settings.Change(s => s with { Fullscreen = _hostFullscreen });
    }

    private void Apply(PlayerSettings next)
    {
        var before = _applied;
        _applied = next;
        if (next.Fullscreen != Display.Fullscreen)
        {
            Display.SetFullscreen(next.Fullscreen);
            _hostFullscreen = Display.Fullscreen;
        }
        // At start the host already holds the game's own cap: only a chosen one is asked for.
        if (before is null ? next.FrameRateCap != FrameRateCapChoice.Auto : before.FrameRateCap != next.FrameRateCap)
            Display.SetFrameRateCap(next.FramesPerSecondCap);
        Engine.Render.Quality.Choice = next.Quality;
    }
}
