using Clearway.Game.Content;
using Clearway.Platform.Scene;

namespace Clearway.Game.Levels;

/// <summary>
/// The level clock: counts the time limit down and decides the outcome when it runs out. The HUD shows it from
/// <see cref="ShownSecondsChanged"/>; stress mode has no clock.
/// </summary>
public sealed class LevelClock : Behaviour
{
    private readonly LevelSession _level;

    public LevelClock(LevelSession level) => _level = level;

    public float SecondsLeft { get; set; }
    public bool TimeUp { get; private set; }

    /// <summary>Whether this play is timed (a level, not stress mode).</summary>
    public bool Timed => !_level.Context.IsStress;

    /// <summary>Raised with the whole seconds left whenever the shown figure changes ("mm:ss" never reads 60).</summary>
    public event Action<int>? ShownSecondsChanged;

    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;

    // The screen's first frame runs before its briefing stops time; that frame is not the level's, so the clock
    // starts counting on the next one and the briefing shows the level's whole time (15:00, not 14:59).
    private bool _counting;

    protected override void Start()
    {
        if (!Timed) return;
        SecondsLeft = _level.Context.PlanAtIndex?.TimeLimitSeconds ?? 0f;
    }

    protected override void Update()
    {
        if (!Timed) return;
        if (_counting) SecondsLeft -= Engine.Time.DeltaTime;
        _counting = true;
        Show();
        if (SecondsLeft < 0f && !TimeUp)
        {
            TimeUp = true;
            _level.Objectives.Record(LevelEvent.TimeUp);
            if (_level.Objectives.StarsEarned > 0) _level.Outcome.WinAtTimeUp();
            else _level.Outcome.FailAtTimeUp();
        }
    }

    /// <summary>The seconds are truncated so that the figure never reads 60.</summary>
    private void Show()
    {
        float left = Math.Max(0f, SecondsLeft);
        int minutes = (int)MathF.Floor(left / 60f);
        int seconds = (int)MathF.Floor(left % 60f);
        if (minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        ShownSecondsChanged?.Invoke(minutes * 60 + seconds);
    }
}
