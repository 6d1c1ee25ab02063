using Clearway.Game.Display;
using Clearway.Game.Levels;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>The level's clock in the objectives strip, "mm:ss", as the level clock counts it down; hidden in stress mode.</summary>
public sealed class ClockView : Behaviour
{
    private readonly LevelClock _clock;
    private readonly UiText _text;

    public ClockView(LevelClock clock, UiText text)
    {
        _clock = clock;
        _text = text;
        clock.ShownSecondsChanged += seconds => text.Text = NumberText.MinutesSeconds(seconds);
    }

    /// <summary>The clock's words as shown.</summary>
    public UiText Text => _text;

    protected override void Start() => _text.GameObject.SetActive(_clock.Timed);
}
