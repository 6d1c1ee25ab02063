using System.Globalization;
using Clearway.Platform.Scene;
using Clearway.Platform.Screens;
using Clearway.Platform.Timing;
using Clearway.Platform.Ui;

namespace Clearway.Game.Menus;

/// <summary>
/// A loading bar with a percentage read-out over a held load of <see cref="Target"/>: after a short pause the
/// bar fills at a steady rate in game time, and the load is released once, when the bar is full and the next
/// screen is ready. The loading screen drives one with its own target; on its own it starts by itself.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public const float DefaultFillPerSecond = 0.2f;
    public const float DefaultStartDelaySeconds = 0.5f;

    private float _fill;
    private bool _begun;

    public UiImage? Bar { get; set; }
    public UiText? Percentage { get; set; }

    /// <summary>The screen loaded behind the bar; a name that is not a screen falls back to the main menu.</summary>
    public string Target { get; set; } = ScreenNames.MainMenu;

    public float FillPerSecond { get; set; } = DefaultFillPerSecond;
    public float StartDelaySeconds { get; set; } = DefaultStartDelaySeconds;

    /// <summary>Whether the bar starts on its own when its screen starts (otherwise <see cref="Begin"/> starts it).</summary>
    public bool BeginOnStart { get; set; } = true;

    /// <summary>A privacy notice shown over the bar, hidden by <see cref="ConfirmPrivacyNotice"/>.</summary>
    public GameObject? PrivacyNotice { get; set; }

    /// <summary>The run's advertising handler, which passes the notice's consent on to the network in use.</summary>
    public Services.AdsHandler? Ads { get; set; }

    public HeldLoad? Load { get; private set; }

    /// <summary>The load has been released (it is released once).</summary>
    public bool Released { get; private set; }

    public float Fill => _fill;

    /// <summary>Raised in the frame the load is released.</summary>
    public event Action? LoadReleased;

    /// <summary>The read-out for a fill: the percentage rounded half to even, as a plain integer, and "%".</summary>
    public static string PercentText(float fill) =>
        ((int)Math.Round(fill * 100.0, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void Start()
    {
        if (BeginOnStart) Begin(Target);
    }

    public void Begin(string target)
    {
        if (_begun) return;
        _begun = true;
        Target = target;
        StartRoutine(Run());
    }

    /// <summary>The notice's confirm button: hides it and records the player's consent with the advertising service.</summary>
    public void ConfirmPrivacyNotice()
    {
        PrivacyNotice?.SetActive(false);
        if (Ads is not null) Ads.SetUserConsent(true);
        else Engine.Services.Ads.HasUserConsent = true;
    }

    private IEnumerator<Wait?> Run()
    {
        if (StartDelaySeconds > 0f) yield return Wait.GameSeconds(StartDelaySeconds);
        Released = false;
        string target = Target;
        if (!Engine.Screens.Has(target))
        {
            Engine.Log.Error($"The loading bar has no screen '{target}' to load; it loads '{ScreenNames.MainMenu}' instead.");
            target = ScreenNames.MainMenu;
        }
        SetFill(0f);
        Load = Engine.Screens.LoadHeld(target);
        while (_fill < 1f)
        {
            SetFill(MathF.Min(1f, _fill + FillPerSecond * Engine.Time.FrameDeltaTime));
            if (_fill >= 1f) break;
            yield return null;
        }
        var load = Load;
        yield return Wait.Until(() => load.Progress >= 0.9f);
        if (_fill >= 1f && !Released && load.Progress >= 0.9f)
        {
            load.Release();
            Released = true;
            LoadReleased?.Invoke();
        }
    }

    private void SetFill(float value)
    {
        _fill = value;
        if (Bar is not null) Bar.FillAmount = value;
        if (Percentage is not null) Percentage.Text = PercentText(value);
    }
}
