using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Clearway.Game;
using SclCommandLineParser = System.CommandLine.Parsing.CommandLineParser;

namespace Clearway.Desktop.CommandLine;

/// <summary>
/// Reads the arguments of <c>clearway</c> with System.CommandLine: an optional command word, then "--name value",
/// "--name=value" or "--flag" options, "-h", "-?" or "--help" anywhere, a bare "--version", and the "[suggest]" directive shells use
/// for completion. The commands and options come from <see cref="CommandDefinitions"/>; options the command does
/// not know are offered to the game's declared options; anything else is an error, so a typo never passes
/// silently. Errors keep this game's own wording, one sentence each.
/// </summary>
public static class CommandLineParser
{
    public static HostCommand Parse(IReadOnlyList<string> args, IReadOnlyList<GameOptionDefinition> gameOptions)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(gameOptions);

        var tree = CommandTree.Build(gameOptions);
        // Response files ("@file") are not part of this command line: an argument is what it says.
        var result = SclCommandLineParser.Parse(tree.Root, args, new ParserConfiguration { ResponseFileTokenReplacer = null });

        if (tree.Root.Directives.OfType<SuggestDirective>().Any(d => result.GetResult(d) is not null))
        {
            var suggestions = new StringWriter();
            result.Invoke(new InvocationConfiguration { Output = suggestions });
            return new CompletionCommand(suggestions.ToString());
        }
        if (result.Action is HelpAction || result.CommandResult.Command == tree.Help) return new HelpCommand();
        if (result.GetResult(tree.Version) is { Implicit: false })
        {
            if (result.Tokens.Count > 1) throw new CommandLineException("--version takes nothing else: 'clearway --version'.");
            return new VersionCommand();
        }

        var definition = tree.DefinitionOf(result.CommandResult.Command);
        ThrowFirstError(result, tree, definition);

        var host = new Dictionary<HostOption, object?>();
        var game = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (symbol, bound) in tree.Bindings(result.CommandResult.Command))
        {
            if (result.GetResult(symbol) is not OptionResult { Implicit: false } given) continue;
            string? text = given.Tokens.Count > 0 ? given.Tokens[0].Value : null;
            switch (bound)
            {
                case HostOption option:
                    host[option] = option.IsFlag ? true : option.ParseText(text!);
                    break;
                case GameOptionDefinition option:
                    game[option.Name] = text;
                    break;
            }
        }
        var values = new HostOptionValues(host);
        return Build(definition, values, new GameOptions(game)) with
        {
            Speed = int.Parse(values.Get(CommandDefinitions.Speed) ?? "1", System.Globalization.CultureInfo.InvariantCulture),
        };
    }

    private static HostCommand Build(CommandDefinition definition, HostOptionValues v, GameOptions game)
    {
        var measure = new Measuring(v.Get(CommandDefinitions.Warmup), v.Get(CommandDefinitions.Profile));
        if (definition == CommandDefinitions.Screenshot)
        {
            var path = v.Get(CommandDefinitions.Out);
            if (string.IsNullOrWhiteSpace(path))
                throw new CommandLineException("The screenshot command needs --out FILE.");
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                throw new CommandLineException($"--out must name a .png file, not '{path}'.");
            return new ScreenshotCommand(path, v.Get(CommandDefinitions.Width), v.Get(CommandDefinitions.Height),
                v.Get(CommandDefinitions.ScreenshotSeconds), game, measure, Graphics(v))
            { Options = v };
        }
        if (definition == CommandDefinitions.Simulate)
            return new SimulateCommand(v.Get(CommandDefinitions.SimulateSeconds), v.Get(CommandDefinitions.FrameSeconds),
                v.Get(CommandDefinitions.Seed), v.Get(CommandDefinitions.Json), game.WithHeadless(true), v.Get(CommandDefinitions.Realtime))
            { Options = v };
        return new PlayCommand(v.Get(CommandDefinitions.Width), v.Get(CommandDefinitions.Height), game, measure, Graphics(v)) { Options = v };
    }

    /// <summary>Multisampling, the frame rate cap and the quality; left unset, the window chooses them from its renderer and the player's settings.</summary>
    private static GraphicsChoice Graphics(HostOptionValues v)
    {
        var msaa = v.Get(CommandDefinitions.Msaa) switch
        {
            "off" => Rendering.Multisampling.Off,
            "2x" => Rendering.Multisampling.X2,
            "4x" => Rendering.Multisampling.X4,
            _ => Rendering.Multisampling.Auto,
        };
        int? cap = v.Given(CommandDefinitions.Fps) ? v.Get(CommandDefinitions.Fps) : null;
        Clearway.Platform.Rendering.QualityChoice? quality =
            v.Given(CommandDefinitions.Quality) && Clearway.Platform.Rendering.QualitySetting.TryParse(v.Get(CommandDefinitions.Quality), out var q) ? q : null;
        return new GraphicsChoice(msaa, cap, quality);
    }

    /// <summary>
    /// Turns the first thing wrong, in the order it was typed, into one of our sentences: an unknown command or
    /// option, a stray argument, a missing value, a flag given a value, an option given twice, a bad value.
    /// </summary>
    private static void ThrowFirstError(ParseResult result, CommandTree tree, CommandDefinition definition)
    {
        string commandName = definition.Name;
        var problems = new List<(int Position, string Message)>();
        var tokens = result.Tokens;
        int PositionOf(Token? token) => token is null ? int.MaxValue : IndexOf(tokens, token);

        foreach (var token in result.UnmatchedTokens)
        {
            int at = IndexOfText(tokens, token);
            problems.Add((at, UnmatchedMessage(token, at, result, tree, commandName)));
        }

        foreach (var (symbol, bound) in tree.Bindings(result.CommandResult.Command))
        {
            if (result.GetResult(symbol) is not OptionResult { Implicit: false } given) continue;
            string name = "--" + NameOf(bound);
            string? valueName = bound is HostOption h ? h.ValueName : ((GameOptionDefinition)bound).ValueName;
            int at = PositionOf(given.IdentifierToken);
            if (given.IdentifierTokenCount > 1)
                problems.Add((at, $"Option '{name}' is given more than once."));
            else if (valueName is null && given.Tokens.Count > 0)
                problems.Add((at, $"Option '{name}' is a flag and takes no value."));
            else if (valueName is not null && given.Tokens.Count == 0)
                problems.Add((at, $"Option '{name}' needs a value ({valueName})."));
            else if (bound is HostOption option && !option.IsFlag)
            {
                try { option.ParseText(given.Tokens[0].Value); }
                catch (CommandLineException e) { problems.Add((at, e.Message)); }
            }
        }

        // Whatever the library still finds wrong and we have not worded ourselves.
        if (problems.Count == 0 && result.Errors.Count > 0) problems.Add((int.MaxValue, result.Errors[0].Message));
        if (problems.Count > 0) throw new CommandLineException(problems.MinBy(p => p.Position).Message);
    }

    private static string UnmatchedMessage(string token, int at, ParseResult result, CommandTree tree, string commandName)
    {
        // A first word that is not a command is a mistyped command, not a stray argument.
        if (at == 0 && !token.StartsWith('-') && result.CommandResult.Command == tree.Root)
            return $"Unknown command '{token}'. Commands are: {string.Join(", ", CommandDefinitions.All.Select(c => c.Name))}.";
        if (token.StartsWith("--", StringComparison.Ordinal) && token.Length > 2)
        {
            string name = token[2..];
            int eq = name.IndexOf('=');
            if (eq >= 0) name = name[..eq];
            return $"Unknown option '--{name}' for '{commandName}'.";
        }
        return $"Unexpected argument '{token}'; options start with '--'.";
    }

    private static string NameOf(object bound) => bound is HostOption h ? h.Name : ((GameOptionDefinition)bound).Name;

    private static int IndexOf(IReadOnlyList<Token> tokens, Token token)
    {
        for (int i = 0; i < tokens.Count; i++)
            if (ReferenceEquals(tokens[i], token) || tokens[i] == token) return i;
        return int.MaxValue;
    }

    private static int IndexOfText(IReadOnlyList<Token> tokens, string text)
    {
        for (int i = 0; i < tokens.Count; i++)
            if (tokens[i].Value == text && tokens[i].Type != TokenType.Option) return i;
        return int.MaxValue;
    }
}
