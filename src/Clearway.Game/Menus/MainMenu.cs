using Clearway.Game.Content;
using Clearway.Platform.Audio;
using Clearway.Platform.Input;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Menus;

/// <summary>
/// The main menu: the coins, the banner, the mode, settings and exit panels, the two audio levels, the three
/// outside pages, and the way into a level (through the loading screen) in either mode.
/// </summary>
public sealed class MainMenu : Behaviour
{
    private MenuSession? _session;

    public GameObject? ModePanel { get; set; }
    public GameObject? SettingsPanel { get; set; }
    public GameObject? ExitPanel { get; set; }
    public UiText? CoinsText { get; set; }

    /// <summary>Drives "bg": the background loops (the music of an airport).</summary>
    public UiSlider? MusicSlider { get; set; }

    /// <summary>Drives "sfx" and "ui": the sound effects.</summary>
    public UiSlider? EffectsSlider { get; set; }

    /// <summary>The accessibility panel, opened from the settings panel.</summary>
    public SettingsPanel? Accessibility { get; set; }

    /// <summary>The Display panel (window, frame cap, smoothing, quality), over the settings panel.</summary>
    public SettingsPanel? Display { get; set; }

    /// <summary>The rating panel on this screen, closed first by Escape.</summary>
    public RatingPrompt? Rating { get; set; }

    public void Init(MenuSession session) => _session = session;

    private AudioMixer Mixer => Engine.Audio.Mixer;

    protected override void Start()
    {
        // The gameplay screen may have left the game paused.
        Engine.Time.TimeScale = 1f;
        if (_session is null) return;
        _session.GameplayNext = false;
        if (CoinsText is not null) CoinsText.Text = _session.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _session.ShowBanner();
        // The sliders show the levels in force (set in an earlier visit), without writing them again.
        if (MusicSlider is not null && Mixer.GetFloat(AudioChannels.Background, out var bg)) MusicSlider.SetValueWithoutNotify(bg);
        if (EffectsSlider is not null && Mixer.GetFloat(AudioChannels.Effects, out var sfx)) EffectsSlider.SetValueWithoutNotify(sfx);
    }

    protected override void Update()
    {
        if (!Engine.Input.WasKeyPressed(Key.Escape)) return;
        // Escape while a key is being changed cancels the change, and nothing more.
        if (Accessibility is { HoldsKeys: true }) return;
        // Escape closes the panel on top through its own close, or offers to quit when none is open.
        if (Rating is { PanelOpen: true }) Rating.CloseCustomRating();
        else if (Accessibility is { IsOpen: true }) Accessibility.Close();
        else if (Display is { IsOpen: true }) Display.Close();
        else if (ExitPanel is { ActiveSelf: true }) CloseExitPanel();
        else if (SettingsPanel is { ActiveSelf: true }) CloseSettings();
        else if (ModePanel is { ActiveSelf: true }) CloseModePanel();
        else OpenExitPanel();
    }

    public void OpenSettings()
    {
        Send(MenuEvents.SettingsOpened);
        SettingsPanel?.SetActive(true);
    }

    public void CloseSettings() => SettingsPanel?.SetActive(false);

    public void OpenAccessibility() => Accessibility?.Open();

    public void OpenDisplay() => Display?.Open();

    public void OpenExitPanel()
    {
        ExitPanel?.SetActive(true);
        Send(MenuEvents.ExitPanelOpened);
    }

    public void CloseExitPanel()
    {
        ExitPanel?.SetActive(false);
        Send(MenuEvents.ExitPanelClosed);
    }

    /// <summary>Quits the way closing the window does: the quit notification saves the progress.</summary>
    public void ConfirmExit() => Engine.Services.App.Quit();

    public void Play()
    {
        ModePanel?.SetActive(true);
        if (_session is null || _session.GameStartedSent) return;
        _session.GameStartedSent = true;
        Send(MenuEvents.GameStarted);
    }

    public void CloseModePanel() => ModePanel?.SetActive(false);

    public void ChooseMode(PlayMode mode)
    {
        if (_session is null) return;
        if (!_session.ModeSelectedSent)
        {
            _session.ModeSelectedSent = true;
            Send(MenuEvents.ModeSelected(mode));
        }
        _session.Mode = mode;
        if (mode == PlayMode.Level) Engine.Screens.Load(ScreenNames.Loading);
        else if (mode == PlayMode.Stress)
        {
            _session.GameplayNext = true;
            Engine.Screens.Load(ScreenNames.Loading);
        }
    }

    public void SetMusicLevel(float decibels) => Mixer.SetFloat(AudioChannels.Background, decibels);

    public void SetEffectsLevel(float decibels)
    {
        Mixer.SetFloat(AudioChannels.Effects, decibels);
        Mixer.SetFloat(AudioChannels.Interface, decibels);
    }

    public void OpenPrivacyPolicy() => Engine.Services.App.OpenUrl(Engine.Services.Settings.Web.PrivacyPolicy);

    public void OpenMoreGames() => Engine.Services.App.OpenUrl(Engine.Services.Settings.Web.MakerPage);

    public void OpenStorePage() => Engine.Services.App.OpenUrl(StorePage.Address(Engine.Services));

    private void Send(string name) => MenuEvents.Send(Engine.Services.Metrics, name);
}
