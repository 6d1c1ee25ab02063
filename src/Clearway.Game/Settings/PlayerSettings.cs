namespace Clearway.Game.Settings;

/// <summary>How big the aircraft labels are drawn.</summary>
public enum LabelSize { Small, Normal, Large }

/// <summary>Which set of colours the HUD and the labels use.</summary>
public enum ColourScheme
{
    Standard,
    /// <summary>Hues that stay apart for the common kinds of colour blindness (red and green never carry a meaning alone).</summary>
    ColourBlindSafe,
}

/// <summary>The most frames a second the game draws: the game's own target, a fixed cap, or none.</summary>
public enum FrameRateCapChoice { Auto, Fps30, Fps60, Fps120, None }

/// <summary>Edge smoothing of the 3D scene (multisampling), taken when the window opens.</summary>
public enum SmoothingChoice { Auto, Off, X2, X4 }

/// <summary>
/// The player's own choices about how the game looks and answers: label size, colours, motion, keys and the
/// display (window or full screen, frame cap, smoothing, picture quality). An
/// immutable value: a change makes a new one, which <see cref="PlayerSettingsStore"/> saves and hands round.
/// </summary>
public sealed record PlayerSettings
{
    public static PlayerSettings Defaults { get; } = new();

    public LabelSize LabelSize { get; init; } = LabelSize.Normal;
    public ColourScheme Colours { get; init; } = ColourScheme.Standard;

    /// <summary>No camera swings and no punching labels or buttons: the view cuts, and what pulsed stands still.</summary>
    public bool ReducedMotion { get; init; }

    public KeyBindings Keys { get; init; } = KeyBindings.Defaults;

    public bool Fullscreen { get; init; }
    public FrameRateCapChoice FrameRateCap { get; init; } = FrameRateCapChoice.Auto;
    public SmoothingChoice Smoothing { get; init; } = SmoothingChoice.Auto;
    public Clearway.Platform.Rendering.QualityChoice Quality { get; init; } = Clearway.Platform.Rendering.QualityChoice.Auto;

    /// <summary>The cap the host is asked for: null for the game's own target, 0 for none.</summary>
    public int? FramesPerSecondCap => FrameRateCap switch
    {
        FrameRateCapChoice.Fps30 => 30,
        FrameRateCapChoice.Fps60 => 60,
        FrameRateCapChoice.Fps120 => 120,
        FrameRateCapChoice.None => 0,
        _ => null,
    };

    /// <summary>The scale the aircraft labels (text and box together) are drawn at.</summary>
    public float LabelScale => ScaleOf(LabelSize);

    public static float ScaleOf(LabelSize size) => size switch
    {
        LabelSize.Small => 0.8f,
        LabelSize.Large => 1.35f,
        _ => 1f,
    };
}
