namespace Clearway.Game.Hud;

/// <summary>
/// The replay a result panel can offer ("Watch replay"). The run's entry makes it, as it keeps the replay recorder
/// and player; a run that records nothing offers none.
/// </summary>
public interface IReplayOffer
{
    /// <summary>True in a run that records its levels: a result panel then has this level's replay to offer.</summary>
    bool Available { get; }

    /// <summary>
    /// Ends the recording of this play and loads it to be watched, to come back to <paramref name="outcome"/>'s
    /// result panel at its end. False when there is nothing to watch.
    /// </summary>
    bool Prepare(string? outcome);
}

/// <summary>The offer of a run that records no replays.</summary>
public sealed class NoReplayOffer : IReplayOffer
{
    public static readonly NoReplayOffer Instance = new();

    public bool Available => false;

    public bool Prepare(string? outcome) => false;
}
