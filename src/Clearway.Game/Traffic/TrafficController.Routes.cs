using Clearway.Game.Tutorial;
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
        commands.Issued += (aircraft, command) => Tutorial.CommandIssued(aircraft, command);
        commands.Accepted += OrderTaken;
        return commands;
    }

    private void CacheActions() => _followTutorialSecondAircraft = FollowTutorialSecondAircraft;

    private TutorialScript? _tutorial;

    /// <summary>The first two levels' teaching steps.</summary>
    public TutorialScript Tutorial => _tutorial ??= new TutorialScript(this);

    /// <summary>The camera turns to the tutorial's second aircraft after <paramref name="seconds"/>.</summary>
    public void FollowTutorialSecondAircraftSoon(float seconds) => Invoke(_followTutorialSecondAircraft, seconds);
}
