namespace Clearway.Game.Hud;

public sealed partial class HudView
{
    /// <summary>True in a run that records its levels: a result panel then has this level's replay to offer.</summary>
    public bool CanWatchReplay => Replays.Available;

    /// <summary>
    /// "Watch replay": the level starts again from its own seed and plays as it was played, the player's commands
    /// and all; Esc goes on to its end and this result panel, Home leaves. A replay being watched offers itself again
    /// at its end.
    /// </summary>
    public void WatchReplay()
    {
        if (!Replays.Prepare(Outcome)) return;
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
        if (outcome == "won") Results.ShowComplete();
        else if (outcome == "failed") Results.ShowFailed(message);
        else PauseMenu.Show();
    }
}
