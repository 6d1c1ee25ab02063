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

/// <summary>
/// The player's own choices about how the game looks and answers: label size, colours, motion and keys. An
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

    /// <summary>The scale the aircraft labels (text and box together) are drawn at.</summary>
    public float LabelScale => ScaleOf(LabelSize);

    public static float ScaleOf(LabelSize size) => size switch
    {
        LabelSize.Small => 0.8f,
        LabelSize.Large => 1.35f,
        _ => 1f,
    };
}
