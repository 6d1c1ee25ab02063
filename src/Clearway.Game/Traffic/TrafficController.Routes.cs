namespace Clearway.Game.Traffic;

public sealed partial class TrafficController
{
    private CommandDispatcher? _commands;

    /// <summary>Carries out the player's commands on the aircraft they name.</summary>
    public CommandDispatcher Commands => _commands ??= CreateDispatcher();

    private CommandDispatcher CreateDispatcher()
    {
        var commands = new CommandDispatcher(this);
        commands.Accepted += OrderTaken;
        return commands;
    }
}
