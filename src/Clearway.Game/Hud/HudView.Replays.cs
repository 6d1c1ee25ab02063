using Clearway.Game.Demo;

namespace Clearway.Game.Hud;

public sealed partial class HudView
{
    private ReplayRecorder? Recorder => Traffic?.Session?.GetComponent<ReplayRecorder>();

    /// <summary>True in a run that records its levels: a result panel then has this level's replay to offer.</summary>
    public bool CanWatchReplay => Recorder is not null && Traffic?.Session?.GetComponent<ReplayPlayer>() is not null;

    /// <summary>
    /// "Watch replay": the level starts again from its own seed and plays as it was played, the player's commands
    /// and all; Esc or Home leaves it. A replay being watched offers itself again at its end.
    /// </summary>
    public void WatchReplay()
    {
        var recorder = Recorder;
        if (recorder is null || Traffic?.Session?.GetComponent<ReplayPlayer>() is not { } player) return;
        recorder.Finish();
        if (recorder.Last is not { } replay) return;
        player.Load(replay);
        Engine.Time.TimeScale = 1f;
        LoadScreen(GameplayScreen);
    }
}
