using System.CommandLine;
using Clearway.Game;

namespace Clearway.Desktop.CommandLine;

/// <summary>
/// The System.CommandLine commands built from <see cref="CommandDefinitions"/> and the game's declared options.
/// Every value is read as text and checked by our own rules afterwards, so the messages stay ours; the library
/// does the tokenising, "--name=value", help aliases and completion.
/// </summary>
internal sealed class CommandTree
{
    private readonly Dictionary<Command, CommandDefinition> _definitions = new();
    private readonly Dictionary<Command, List<(Option Symbol, object Bound)>> _bindings = new();

    private CommandTree(RootCommand root, Command help, VersionOption version)
    {
        Root = root;
        Help = help;
        Version = version;
    }

    /// <summary>The bare <c>clearway</c>, which plays; its subcommands are the command words.</summary>
    public RootCommand Root { get; }

    /// <summary>The word "help", an old spelling of --help.</summary>
    public Command Help { get; }

    /// <summary>The bare <c>clearway --version</c> (the library's option: it stands alone).</summary>
    public VersionOption Version { get; }

    public CommandDefinition DefinitionOf(Command command) => _definitions[command];

    /// <summary>Each option of <paramref name="command"/> with the host option or game option it stands for.</summary>
    public IReadOnlyList<(Option Symbol, object Bound)> Bindings(Command command) =>
        _bindings.TryGetValue(command, out var list) ? list : [];

    public static CommandTree Build(IReadOnlyList<GameOptionDefinition> gameOptions)
    {
        var root = new RootCommand("Clearway: airport traffic control.");
        var version = root.Options.OfType<VersionOption>().Single();
        var help = new Command("help", "Print the commands and options.");
        var tree = new CommandTree(root, help, version);
        tree.Fill(root, CommandDefinitions.Play, gameOptions);
        foreach (var definition in CommandDefinitions.All)
        {
            var command = new Command(definition.Name, definition.Summary);
            tree.Fill(command, definition, gameOptions);
            root.Add(command);
        }
        root.Add(help);
        return tree;
    }

    private void Fill(Command command, CommandDefinition definition, IReadOnlyList<GameOptionDefinition> gameOptions)
    {
        // Unknown words are collected, not reported by the library, so they can be worded as ours.
        command.TreatUnmatchedTokensAsErrors = false;
        // Parsing is all the library does here (the host runs the command), but a command without an action would
        // make a bare "clearway" an error.
        command.SetAction(_ => 0);
        _definitions[command] = definition;
        var list = new List<(Option, object)>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var option in definition.Options)
        {
            var symbol = CreateSymbol(option.Name, option.ValueName, option.Description, option.Suggestions);
            command.Add(symbol);
            list.Add((symbol, option));
            taken.Add(option.Name);
        }
        // The host's own option wins a name both declare.
        foreach (var option in gameOptions)
        {
            if (!taken.Add(option.Name)) continue;
            var symbol = CreateSymbol(option.Name, option.ValueName, option.Description, ChoicesOf(option.ValueName));
            command.Add(symbol);
            list.Add((symbol, option));
        }
        _bindings[command] = list;
    }

    private static Option CreateSymbol(string name, string? valueName, string description, IReadOnlyList<string> suggestions)
    {
        var option = new Option<string>("--" + name)
        {
            Description = description,
            HelpName = valueName,
            // Zero or one for both kinds: the library then never takes a following option as a value, so
            // "--out --width 800" is a missing value, "--json=yes" a flag given a value, and a repeat shows as two
            // mentions of one option. Which of those is wrong is decided, and worded, by the parser.
            Arity = ArgumentArity.ZeroOrOne,
        };
        if (suggestions.Count > 0) option.CompletionSources.Add([.. suggestions]);
        return option;
    }

    /// <summary>The choices of a value written "a|b|c" in the help, offered to a shell as completions.</summary>
    private static IReadOnlyList<string> ChoicesOf(string? valueName) =>
        valueName is not null && valueName.Contains('|') ? valueName.Split('|') : [];
}
