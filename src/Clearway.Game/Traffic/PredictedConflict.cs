using System.Numerics;

namespace Clearway.Game.Traffic;

/// <summary>How two aircraft are going to meet; it tells the player which command undoes it.</summary>
public enum ConflictKind
{
    /// <summary>An arrival comes down onto an aircraft that is on the runway or crossing its path.</summary>
    RunwayOccupied,
    /// <summary>Two arrivals converge onto one path in the air.</summary>
    ArrivalsMerging,
    /// <summary>An aircraft back-tracks into one that is rolling for take-off.</summary>
    BackTrackAgainstDeparture,
    /// <summary>Two aircraft meet on the ground away from landings and back-tracks: one catching another on a taxiway.</summary>
    NoseToTail,
}

/// <summary>
/// Two aircraft predicted to touch. <see cref="First"/> and <see cref="Second"/> are indices into the frame's
/// input (First &lt; Second); the ids and call signs are copied so the conflict reads on its own.
/// </summary>
public readonly record struct PredictedConflict(
    int First,
    int Second,
    int FirstId,
    int SecondId,
    string FirstCallSign,
    string SecondCallSign,
    float SecondsAhead,
    Vector3 Place,
    ConflictKind Kind)
{
    /// <summary>Whether the aircraft with this id is one of the two.</summary>
    public bool Involves(int id) => FirstId == id || SecondId == id;

    /// <summary>The other aircraft's index, given one of the two.</summary>
    public int OtherThan(int index) => index == First ? Second : First;
}
