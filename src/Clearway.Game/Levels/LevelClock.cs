using Clearway.Game.Content;
using Clearway.Game.Display;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Levels;

/// <summary>The level clock: counts the time limit down and decides the outcome when it runs out.</summary>
public sealed class LevelClock : Behaviour
{
    private GameplayContext? _context;
    private TrafficController? _traffic;

    /// <summary>Hands the clock the run's parts and the screen's traffic controller; the screen's builder calls this once.</summary>
    public void Attach(GameplayContext context, TrafficController traffic)
    {
        _context = context;
        _traffic = traffic;
    }

    private GameplayContext Context => _context ?? throw GameplayContext.NotAttached(nameof(LevelClock));

    /// <summary>The gameplay screen's traffic controller, whose level the clock times.</summary>
    public TrafficController Traffic => _traffic ?? throw GameplayContext.NotAttached(nameof(LevelClock));

    public UiText? ClockText;
    public float SecondsLeft;
    public bool TimeUp;

    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;

    private bool LevelMode => Context.Session.Mode != 1;

    // The screen's first frame runs before its briefing stops time; that frame is not the level's, so the clock
    // starts counting on the next one and the briefing shows the level's whole time (15:00, not 14:59).
    private bool _counting;

    protected override void Start()
    {
        _ = Traffic;
        if (!LevelMode)
        {
            ClockText?.GameObject.SetActive(false);
            return;
        }
        ClockText?.GameObject.SetActive(true);
        SecondsLeft = Traffic.CurrentLevel?.TimeLimitSeconds ?? 0f;
    }

    protected override void Update()
    {
        if (!LevelMode) return;
        if (_counting) SecondsLeft -= Engine.Time.DeltaTime;
        _counting = true;
        WriteClock();
        if (SecondsLeft < 0f && !TimeUp)
        {
            TimeUp = true;
            var level = Traffic.Level;
            level.Objectives.Record(LevelEvent.TimeUp);
            if (level.Objectives.StarsEarned > 0) level.Outcome.WinAtTimeUp();
            else level.Outcome.FailAtTimeUp();
        }
    }

    /// <summary>"mm:ss"; the seconds are truncated so that the figure never reads 60.</summary>
    private void WriteClock()
    {
        if (ClockText is null) return;
        float left = Math.Max(0f, SecondsLeft);
        int minutes = (int)MathF.Floor(left / 60f);
        int seconds = (int)MathF.Floor(left % 60f);
        if (minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        ClockText.Text = NumberText.MinutesSeconds(minutes * 60 + seconds);
    }
}
