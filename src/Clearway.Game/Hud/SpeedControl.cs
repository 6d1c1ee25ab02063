using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// The HUD's game speed switch: 1x, 2x and 4x, the one in force lit and underlined. A press sets the speed as the
/// keys do, and the switch follows whatever set it (keys, the command line).
/// </summary>
public sealed class SpeedControl : Behaviour
{
    public static readonly int[] Speeds = { 1, 2, 4 };

    public static string Text(int speed) => speed + "x";

    /// <summary>The buttons in the order of <see cref="Speeds"/>, with the bar under each.</summary>
    public UiButton?[] Buttons { get; set; } = new UiButton?[Speeds.Length];
    public GameObject?[] Underlines { get; set; } = new GameObject?[Speeds.Length];
    public Color LitColor { get; set; } = Color.White;
    public Color OtherColor { get; set; } = Color.Gray;

    private int _shown;

    /// <summary>The speed the switch shows.</summary>
    public int Shown => _shown;

    /// <summary>The speed to show instead of the game's: a replay being watched shows how fast it is watched.</summary>
    public int? Watching { get; set; }

    protected override void Update()
    {
        int speed = Watching ?? Engine.SimulationSpeed;
        if (_shown != speed) Show(speed);
    }

    /// <summary>The speed of the switch's button <paramref name="button"/>, or null when it is not one of them.</summary>
    public int? SpeedOf(UiButton? button)
    {
        for (int i = 0; i < Speeds.Length; i++)
            if (button is not null && ReferenceEquals(Buttons[i], button)) return Speeds[i];
        return null;
    }

    public void Choose(int speed)
    {
        if (!Platform.Engine.IsSimulationSpeed(speed) || speed == Engine.SimulationSpeed) return;
        Engine.SimulationSpeed = speed;
        Engine.Log.Info($"Game speed {speed}x.");
        Show(speed);
    }

    private void Show(int speed)
    {
        _shown = speed;
        for (int i = 0; i < Speeds.Length; i++)
        {
            bool lit = Speeds[i] == speed;
            if (Buttons[i]?.TargetImage is { } image) image.Color = lit ? LitColor : OtherColor;
            Underlines[i]?.SetActive(lit);
        }
    }
}
