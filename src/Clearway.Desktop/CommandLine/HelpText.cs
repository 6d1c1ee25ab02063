/*
 * Assembles the whole help page as one string: usage lines, a section per command, the game's
 * options, then closing notes. Build makes two passes over the command table and sends host and
 * game options alike through AppendOption, so both kinds share one layout. No state outlives a
 * call.
 */
using System.Text;
using Clearway.Game;

namespace Clearway.Desktop.CommandLine;

/// <summary>The usage text of <c>clearway --help</c>, built from the same tables the parser reads.</summary>
public static class HelpText
{
    public static string Build(IReadOnlyList<GameOptionDefinition> gameOptions)
    {
        // Descriptions line up in one column; an option too long for it has its description on the next line.
        const int column = 22;

        var sb = new StringBuilder();
        sb.AppendLine("Clearway: airport traffic control.");
        sb.AppendLine();
        sb.AppendLine("Usage:");
        foreach (var c in CommandDefinitions.All) sb.Append("  ").AppendLine(c.Usage);
        // These two lines are literals rather than table entries, so a change to either spelling
        // must be repeated here.
        sb.AppendLine("  clearway --help   (also -h or -?)");
        sb.AppendLine("  clearway --version");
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
        // The closing notes are fixed text too: new exit codes, data folders or saving rules do
        // not reach them by themselves.
        sb.AppendLine("Options take their value after a space or an '=' (--level 3, --level=3).");
        sb.AppendLine("Bad options exit with code 2. Saves and logs live in $CLEARWAY_DATA_DIR, else $XDG_DATA_HOME/Clearway, else ~/.local/share/Clearway.");
        sb.AppendLine("Only play saves progress, and not with --autopilot; screenshot and simulate keep theirs in memory.");
        return sb.ToString();
    }

    /// <summary>
    /// A null value name marks a flag, which shows as the bare "--name".
    /// </summary>
    private static string Left(string name, string? valueName) => valueName is null ? $"--{name}" : $"--{name} {valueName}";

    private static void AppendOption(StringBuilder sb, int column, string name, string? valueName, string description)
    {
        var left = Left(name, valueName);
        // With column 22, a 21-character label still gets one space of padding, while 22 would
        // touch its description and so wraps. The extra 2 matches the leading indent, so both
        // branches start descriptions after 24 characters.
        if (left.Length >= column) sb.Append("  ").AppendLine(left).Append(' ', column + 2).AppendLine(description);
        else sb.Append("  ").Append(left.PadRight(column)).AppendLine(description);
    }
}
