using Clearway.Game.Hud;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Levels;

/// <summary>The level clock: counts the time limit down and decides the outcome when it runs out.</summary>
public sealed class LevelClock : Behaviour
{
    public static LevelClock? instance;

    public UiText? ClockText;
    public float SecondsLeft;
    public bool TimeUp;

    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;

    private static bool LevelMode => GameSession.instance is not { Mode: 1 };

    protected override void Awake()
    {
        if (!Singletons.IsLive(instance, Engine)) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (!LevelMode)
        {
            ClockText?.GameObject.SetActive(false);
            return;
        }
        ClockText?.GameObject.SetActive(true);
        SecondsLeft = TrafficController.instance?.CurrentLevel?.TimeLimitSeconds ?? 0f;
    }

    protected override void Update()
    {
        if (!LevelMode) return;
        SecondsLeft -= Engine.Time.DeltaTime;
        WriteClock();
        if (SecondsLeft < 0f && !TimeUp)
        {
            TimeUp = true;
            var gph = TrafficController.instance;
            var ui = HudView.instance;
            if (gph is null || ui is null) return;
            if (gph.LevelIndex == 4 && ui.Crashed == 0) gph.CompleteObjective3();
            if (gph.LevelIndex == 9 && ui.Crashed == 0) gph.CompleteObjective3();
            if (ui.StarLit(0)) ui.WinAtTimeUp();
            else ui.FailAtTimeUp();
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
