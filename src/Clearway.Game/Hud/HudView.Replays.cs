using Clearway.Game.Demo;

namespace Clearway.Game.Hud;

public sealed partial class HudView
{
    private ReplayRecorder? Recorder => Context.Session.GetComponent<ReplayRecorder>();

    /// <summary>True in a run that records its levels: a result panel then has this level's replay to offer.</summary>
    public bool CanWatchReplay => Recorder is not null && Context.Session.GetComponent<ReplayPlayer>() is not null;

    /// <summary>
    /// "Watch replay": the level starts again from its own seed and plays as it was played, the player's commands
    /// and all; Esc goes on to its end and this result panel, Home leaves. A replay being watched offers itself again
    /// at its end.
    /// </summary>
    public void WatchReplay()
    {
        var recorder = Recorder;
        if (recorder is null || Context.Session.GetComponent<ReplayPlayer>() is not { } player) return;
        var outcome = Outcome;
        recorder.Finish();
        if (recorder.Last is not { } replay) return;
        player.Load(replay);
        player.ReturnOutcome = outcome;
        Engine.Time.TimeScale = 1f;
        LoadScreen(GameplayScreen);
    }

    /// <summary>
    /// A replay could not go on: the game holds still with the reason in the hint banner, over the result panel the
    /// replay was watched from (the pause panel when it was not watched from one).
    /// </summary>
    public void ShowReplayStopped(string message, string? outcome)
    {
        Engine.Time.TimeScale = 0f;
        ShowHint(message);
        if (outcome == "won") ShowComplete();
        else if (outcome == "failed") ShowFailed(message);
        else PausePanel?.SetActive(true);
    }
}
