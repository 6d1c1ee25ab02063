using System.Globalization;
using System.Numerics;
using Clearway.Platform.Input;

namespace Clearway.Game.Demo;

/// <summary>A script line that cannot be read or carried out; the message names the line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

public enum InputStepKind { Wait, Tap, TapAircraft, Press, Drag, Pinch, Key, Dump }

/// <summary>One line of an input script.</summary>
public sealed record InputStep(int Line, string Source, InputStepKind Kind, string Text = "", float Value = 0f, Vector2 From = default, Vector2 To = default, Key Key = Key.None);

/// <summary>
/// Reads an input script: one command per line, blank lines and lines starting with '#' ignored.
/// <c>wait S</c>, <c>tap X Y</c> (window pixels), <c>tap-aircraft NAME</c>, <c>press TEXT</c>, <c>drag X1 Y1 X2 Y2</c>, <c>pinch FACTOR</c>,
/// <c>key NAME</c>, <c>dump</c>.
/// </summary>
public static class InputScript
{
    /// <summary>The most a script or replay file may hold: a long replay is a few hundred kilobytes.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    public static IReadOnlyList<InputStep> Parse(string text)
    {
        var steps = new List<InputStep>();
        var lines = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // The number comes from the unfiltered array, so skipped lines count too and an error
            // points at the line an editor shows.
            steps.Add(ParseLine(i + 1, line));
        }
        return steps;
    }

    private static InputStep ParseLine(int number, string line)
    {
        int space = line.IndexOf(' ');
        string verb = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        InputScriptException Bad(string why) => new($"line {number} ('{Shown(line)}'): {why}");
        float Number(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v : throw Bad($"'{Shown(s)}' is not a number");

        switch (verb)
        {
            case "wait":
                float seconds = Number(rest);
                if (seconds < 0) throw Bad("a wait cannot be negative");
                return new InputStep(number, line, InputStepKind.Wait, Value: seconds);
            case "tap":
                var at = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (at.Length != 2) throw Bad("a tap needs X Y");
                var point = new Vector2(Number(at[0]), Number(at[1]));
                if (point.X < 0 || point.Y < 0) throw Bad("a tap cannot be left of or above the window");
                return new InputStep(number, line, InputStepKind.Tap, From: point);
            case "tap-aircraft":
                if (rest.Length == 0) throw Bad("which aircraft?");
                return new InputStep(number, line, InputStepKind.TapAircraft, Text: rest);
            case "press":
                if (rest.Length == 0) throw Bad("which button?");
                return new InputStep(number, line, InputStepKind.Press, Text: rest);
            case "drag":
                var p = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (p.Length != 4) throw Bad("a drag needs X1 Y1 X2 Y2");
                return new InputStep(number, line, InputStepKind.Drag, From: new Vector2(Number(p[0]), Number(p[1])), To: new Vector2(Number(p[2]), Number(p[3])));
            case "pinch":
                float factor = Number(rest);
                if (factor <= 0) throw Bad("a pinch factor must be above 0");
                return new InputStep(number, line, InputStepKind.Pinch, Value: factor);
            case "key":
                if (!Enum.TryParse<Key>(rest, ignoreCase: true, out var key) || key == Key.None) throw Bad($"'{Shown(rest)}' is not a key");
                return new InputStep(number, line, InputStepKind.Key, Key: key);
            case "dump":
                return new InputStep(number, line, InputStepKind.Dump);
            default:
                // The line is quoted already; a verb that is the whole line is not quoted twice.
                throw Bad($"{(space < 0 ? "that" : $"'{Shown(verb, 40)}'")} is not a command (wait, tap, tap-aircraft, press, drag, pinch, key, dump)");
        }
    }

    /// <summary>Longest excerpt of a script line a message quotes.</summary>
    public const int MaxShownLength = 120;

    /// <summary>
    /// A script's text as a message may quote it on a terminal: characters that do not print (control codes,
    /// invisible formatting, undecodable bytes) shown as '?', and cut to <paramref name="max"/> characters, so a
    /// binary file or a two-megabyte line cannot flood or garble the terminal.
    /// </summary>
    public static string Shown(string text, int max = MaxShownLength)
    {
        int keep = text.Length <= max ? text.Length : max - 3;
        var sb = new System.Text.StringBuilder(keep + 3);
        for (int i = 0; i < keep; i++)
        {
            char c = text[i];
            bool printable = !char.IsControl(c) && c != '\uFFFD' && char.GetUnicodeCategory(c) is not
                (UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                 or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator);
            sb.Append(printable ? c : '?');
        }
        if (keep < text.Length) sb.Append("...");
        return sb.ToString();
    }
}
