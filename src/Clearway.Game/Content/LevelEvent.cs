namespace Clearway.Game.Content;

/// <summary>The game events a level's objectives and counters are about.</summary>
public enum LevelEvent
{
    /// <summary>An arrival begins its landing (touches the landing circle).</summary>
    Touchdown,
    /// <summary>A landing aircraft has left the runway.</summary>
    Landing,
    /// <summary>A departure has lifted off.</summary>
    TakeOff,
    /// <summary>An aircraft has parked at a gate.</summary>
    Boarded,
    /// <summary>An aircraft has reached the waiting point of the gates.</summary>
    ReachedGates,
    /// <summary>An aircraft has been refuelled at a pump.</summary>
    Refuelled,
    /// <summary>An aircraft has been maintained in a bay.</summary>
    Maintained,
    /// <summary>A departure has finished its back-track and lines up.</summary>
    BackTrackDone,
    /// <summary>A crashed aircraft has been removed.</summary>
    Crash,
    /// <summary>The level's clock has run out.</summary>
    TimeUp,
}

/// <summary>A condition an objective rule adds to its event.</summary>
public enum ObjectiveCondition
{
    None,
    /// <summary>Two stars are lit and no aircraft has been lost.</summary>
    TwoStarsLitAndNothingLost,
    /// <summary>No aircraft has been lost.</summary>
    NothingLost,
}
