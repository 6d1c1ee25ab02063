using System.Text;
using Clearway.Game;

namespace Clearway.Desktop.CommandLine;

/// <summary>The usage text of <c>clearway --help</c>, built from the same tables the parser reads.</summary>
public static class HelpText
{
    public static string Build(IReadOnlyList<GameOptionDefinition> gameOptions)
    {
        // One column width for the whole text, wide enough for the longest option, so descriptions line up.
        var lefts = CommandDefinitions.Options.Select(o => Left(o.Name, o.ValueName))
            .Concat(gameOptions.Select(o => Left(o.Name, o.ValueName)));
        int column = Math.Max(20, lefts.Max(l => l.Length) + 2);

        var sb = new StringBuilder();
        sb.AppendLine("Clearway: airport traffic control.");
        sb.AppendLine();
        sb.AppendLine("Usage:");
        foreach (var c in CommandDefinitions.All) sb.Append("  ").AppendLine(c.Usage);
        sb.AppendLine("  clearway --help   (also -h or -?)");
        foreach (var c in CommandDefinitions.All)
        {
            sb.AppendLine();
            sb.Append(c.Name).Append(": ").AppendLine(c.Summary);
            foreach (var o in c.Options) AppendOption(sb, column, o.Name, o.ValueName, o.Description);
        }
        sb.AppendLine();
        if (gameOptions.Count == 0)
        {
            sb.AppendLine("Game options: none yet.");
        }
        else
        {
            sb.AppendLine("Game options (accepted by every command):");
            foreach (var o in gameOptions) AppendOption(sb, column, o.Name, o.ValueName, o.Description);
        }
        sb.AppendLine();
        sb.AppendLine("Options take their value after a space or an '=' (--level 3, --level=3).");
        sb.AppendLine("Bad options exit with code 2. Saves and logs live in $CLEARWAY_DATA_DIR, else $XDG_DATA_HOME/Clearway, else ~/.local/share/Clearway.");
        sb.AppendLine("Only play saves progress, and not with --autopilot; screenshot and simulate keep theirs in memory.");
        return sb.ToString();
    }

    private static string Left(string name, string? valueName) => valueName is null ? $"--{name}" : $"--{name} {valueName}";

    private static void AppendOption(StringBuilder sb, int column, string name, string? valueName, string description) =>
        sb.Append("  ").Append(Left(name, valueName).PadRight(column)).AppendLine(description);
}
