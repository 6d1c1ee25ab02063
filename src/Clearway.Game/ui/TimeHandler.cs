/*
 * Counts the level's time down each frame and settles the level through Uimanager the first time
 * it drops below zero. Start takes the limit from GamePlayHandler's current level; Update
 * subtracts the frame time, writes the clock and then decides. In mode 1 the clock is hidden and
 * nothing is counted.
 */
using Clearway.Game.Core;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Ui;

/// <summary>The level clock: counts the time limit down and decides the outcome when it runs out.</summary>
public sealed class TimeHandler : Behaviour
{
    public static TimeHandler? instance;

    public UiText? showTime;
    public float timeLeft;
    public bool TimeCompleteFlag;

    /// <summary>
    /// Last figures written; int.MinValue matches no real figure, so the first write goes through.
    /// </summary>
    private int _shownMinutes = int.MinValue, _shownSeconds = int.MinValue;

    /// <summary>
    /// Also true without a Gamemanager, since null doesn't match the pattern.
    /// </summary>
    private static bool LevelMode => Gamemanager.instance is not { Gmode: 1 };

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
            showTime?.GameObject.SetActive(false);
            return;
        }
        showTime?.GameObject.SetActive(true);
        timeLeft = GamePlayHandler.instance?.CurrentLevel?.time ?? 0f;
    }

    protected override void Update()
    {
        if (!LevelMode) return;
        timeLeft -= Engine.Time.DeltaTime;
        WriteClock();
        // The flag limits this to one run, as timeLeft stays negative on later frames.
        if (timeLeft < 0f && !TimeCompleteFlag)
        {
            TimeCompleteFlag = true;
            var gph = GamePlayHandler.instance;
            var ui = Uimanager.instance;
            if (gph is null || ui is null) return;
            // Comes before StarLit(0) is read, so a star lit here still counts.
            if (gph.levelnno == 4 && ui.crashedPlanes == 0) gph.obj3Completed();
            if (gph.levelnno == 9 && ui.crashedPlanes == 0) gph.obj3Completed();
            if (ui.StarLit(0)) ui.WinlevelActivationTimeHandler();
            else ui.LevelFailedCheckTimeHandler();
        }
    }

    /// <summary>"mm:ss"; the seconds are truncated so that the figure never reads 60.</summary>
    private void WriteClock()
    {
        if (showTime is null) return;
        float left = Math.Max(0f, timeLeft);
        int minutes = (int)MathF.Floor(left / 60f);
        // With 125.7 s left, this gives 2 and 5, passed on as 125.
        int seconds = (int)MathF.Floor(left % 60f);
        if (minutes == _shownMinutes && seconds == _shownSeconds) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        showTime.Text = NumberText.MinutesSeconds(minutes * 60 + seconds);
    }
}
