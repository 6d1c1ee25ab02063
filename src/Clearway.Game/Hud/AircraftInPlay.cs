using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;

namespace Clearway.Game.Hud;

/// <summary>The aircraft the player can still act on: the radar and the edge arrows show these.</summary>
internal static class AircraftInPlay
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the live aircraft under the traffic controller's container
    /// and the tutorial's second aircraft, which is made outside it. A crashed one (its collider switched off, about
    /// to be removed) is left out.
    /// </summary>
    public static void Collect(TrafficController traffic, List<AircraftController> into)
    {
        into.Clear();
        if (traffic.AircraftContainer is { } container)
            for (int i = 0; i < container.ChildCount; i++)
                if (container.GetChild(i).GameObject is { ActiveInHierarchy: true, IsBeingDestroyed: false } o
                    && o.GetComponent<AircraftController>() is { } a && InPlay(a))
                    into.Add(a);
        if (traffic.Arrivals.TutorialSecondAircraft is { IsAlive: true, ActiveInHierarchy: true, IsBeingDestroyed: false } tutorial
            && tutorial.GetComponent<AircraftController>() is { } t && InPlay(t) && !into.Contains(t))
            into.Add(t);
    }

    private static bool InPlay(AircraftController a) => a.BodyCollider is not { Enabled: false };
}
