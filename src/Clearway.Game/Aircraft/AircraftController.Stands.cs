using Clearway.Game.Airport;

namespace Clearway.Game.Aircraft;

/// <summary>The aircraft as the stands see it: reserved for, sent in, and forgotten once it is gone.</summary>
public sealed partial class AircraftController : IStandOccupant
{
    bool IStandOccupant.IsGone => !IsAlive || GameObject.IsBeingDestroyed;

    void IStandOccupant.MarkGateAssigned() => State.GateAssigned = true;
}
