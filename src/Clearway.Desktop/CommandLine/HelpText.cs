using System.Text;
using Clearway.Game;

namespace Clearway.Desktop.CommandLine;

/// <summary>The usage text of <c>clearway --help</c>, built from the same tables the parser reads.</summary>
public static class HelpText
{
    public static string Build(IReadOnlyList<GameOptionDefinition> gameOptions)
    {
        var sb = new StringBuilder();
        sb.AppendLine("Clearway: airport traffic control.");
        sb.AppendLine();
        sb.AppendLine("Usage:");
        foreach (var c in CommandDefinitions.All) sb.Append("  ").AppendLine(c.Usage);
        sb.AppendLine("  clearway --help");
        foreach (var c in CommandDefinitions.All)
        {
            sb.AppendLine();
            sb.Append(c.Name).Append(": ").AppendLine(c.Summary);
            foreach (var o in c.Options) AppendOption(sb, o.Name, o.ValueName, o.Description);
        }
        sb.AppendLine();
        if (gameOptions.Count == 0)
        {
            sb.AppendLine("Game options: none yet.");
        }
        else
        {
            sb.AppendLine("Game options (accepted by every command):");
            foreach (var o in gameOptions) AppendOption(sb, o.Name, o.ValueName, o.Description);
        }
        sb.AppendLine();
        sb.AppendLine("Bad options exit with code 2. Saves and logs live in $CLEARWAY_DATA_DIR, else $XDG_DATA_HOME/Clearway, else ~/.local/share/Clearway.");
        sb.AppendLine("Only play saves progress; screenshot and simulate keep theirs in memory.");
        return sb.ToString();
    }

    private static void AppendOption(StringBuilder sb, string name, string? valueName, string description)
    {
        string left = valueName is null ? $"--{name}" : $"--{name} {valueName}";
        sb.Append("  ").Append(left.PadRight(20)).AppendLine(description);
    }
}
