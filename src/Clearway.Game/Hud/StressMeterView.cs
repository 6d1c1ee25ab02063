using Clearway.Game.Display;
using Clearway.Game.Levels;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// The stress meter at the top of the screen: a bar and its reading ("63 / 100") that follow the level's stress
/// meter, green, yellow then red. It shows in stress mode only.
/// </summary>
public sealed class StressMeterView : Behaviour
{
    public static Color Green => Palette.StressGreen;
    public static Color Yellow => Palette.StressYellow;
    public static Color Red => Palette.StressRed;

    private readonly Func<LevelSession> _level;
    private readonly GameObject _panel;
    private readonly UiImage _fill;
    private readonly UiText _value;
    private StressMeter? _meter;

    /// <param name="level">The play whose meter is shown; asked for when the HUD starts, once the play is made.</param>
    public StressMeterView(Func<LevelSession> level, GameObject panel, UiImage fill, UiText value)
    {
        _level = level;
        _panel = panel;
        _fill = fill;
        _value = value;
    }

    /// <summary>The bar inside the meter, whose fill and colour show the reading.</summary>
    public UiImage Fill => _fill;

    protected override void Start()
    {
        var level = _level();
        if (!level.StressMode)
        {
            _panel.SetActive(false);
            return;
        }
        _meter = level.Stress;
        _meter.Changed += Show;
        Show();
    }

    private void Show()
    {
        float stress = _meter!.Level;
        _fill.FillAmount = stress / 100f;
        _value.Text = Text(stress);
        if (stress > 50f && stress < 70f) _fill.Color = Yellow;
        else if (stress < 50f) _fill.Color = Green;
        else if (stress > 70f) _fill.Color = Red;
    }

    /// <summary>The meter's number against its full scale: "63 / 100".</summary>
    public static string Text(float stress) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round(stress, MidpointRounding.AwayFromZero):0} / {StressMeter.Full:0}");
}
