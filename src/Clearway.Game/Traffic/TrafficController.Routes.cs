using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Session;

namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    private Action _followTutorialSecondAircraft = null!;
    private CommandDispatcher? _commands;

    /// <summary>Carries out the player's commands on the aircraft they name.</summary>
    public CommandDispatcher Commands => _commands ??= CreateDispatcher();

    private CommandDispatcher CreateDispatcher()
    {
        var commands = new CommandDispatcher(this);
        commands.Issued += TutorialFollowsCommand;
        return commands;
    }

    private void CacheActions() => _followTutorialSecondAircraft = FollowTutorialSecondAircraft;

    /// <summary>A command on the selected aircraft (the panel's buttons send these).</summary>
    public void CommandSelected(AircraftCommand command) => Commands.Dispatch(AircraftOf(Selected), command);

    private bool Level(int n) => LevelIndex == n;
    private bool LevelModeLevel(int n) => GameSession.instance is { Mode: 0 } && LevelIndex == n;

    /// <summary>The first two levels teach the commands: pointers and hints go as the player follows them.</summary>
    private void TutorialFollowsCommand(AircraftController? aircraft, AircraftCommand command)
    {
        var hud = HudView.instance;
        switch (command)
        {
            case AircraftCommand.ExtendApproach when Level(1): hud?.ExtendApproachPointer?.SetActive(false); break;
            case AircraftCommand.RequestFuel when Level(1): hud?.FuelRequestPointer?.SetActive(false); break;
            case AircraftCommand.FuelToGates when Level(1): hud?.PushBackPointer?.SetActive(false); break;
            case AircraftCommand.PushBack when GameSession.instance is { Mode: 0, LevelIndex: 0 } gm:
                hud?.HintBanner?.SetActive(false);
                hud?.PushBackPointer?.SetActive(false);
                if (!gm.FirstTutorialEventSent)
                {
                    gm.FirstTutorialEventSent = true;
                    Engine.Services.Metrics.RecordEvent("level one first tutorial to runway");
                    Engine.Services.Metrics.Flush();
                }
                break;
            case AircraftCommand.BackTrack when LevelModeLevel(0):
                hud?.HintBanner?.SetActive(false);
                hud?.BackTrackPointer?.SetActive(false);
                if (GameSession.instance is { SecondTutorialEventSent: false } session)
                {
                    session.SecondTutorialEventSent = true;
                    Engine.Services.Metrics.RecordEvent("level one second tutorial to backtrack");
                    Engine.Services.Metrics.Flush();
                }
                break;
            case AircraftCommand.TakeOff when LevelModeLevel(0): TakeOffTutorialStep(aircraft); break;
        }
    }

    private void TakeOffTutorialStep(AircraftController? aircraft)
    {
        var gm = GameSession.instance;
        if (gm is { ThirdTutorialEventSent: false })
        {
            gm.ThirdTutorialEventSent = true;
            Engine.Services.Metrics.RecordEvent("level one third tutorial to Takeoff done");
            Engine.Services.Metrics.Flush();
        }
        if (TutorialSecondAircraftReleased) return;
        TutorialSecondAircraftReleased = true;
        HudView.instance?.HintBanner?.SetActive(false);
        HudView.instance?.TakeOffPointer?.SetActive(false);
        var departing = AircraftOf(aircraft?.GameObject);
        if (MainCameraLookAt is { } look && departing is not null) look.Target = departing.Transform;
        if (departing is not null) departing.WaypointsPassed = 0;
        Invoke(_followTutorialSecondAircraft, 30f);
        if (AircraftOf(TutorialSecondAircraft) is { } arriving)
        {
            arriving.State.TargetSpeed = 22f;
            arriving.RampToTargetSpeed();
        }
    }
}
