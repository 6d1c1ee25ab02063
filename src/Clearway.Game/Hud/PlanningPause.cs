using Clearway.Game.Traffic;
using Clearway.Platform.Scene;

namespace Clearway.Game.Hud;

/// <summary>
/// The planning pause (Space): game time stops with the airport in view, and every command can still be given. The
/// commands wait, shown on their aircraft's labels, and are carried out in the order given when time runs again.
/// It sits beside the pause panel: Esc still opens that panel, and resuming from it ends the planning pause too.
/// </summary>
public sealed class PlanningPause : Behaviour
{
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic { get; set; }

    /// <summary>The gameplay screen's HUD, connected by the screen's builder.</summary>
    public HudView? Hud { get; set; }

    /// <summary>The banner that says time is stopped and how to run it again.</summary>
    public GameObject? Banner { get; set; }

    public bool Active { get; private set; }

    /// <summary>Starts the planning pause, or ends it and runs the waiting commands.</summary>
    public void Toggle()
    {
        if (Active) End();
        else Begin();
    }

    /// <summary>Stops game time for planning, unless the level is over, under its briefing, or already paused.</summary>
    public void Begin()
    {
        var hud = Hud;
        if (Active || Traffic is null || hud is null || hud.Outcome is not null) return;
        if (hud.BriefingPanel is { ActiveInHierarchy: true } || hud.PausePanel is { ActiveSelf: true } || Engine.Time.TimeScale == 0f) return;
        Active = true;
        Engine.Time.TimeScale = 0f;
        Traffic.Commands.StartDeferring();
        Banner?.SetActive(true);
        Engine.Log.Info("Planning pause.");
    }

    /// <summary>Runs time again and carries out the commands given meanwhile.</summary>
    public void End()
    {
        if (!Active) return;
        Engine.Time.TimeScale = 1f;
        Finish();
    }

    private void Finish()
    {
        Active = false;
        Banner?.SetActive(false);
        Traffic?.Commands.RunDeferred();
        Engine.Log.Info("Planning pause over.");
    }

    protected override void Update()
    {
        // Time was run again from elsewhere (the pause panel's Resume): the planning pause is over too.
        if (Active && Engine.Time.TimeScale != 0f) Finish();
        // A pause panel over the planning pause hides its banner while it shows.
        if (Active && Banner is not null) Banner.SetActive(Hud?.PausePanel is not { ActiveSelf: true });
    }
}
