using Clearway.Game.Settings;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Accessibility;

/// <summary>
/// Puts the player's keys into the key list that F1 shows: each key the list names (its texts called "Key…", keys
/// two spaces apart) is replaced by the key now bound to the command it stands for. Keys left as made leave the
/// list exactly as written.
/// </summary>
public static class KeyHelpWords
{
    /// <summary>The command each key of the list stands for; where keys share a letter, the first of them.</summary>
    private static readonly Dictionary<string, string> Stands = new(StringComparer.Ordinal)
    {
        ["H"] = "Hold", ["E"] = "ExtendApproach", ["F"] = "Faster", ["S"] = "Slower", ["L"] = "LandNow",
        ["P"] = "PushBack", ["B"] = "BackTrack", ["T"] = "TakeOff", ["R"] = "Refuel", ["M"] = "SendToMaintenance",
        ["G"] = "FuelToGates", ["Esc"] = "Pause", ["Space"] = "PlanningPause", ["V"] = "ResetView", ["Tab"] = "NextAircraft",
        ["1"] = "Speed1x", ["2"] = "Speed2x", ["3"] = "Speed4x", ["F1"] = "Help",
    };

    public static void Apply(GameObject? list, KeyBindings keys)
    {
        if (list is null) return;
        var texts = new List<UiText>();
        list.GetComponentsInChildren(texts);
        foreach (var text in texts)
        {
            if (!text.GameObject.Name.StartsWith("Key", StringComparison.Ordinal)) continue;
            var words = text.Text.Split("  ");
            for (int i = 0; i < words.Length; i++)
                if (Stands.TryGetValue(words[i], out var command) && keys.KeyFor(command) != KeyBindings.Defaults.KeyFor(command))
                    words[i] = KeyBindings.Label(keys.KeyFor(command));
            text.Text = string.Join("  ", words);
        }
    }
}
