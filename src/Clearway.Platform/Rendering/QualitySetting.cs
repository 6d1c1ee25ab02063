namespace Clearway.Platform.Rendering;

/// <summary>What the player asks of the picture: left to the renderer, or Low or High.</summary>
public enum QualityChoice { Auto, Low, High }

/// <summary>
/// What the picture costs: <see cref="High"/> draws shadows, every light's glow, the clouded sky and the effects
/// in full; <see cref="Low"/> keeps the colours and textures but lights more cheaply (no shadows, a plain sky
/// gradient, lamps without glow).
/// </summary>
public enum RenderQuality { Low, High }

/// <summary>
/// The picture quality setting, shared by the host (the command line, the renderer it found) and the game's
/// Display settings. <see cref="Choice"/> is the player's, kept in their preferences; <see cref="Override"/> is the
/// command line's <c>--quality</c>, which wins over the preference for that run without changing it;
/// <see cref="AutoQuality"/> is what Auto means on this machine, which the host sets once it knows its renderer
/// (Low on a software renderer); <see cref="Effective"/> is what the renderer and the game draw with.
/// </summary>
public sealed class QualitySetting
{
    private QualityChoice _choice = QualityChoice.Auto;
    private QualityChoice? _override;
    private RenderQuality _auto = RenderQuality.High;

    public QualityChoice Choice
    {
        get => _choice;
        set { if (_choice != value) { _choice = value; Changed?.Invoke(); } }
    }

    public QualityChoice? Override
    {
        get => _override;
        set { if (_override != value) { _override = value; Changed?.Invoke(); } }
    }

    public RenderQuality AutoQuality
    {
        get => _auto;
        set { if (_auto != value) { _auto = value; Changed?.Invoke(); } }
    }

    /// <summary>The choice in force: the command line's when it gave one, else the player's.</summary>
    public QualityChoice InForce => Override ?? Choice;

    public RenderQuality Effective => InForce switch
    {
        QualityChoice.Low => RenderQuality.Low,
        QualityChoice.High => RenderQuality.High,
        _ => AutoQuality,
    };

    public bool IsHigh => Effective == RenderQuality.High;

    /// <summary>Raised when the choice or what Auto means changes.</summary>
    public event Action? Changed;

    /// <summary>The choice's name as the command line and the preferences write it: "auto", "low" or "high".</summary>
    public static string Name(QualityChoice choice) => choice switch
    {
        QualityChoice.Low => "low",
        QualityChoice.High => "high",
        _ => "auto",
    };

    /// <summary>Reads "auto", "low" or "high" (any case); false for anything else.</summary>
    public static bool TryParse(string? text, out QualityChoice choice)
    {
        choice = QualityChoice.Auto;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "auto": return true;
            case "low": choice = QualityChoice.Low; return true;
            case "high": choice = QualityChoice.High; return true;
            default: return false;
        }
    }
}
