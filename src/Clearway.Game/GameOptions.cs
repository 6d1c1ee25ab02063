namespace Clearway.Game;

/// <summary>One option the game itself understands on the command line, for validation and the help text.</summary>
/// <param name="Name">The option without its dashes, e.g. "level".</param>
/// <param name="ValueName">What the value looks like in the help ("N"), or null for a flag.</param>
/// <param name="Description">One line for the help text.</param>
public sealed record GameOptionDefinition(string Name, string? ValueName, string Description)
{
    public bool TakesValue => ValueName is not null;
}

/// <summary>
/// Options the host passed on to the game (for example "--mode level --level 3"). The host checks them
/// against <see cref="GameEntry.Options"/> before the game starts, so the game reads only names it declared.
/// </summary>
public sealed class GameOptions
{
    private readonly Dictionary<string, string?> _values;

    public GameOptions(IReadOnlyDictionary<string, string?>? values = null)
    {
        _values = values is null
            ? new Dictionary<string, string?>(StringComparer.Ordinal)
            : new Dictionary<string, string?>(values, StringComparer.Ordinal);
    }

    public static GameOptions None { get; } = new();

    /// <summary>True when the game runs without a window (the simulate command).</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// True for the review runs (screenshot, simulate): they stay offline and show no advertisements unless
    /// told otherwise, so an autopilot or a script is never held up by a card.
    /// </summary>
    public bool ReviewRun { get; init; }

    /// <summary>
    /// True for a game played in the window: each level is recorded as a replay, written beside the saves when the
    /// services keep files, and offered by "Watch replay". Runs the autopilot plays are not recorded.
    /// </summary>
    public bool RecordsReplays { get; init; }

    public IReadOnlyDictionary<string, string?> Values => _values;

    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>The value given for <paramref name="name"/>, or null when it was not given.</summary>
    public string? Get(string name) => _values.TryGetValue(name, out var v) ? v : null;

    public GameOptions WithHeadless(bool headless) => new(_values) { Headless = headless, ReviewRun = ReviewRun, RecordsReplays = RecordsReplays };

    public GameOptions AsReviewRun() => new(_values) { Headless = Headless, ReviewRun = true, RecordsReplays = RecordsReplays };

    public GameOptions WithReplaysRecorded(bool record = true) => new(_values) { Headless = Headless, ReviewRun = ReviewRun, RecordsReplays = record };
}
