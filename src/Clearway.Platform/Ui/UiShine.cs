using Clearway.Platform.Rendering;

namespace Clearway.Platform.Ui;

/// <summary>
/// A bright band that sweeps across its rect every <see cref="SweepSeconds"/> + <see cref="PauseSeconds"/>, for
/// <see cref="Sweeps"/> sweeps or for ever,
/// drawn over whatever was drawn before it on the same object. It runs on real time by default, since it
/// mostly decorates result panels shown while the game is paused.
/// </summary>
public sealed class UiShine : UiElement
{
    private double _startedAt;

    public Color Color { get; set; } = Color.White.WithAlpha(0.35f);

    /// <summary>Width of the band in reference pixels.</summary>
    public float BandWidth { get; set; } = 40f;

    public float SweepSeconds { get; set; } = 0.6f;
    public float PauseSeconds { get; set; } = 1.4f;
    public bool UseRealTime { get; set; } = true;

    /// <summary>
    /// How many sweeps a <see cref="Play"/> makes before the band rests for good; 0 sweeps for ever. A shine that
    /// stops lets a still screen stop drawing.
    /// </summary>
    public int Sweeps { get; set; }

    /// <summary>Playing and not yet through its sweeps.</summary>
    public bool IsPlaying => _playing && (Sweeps <= 0 || Now - _startedAt < (Sweeps - 1) * Period + SweepSeconds);

    private bool _playing;

    private double Period => SweepSeconds + MathF.Max(0f, PauseSeconds);

    public void Play()
    {
        _playing = true;
        _startedAt = Now;
    }

    public void Stop() => _playing = false;

    private double Now => UseRealTime ? Engine.Time.RealTime : Engine.Time.Time;

    /// <summary>Where the band's left edge is as a fraction of the sweep (0 just left of the rect), or null between sweeps.</summary>
    public float? Progress
    {
        get
        {
            if (!IsPlaying || SweepSeconds <= 0f) return null;
            double t = (Now - _startedAt) % Period;
            return t <= SweepSeconds ? (float)(t / SweepSeconds) : null;
        }
    }

    protected internal override void AddDrawCommands(in UiDrawContext context)
    {
        if (Progress is not { } p) return;
        var rect = context.Rect;
        float band = BandWidth * context.Scale.X;
        float x = rect.X - band + (rect.Width + band) * p;
        context.Add(new UiDrawCommand(UiDrawKind.Rect, new RectF(x, rect.Y, band, rect.Height), Color,
            Clip: UiGeometry.Intersect(context.Clip, rect)));
    }
}
