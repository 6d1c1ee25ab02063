using System.Numerics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// Gives the advertising banner a strip of its own at the top of the window: while it shows, the HUD's top row, the
/// guidance banner and the panels hung from the top are laid out below it, and F1's help is fitted into the room
/// left under it, so nothing the player reads or presses is ever behind the banner. Labels, edge arrows and the
/// camera's framing keep out of it as one of the HUD's obstacles. When the banner goes, everything goes back.
/// </summary>
public sealed class BannerStrip : Behaviour
{
    /// <summary>Room kept between the banner and a fitted panel, in the canvas's reference pixels.</summary>
    public const float FitMargin = 6f;

    private readonly List<(UiRect Rect, Vector2 Home)> _belowTop = new();
    private readonly List<(UiRect Rect, Vector2 Home)> _fitted = new();

    /// <summary>Where the banner is in window pixels while it shows, null otherwise.</summary>
    public Func<RectF?> BannerArea { get; set; } = () => null;

    /// <summary>How far the top of the HUD is moved down now, in reference pixels; 0 without a banner.</summary>
    public float Inset { get; private set; }

    /// <summary>A panel anchored to the top: it moves down by the banner's height while the banner shows.</summary>
    public void KeepBelow(UiRect rect) => _belowTop.Add((rect, rect.Position));

    /// <summary>A centred panel: it is moved and shrunk, if it must be, to fit between the banner and the window's foot.</summary>
    public void FitBelow(UiRect rect) => _fitted.Add((rect, rect.Position));

    protected override void Update() => Apply();

    /// <summary>Lays the panels out for the banner as it is now.</summary>
    public void Apply()
    {
        var canvas = _belowTop.Count > 0 ? _belowTop[0].Rect.Canvas : _fitted.Count > 0 ? _fitted[0].Rect.Canvas : null;
        float scale = canvas?.ScaleFactor ?? 1f;
        float inset = BannerArea() is { } area && scale > 0f ? MathF.Max(0f, area.Y + area.Height) / scale : 0f;
        if (MathF.Abs(inset - Inset) < 0.01f) return;
        Inset = inset;
        foreach (var (rect, home) in _belowTop)
            if (rect.IsAlive) rect.Position = home + new Vector2(0f, inset);
        float height = canvas is null ? 0f : canvas.ScreenRect.Height / scale;
        foreach (var (rect, home) in _fitted)
        {
            if (!rect.IsAlive) continue;
            float room = height - inset - 2f * FitMargin;
            float fit = inset <= 0f || rect.Size.Y <= 0f ? 1f : Math.Clamp(room / rect.Size.Y, 0.5f, 1f);
            rect.Position = home + new Vector2(0f, inset * 0.5f);
            rect.Transform.LocalScale = new Vector3(fit, fit, 1f);
        }
    }
}
