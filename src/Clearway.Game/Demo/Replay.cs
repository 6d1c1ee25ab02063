using Clearway.Game.Content;
using System.Globalization;
using System.Text;
using Clearway.Platform.Input;

namespace Clearway.Game.Demo;

/// <summary>What a recorded player did at one simulation frame of a level.</summary>
public enum ReplayAction
{
    /// <summary>A key the game saw pressed.</summary>
    Key,
    /// <summary>A tap on the button with these words.</summary>
    Press,
    /// <summary>A tap on the button on the object of this name (for buttons whose words are not unique, such as prices).</summary>
    PressNamed,
    /// <summary>A tap on an aircraft's label (or the hit area over the aircraft): its panel opens a moment later.</summary>
    Label,
    /// <summary>A tap on the aircraft itself in the scene: its panel opens at once.</summary>
    Select,
    /// <summary>An order to an aircraft: its call sign and the command ("CWY 101 PushBack").</summary>
    Order,
}

/// <summary>One recorded command: in simulation frame <paramref name="Frame"/> of the level (the first is 1).</summary>
public sealed record ReplayCommand(long Frame, ReplayAction Action, string Text = "", Key Key = Key.None, int Line = 0);

/// <summary>
/// A drawn frame of the recorded game: its frame time as the host gave it, and whether a full-screen card held
/// the game still through it.
/// </summary>
public readonly record struct RecordedFrame(float Seconds, bool Held);

/// <summary><paramref name="Count"/> drawn frames alike, one after another.</summary>
public readonly record struct FrameRun(RecordedFrame Frame, int Count);

/// <summary>
/// A level as it was played: which level, the seed its random source started from, the game speed it started at,
/// every drawn frame's time, and the player's commands at the simulation frame each took effect. Played back on
/// the same build, it gives the same game: the same frames in the same order with the same input in each.
/// It is an input script of its own kind, written and read as text:
/// <code>
/// replay level 3        (or: replay stress)
/// seed 1234
/// speed 1
/// at 61 press OK
/// at 300 label CWY 100
/// at 420 order CWY 100 PushBack
/// at 312 key P
/// frames 0.016666668*600 0.033333335 h0.016666668*12
/// </code>
/// A frame entry is its seconds, "*N" for N frames alike, and a leading "h" for frames held still by a card.
/// </summary>
public sealed class Replay
{
    public const string HeaderVerb = "replay";
    private const int FrameEntriesPerLine = 40;

    /// <summary>Level mode or stress mode; the file says "stress" or "level N".</summary>
    public PlayMode Mode { get; init; }
    public int Level { get; init; }
    public int Seed { get; init; }
    public int Speed { get; set; } = 1;

    /// <summary>
    /// The saved progress the level started with, as its "GameData" record (coins, stands bought, levels done): a
    /// level plays differently with other stands open or other coins to spend. Null plays on whatever progress there is.
    /// </summary>
    public string? Progress { get; set; }
    public List<ReplayCommand> Commands { get; init; } = new();
    /// <summary>The drawn frames in order, equal neighbours kept as one run.</summary>
    public List<FrameRun> Frames { get; init; } = new();

    /// <summary>Drawn frames in the replay.</summary>
    public long FrameCount => Frames.Sum(r => (long)r.Count);

    /// <summary>Adds one drawn frame at the end.</summary>
    public void AddFrame(RecordedFrame frame)
    {
        if (Frames.Count > 0 && Frames[^1].Frame == frame && Frames[^1].Count < int.MaxValue) Frames[^1] = Frames[^1] with { Count = Frames[^1].Count + 1 };
        else Frames.Add(new FrameRun(frame, 1));
    }

    /// <summary>The file name a replay is kept under, before its time: "level-03" or "stress".</summary>
    public string FileStem => Mode == PlayMode.Stress ? "stress" : "level-" + Level.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>True for a stem <see cref="FileStem"/> gives: "stress" or "level-" and two digits.</summary>
    public static bool IsFileStem(string stem) =>
        stem == "stress" || (stem.Length == 8 && stem.StartsWith("level-", StringComparison.Ordinal) && char.IsAsciiDigit(stem[6]) && char.IsAsciiDigit(stem[7]));

    /// <summary>True when the script's first command line is a replay header.</summary>
    public static bool IsReplay(string text)
    {
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            return line == HeaderVerb || line.StartsWith(HeaderVerb + " ", StringComparison.Ordinal);
        }
        return false;
    }

    public string Write(string? comment = null)
    {
        var sb = new StringBuilder();
        if (comment is not null)
            foreach (var line in comment.Split('\n')) sb.Append("# ").Append(line).Append('\n');
        sb.Append(HeaderVerb).Append(Mode == PlayMode.Stress ? " stress" : " level " + Level.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("seed ").Append(Seed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("speed ").Append(Speed.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (Progress is not null) sb.Append("progress ").Append(Progress).Append('\n');
        foreach (var c in Commands)
        {
            sb.Append("at ").Append(c.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ');
            sb.Append(c.Action switch
            {
                ReplayAction.Key => "key " + c.Key,
                ReplayAction.Press => "press " + c.Text,
                ReplayAction.PressNamed => "press-named " + c.Text,
                ReplayAction.Label => "label " + c.Text,
                ReplayAction.Order => "order " + c.Text,
                _ => "select " + c.Text,
            }).Append('\n');
        }
        WriteFrames(sb);
        return sb.ToString();
    }

    /// <summary>Runs of equal frames are written once with their count, so a steady frame rate takes little room.</summary>
    private void WriteFrames(StringBuilder sb)
    {
        int entries = 0;
        foreach (var (f, run) in Frames)
        {
            if (entries == 0) sb.Append("frames");
            sb.Append(' ');
            if (f.Held) sb.Append('h');
            sb.Append(f.Seconds.ToString("R", CultureInfo.InvariantCulture));
            if (run > 1) sb.Append('*').Append(run.ToString(CultureInfo.InvariantCulture));
            if (++entries == FrameEntriesPerLine) { sb.Append('\n'); entries = 0; }
        }
        if (entries > 0) sb.Append('\n');
    }

    /// <summary>Reads a replay; a line that cannot be read throws <see cref="InputScriptException"/> naming it.</summary>
    public static Replay Parse(string text)
    {
        PlayMode? mode = null;
        int? level = null, seed = null, speed = null;
        string? progress = null;
        var commands = new List<ReplayCommand>();
        var replay = new Replay();
        var lines = text.Replace("\r", "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int number = i + 1;
            InputScriptException Bad(string why) => new($"line {number} ('{InputScript.Shown(line)}'): {why}");
            var (verb, rest) = Split(line);
            switch (verb)
            {
                case HeaderVerb:
                    if (mode is not null) throw Bad("a replay has one 'replay' line");
                    if (rest == "stress") (mode, level) = (PlayMode.Stress, 0);
                    else if (Split(rest) is ("level", var n) && int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int lv) && lv < GameLaunch.LevelCount)
                        (mode, level) = (PlayMode.Level, lv);
                    else throw Bad($"a replay is of 'level N' (0 to {GameLaunch.LevelCount - 1}) or of 'stress'");
                    break;
                case "seed":
                    seed = int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : throw Bad($"'{InputScript.Shown(rest, 40)}' is not a whole number");
                    break;
                case "speed":
                    speed = int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int sp) && Platform.Engine.IsSimulationSpeed(sp)
                        ? sp : throw Bad("the speed is 1, 2 or 4");
                    break;
                case "progress":
                    if (Session.SavedProgressJson.TryRead(rest) is null) throw Bad("that is not a saved progress record");
                    progress = rest;
                    break;
                case "at":
                    commands.Add(ParseCommand(number, rest, Bad, commands.Count > 0 ? commands[^1].Frame : 1));
                    break;
                case "frames":
                    foreach (var entry in rest.Split(' ', StringSplitOptions.RemoveEmptyEntries)) AddFrames(replay, entry, Bad);
                    break;
                default:
                    throw Bad($"'{InputScript.Shown(verb, 40)}' is not a replay line (replay, seed, speed, progress, at, frames)");
            }
            if (mode is null) throw Bad("a replay starts with 'replay level N' or 'replay stress'");
        }
        if (mode is null) throw new InputScriptException("the replay is empty: it needs a 'replay level N' or 'replay stress' line");
        if (seed is null) throw new InputScriptException("the replay has no 'seed' line");
        if (replay.Frames.Count == 0) throw new InputScriptException("the replay has no 'frames' line");
        return new Replay { Mode = mode.Value, Level = level ?? 0, Seed = seed.Value, Speed = speed ?? 1, Progress = progress, Commands = commands, Frames = replay.Frames };
    }

    private static ReplayCommand ParseCommand(int number, string rest, Func<string, InputScriptException> bad, long earliest)
    {
        var (frameText, command) = Split(rest);
        if (!long.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1)
            throw bad($"'{InputScript.Shown(frameText, 40)}' is not a frame number (1 or more)");
        if (frame < earliest) throw bad("the frames of 'at' lines never go back");
        var (verb, what) = Split(command);
        if (what.Length == 0) throw bad("'at N' is followed by key, press, press-named, label, select or order, and what it acts on");
        switch (verb)
        {
            case "key":
                // A key by its name only: a bare number would name whichever key happens to have that value.
                if (!char.IsLetter(what[0]) || !Enum.TryParse<Key>(what, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                    throw bad($"'{InputScript.Shown(what, 40)}' is not a key");
                return new ReplayCommand(frame, ReplayAction.Key, Key: key, Line: number);
            case "press": return new ReplayCommand(frame, ReplayAction.Press, what, Line: number);
            case "press-named": return new ReplayCommand(frame, ReplayAction.PressNamed, what, Line: number);
            case "label": return new ReplayCommand(frame, ReplayAction.Label, what, Line: number);
            case "select": return new ReplayCommand(frame, ReplayAction.Select, what, Line: number);
            case "order":
                if (!Traffic.Order.TryParse(what, out var order))
                    throw bad($"'{InputScript.Shown(what, 40)}' is not an order: a call sign and a command, such as 'CWY 101 PushBack'");
                return new ReplayCommand(frame, ReplayAction.Order, order.ToString(), Line: number);
            default: throw bad($"'{InputScript.Shown(verb, 40)}' is not a replay command (key, press, press-named, label, select, order)");
        }
    }

    /// <summary>Frames longer than the engine accounts for are refused: a replay holds only frames a game ran.</summary>
    private static void AddFrames(Replay replay, string entry, Func<string, InputScriptException> bad)
    {
        bool held = entry.StartsWith('h');
        var body = held ? entry[1..] : entry;
        int star = body.IndexOf('*');
        int count = 1;
        if (star >= 0 && (!int.TryParse(body[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1))
            throw bad($"'{InputScript.Shown(entry, 40)}' does not say how many frames (seconds*N)");
        var secondsText = star >= 0 ? body[..star] : body;
        if (!float.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds)
            || seconds < 0f || seconds > Platform.Timing.GameClock.MaxFrameTime)
            throw bad($"'{InputScript.Shown(entry, 40)}' is not a frame time (0 to {Platform.Timing.GameClock.MaxFrameTime.ToString(CultureInfo.InvariantCulture)} seconds)");
        replay.Frames.Add(new FrameRun(new RecordedFrame(seconds, held), count));
    }

    private static (string Verb, string Remainder) Split(string line)
    {
        int space = line.IndexOf(' ');
        return space < 0 ? (line, "") : (line[..space], line[(space + 1)..].Trim());
    }
}
