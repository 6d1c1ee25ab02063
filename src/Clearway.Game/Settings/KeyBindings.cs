using Clearway.Game.Traffic;
using Clearway.Platform.Input;

namespace Clearway.Game.Settings;

/// <summary>The keys of the gameplay screen that are not an aircraft command.</summary>
public enum HudCommand { Pause, PlanningPause, ResetView, NextAircraft, Help, Speed1x, Speed2x, Speed4x }

/// <summary>
/// Which key gives each command: every aircraft command on the panel (its key is printed on its button) and the
/// HUD's own keys. Read from the settings file's "keys" section, command name to key name; a name that is not a
/// key, or a key another command already answers at the same moment, is refused for that command alone, which
/// keeps its default.
/// </summary>
public sealed class KeyBindings
{
    private static readonly (string Command, Key Key)[] DefaultTable =
    {
        (nameof(AircraftCommand.Hold), Key.H),
        (nameof(AircraftCommand.ExtendApproach), Key.E),
        (nameof(AircraftCommand.Faster), Key.F),
        (nameof(AircraftCommand.Slower), Key.S),
        (nameof(AircraftCommand.LandNow), Key.L),
        (nameof(AircraftCommand.Land), Key.L),
        (nameof(AircraftCommand.PushBack), Key.P),
        (nameof(AircraftCommand.BackTrack), Key.B),
        (nameof(AircraftCommand.TakeOff), Key.T),
        (nameof(AircraftCommand.HoldPosition), Key.H),
        (nameof(AircraftCommand.Refuel), Key.R),
        (nameof(AircraftCommand.FindGate), Key.G),
        (nameof(AircraftCommand.FuelToGates), Key.G),
        (nameof(AircraftCommand.SendToMaintenance), Key.M),
        (nameof(AircraftCommand.MaintenanceToGates), Key.G),
        (nameof(HudCommand.Pause), Key.Escape),
        (nameof(HudCommand.PlanningPause), Key.Space),
        (nameof(HudCommand.ResetView), Key.V),
        (nameof(HudCommand.NextAircraft), Key.Tab),
        (nameof(HudCommand.Help), Key.F1),
        (nameof(HudCommand.Speed1x), Key.D1),
        (nameof(HudCommand.Speed2x), Key.D2),
        (nameof(HudCommand.Speed4x), Key.D3),
    };

    /// <summary>Every command that has a key, in the order the settings file and the settings panel list them.</summary>
    public static IReadOnlyList<string> Commands { get; } = DefaultTable.Select(d => d.Command).ToArray();

    public static KeyBindings Defaults { get; } = new(DefaultTable.ToDictionary(d => d.Command, d => d.Key, StringComparer.Ordinal));

    private readonly Dictionary<string, Key> _keys;
    // The keys are asked for every frame: looked up by the command's value, as naming an enum value allocates.
    private readonly Key[] _aircraftKeys;
    private readonly Key[] _hudKeys;

    private KeyBindings(Dictionary<string, Key> keys)
    {
        _keys = keys;
        _aircraftKeys = ByValue<AircraftCommand>(keys);
        _hudKeys = ByValue<HudCommand>(keys);
    }

    private static Key[] ByValue<T>(Dictionary<string, Key> keys) where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var table = new Key[values.Max(v => Convert.ToInt32(v)) + 1];
        foreach (var v in values) table[Convert.ToInt32(v)] = keys.TryGetValue(v.ToString(), out var k) ? k : Key.None;
        return table;
    }

    public Key KeyFor(AircraftCommand command) => (uint)command < (uint)_aircraftKeys.Length ? _aircraftKeys[(int)command] : Key.None;

    public Key KeyFor(HudCommand command) => _hudKeys[(int)command];

    public Key KeyFor(string command) => _keys[command];

    /// <summary>What a command's button shows for its key: "H", "1", "Space".</summary>
    public string LabelFor(AircraftCommand command) => KeyFor(command) is var k and not Key.None ? Label(k) : "";

    /// <summary>
    /// These bindings with <paramref name="command"/> on <paramref name="key"/>, or null when another command
    /// answers that key at the same moment; <paramref name="clash"/> then names it.
    /// </summary>
    public KeyBindings? Rebind(string command, Key key, out string? clash)
    {
        if (!_keys.ContainsKey(command)) throw new ArgumentException($"There is no command '{command}'.", nameof(command));
        clash = Commands.FirstOrDefault(o => o != command && _keys[o] == key && AnsweredTogether(o, command));
        if (clash is not null) return null;
        return new KeyBindings(new Dictionary<string, Key>(_keys, StringComparer.Ordinal) { [command] = key });
    }

    /// <summary>The bindings as the settings file keeps them: command name to key name.</summary>
    public IReadOnlyDictionary<string, string> ToNames()
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var command in Commands) names[command] = Label(_keys[command]);
        return names;
    }

    /// <summary>
    /// The defaults with <paramref name="entries"/> (command name to key name) over them. Each refused entry is
    /// one warning through <paramref name="warn"/>: an unknown command, a name that is not a key, or a key that
    /// another command answers at the same moment (that command keeps its key, this one its default).
    /// </summary>
    public static KeyBindings Read(IEnumerable<KeyValuePair<string, string?>> entries, Action<string> warn)
    {
        var keys = new Dictionary<string, Key>(Defaults._keys, StringComparer.Ordinal);
        var rebound = new List<string>();
        foreach (var (command, name) in entries)
        {
            if (!keys.ContainsKey(command))
            {
                warn($"The key for '{command}' was ignored: there is no such command.");
                continue;
            }
            if (!TryParseKey(name, out var key))
            {
                warn($"The key '{name}' for '{command}' was refused: it is not a key name; '{command}' keeps {Label(keys[command])}.");
                continue;
            }
            if (key == keys[command]) continue;
            keys[command] = key;
            rebound.Add(command);
        }

        // Of two clashing keys the later entry is refused and goes back to its default, which can clash with another
        // rebound key in turn: go round until nothing clashes. The defaults never clash among themselves, so this ends.
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = rebound.Count - 1; i >= 0 && !changed; i--)
            {
                var command = rebound[i];
                var other = Commands.FirstOrDefault(o => o != command && keys[o] == keys[command] && AnsweredTogether(o, command));
                if (other is null) continue;
                var refused = keys[command];
                keys[command] = Defaults._keys[command];
                rebound.RemoveAt(i);
                warn($"The key {Label(refused)} for '{command}' was refused: '{other}' already uses it; '{command}' keeps {Label(keys[command])}.");
                changed = true;
            }
        }
        return new KeyBindings(keys);
    }

    /// <summary>
    /// Whether one key could mean both commands at the same moment. The HUD's keys work whatever is selected, so
    /// they clash with every other; two aircraft commands clash only when one panel offers both (Hold in the air
    /// and Hold on the runway share H, as they are never offered together).
    /// </summary>
    public static bool AnsweredTogether(string a, string b)
    {
        if (!Enum.TryParse<AircraftCommand>(a, out var ca) || !Enum.TryParse<AircraftCommand>(b, out var cb)) return true;
        return CommandRules.Groups.Any(g => g.Contains(ca) && g.Contains(cb));
    }

    /// <summary>A key by its name ("H", "Escape", "F1") or, for the digits, the digit itself ("1") or its name ("D1").</summary>
    public static bool TryParseKey(string? name, out Key key)
    {
        key = Key.None;
        var text = name?.Trim();
        if (string.IsNullOrEmpty(text)) return false;
        if (text.Length == 1 && text[0] is >= '0' and <= '9')
        {
            key = Key.D0 + (text[0] - '0');
            return true;
        }
        foreach (var k in Enum.GetValues<Key>())
        {
            // Shift is held, not pressed: it changes what Tab does in the menus.
            if (k is Key.None or Key.LeftShift or Key.RightShift) continue;
            if (!string.Equals(k.ToString(), text, StringComparison.OrdinalIgnoreCase)) continue;
            key = k;
            return true;
        }
        return false;
    }

    /// <summary>A key as the player reads it: the digit keys as their digit, every other by its name.</summary>
    public static string Label(Key key) => key is >= Key.D0 and <= Key.D9 ? ((char)('0' + (key - Key.D0))).ToString() : key.ToString();
}
