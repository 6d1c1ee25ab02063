using System.Globalization;

namespace Clearway.Desktop.CommandLine;

/// <summary>The commands of <c>clearway</c>, as flags so an option can name every command that takes it.</summary>
[Flags]
public enum HostCommandKind
{
    Play = 1,
    Screenshot = 2,
    Simulate = 4,
    Windowed = Play | Screenshot,
    All = Play | Screenshot | Simulate,
}

/// <summary>
/// An option of the host itself: its name, what its value looks like in the help (null for a flag), one line of
/// help, the commands that take it, and how its text becomes a value. The parser, the help text and the shell
/// completion all read these, so declaring an option here is all it takes to offer it.
/// </summary>
public abstract class HostOption(string name, string? valueName, string description, HostCommandKind commands)
{
    public string Name { get; } = name;
    public string? ValueName { get; } = valueName;
    public string Description { get; } = description;
    public HostCommandKind Commands { get; } = commands;
    public bool IsFlag => ValueName is null;

    /// <summary>Words a shell may offer for the value (for example the choices of an enumerated option).</summary>
    public IReadOnlyList<string> Suggestions { get; init; } = [];

    /// <summary>The value of the option's text; throws <see cref="CommandLineException"/> naming the problem.</summary>
    internal abstract object? ParseText(string text);

    internal abstract object? DefaultObject { get; }
}

/// <summary>A host option with a value of type <typeparamref name="T"/>.</summary>
public sealed class HostOption<T>(string name, string? valueName, string description, HostCommandKind commands,
    T defaultValue, Func<string, T> parse) : HostOption(name, valueName, description, commands)
{
    public T Default { get; } = defaultValue;

    internal override object? ParseText(string text) => parse(text);

    internal override object? DefaultObject => Default;
}

/// <summary>Builders for the kinds of host option, each with its one wording for a bad value.</summary>
public static class HostOptions
{
    public static HostOption<bool> Flag(string name, string description, HostCommandKind commands) =>
        new(name, null, description, commands, false, _ => true);

    public static HostOption<string?> Text(string name, string valueName, string description, HostCommandKind commands,
        Func<string, string>? check = null) =>
        new(name, valueName, description, commands, null, text => check is null ? text : check(text));

    /// <summary>One of a few words, written in the help as "a|b|c".</summary>
    public static HostOption<string?> Choice(string name, string description, HostCommandKind commands, params string[] choices) =>
        new(name, string.Join('|', choices), description, commands, null, text =>
            Array.IndexOf(choices, text) >= 0
                ? text
                : throw new CommandLineException($"--{name} must be {JoinChoices(choices)}, not '{text}'."))
        { Suggestions = choices };

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="unit"/> reads "of pixels" and the like.</summary>
    public static HostOption<int> WholeNumber(string name, string valueName, string description, HostCommandKind commands,
        int defaultValue, int min, int max, string unit = "") =>
        new(name, valueName, description, commands, defaultValue, text =>
        {
            string what = unit.Length == 0 ? "a whole number" : $"a whole number {unit}";
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
                throw new CommandLineException($"--{name} must be {what} from {Format(min)} to {Format(max)}, not '{text}'.");
            return v;
        });

    /// <summary>
    /// A number above <paramref name="min"/> (or from it, when <paramref name="minIncluded"/>) and at most
    /// <paramref name="max"/>. The message names both ends, so nobody has to guess the limit; <paramref name="noun"/>
    /// is how the message calls the value ("a number of seconds").
    /// </summary>
    public static HostOption<float> Number(string name, string valueName, string description, HostCommandKind commands,
        float defaultValue, float min, bool minIncluded, float max, string noun = "a number") =>
        new(name, valueName, description, commands, defaultValue, text =>
        {
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw new CommandLineException($"--{name} must be a number, not '{text}'.");
            bool low = minIncluded ? v < min : !(v > min);
            if (low || v > max)
            {
                string range = minIncluded ? $"from {Format(min)} to {Format(max)}" : $"above {Format(min)} and at most {Format(max)}";
                string what = noun.Length == 0 ? "" : noun + " ";
                throw new CommandLineException($"--{name} must be {what}{range}, not '{text}'.");
            }
            return v;
        });

    private static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    private static string Format(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string JoinChoices(string[] choices) => choices.Length switch
    {
        1 => $"'{choices[0]}'",
        _ => string.Join(", ", choices[..^1].Select(c => $"'{c}'")) + $" or '{choices[^1]}'",
    };
}

/// <summary>The host options given on a command line, read back by their declarations.</summary>
public sealed class HostOptionValues
{
    private readonly Dictionary<HostOption, object?> _given;

    public HostOptionValues(IReadOnlyDictionary<HostOption, object?>? given = null) =>
        _given = given is null ? new() : new(given);

    public static HostOptionValues None { get; } = new();

    public bool Given(HostOption option) => _given.ContainsKey(option);

    /// <summary>The value given, or the option's default.</summary>
    public T Get<T>(HostOption<T> option) => _given.TryGetValue(option, out var v) ? (T)v! : option.Default;
}
