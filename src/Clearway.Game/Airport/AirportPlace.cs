using Clearway.Platform.Paths;

namespace Clearway.Game.Airport;

/// <summary>The part of the airport an aircraft is on, as a player would name it.</summary>
public enum AirportPlace
{
    /// <summary>Nowhere the airport's roles name (a test airport, a path without a role).</summary>
    Airfield,
    Approach,
    LandingPath,
    ExtendedApproach,
    Hold,
    TaxiwayToGates,
    Gates,
    TaxiwayToRunway,
    BackTrack,
    TakeOff,
    TaxiwayToPumps,
    Pumps,
    TaxiwayToMaintenance,
    MaintenanceBays,
}

/// <summary>Which part of the airport an aircraft is on, from the role of the path it follows.</summary>
public static class AirportPlaces
{
    /// <summary>
    /// The path's role decides; the paths into single stands have no role of their own, so an aircraft on one is
    /// placed where its phase puts it (<paramref name="placeOfPhase"/>).
    /// </summary>
    public static AirportPlace Of(AirportPaths paths, WaypointPath? path, AirportPlace placeOfPhase)
    {
        if (path is not null)
        {
            if (Is(path, paths.Landing)) return AirportPlace.LandingPath;
            if (Is(path, paths.LeftArrival) || Is(path, paths.RightArrival)) return AirportPlace.Approach;
            foreach (var extended in paths.ExtendedApproaches)
                if (Is(path, extended)) return AirportPlace.ExtendedApproach;
            if (Is(path, paths.Holding)) return AirportPlace.Hold;
            if (Is(path, paths.RunwayToGates) || Is(path, paths.FuelToGates) || Is(path, paths.MaintenanceToGates)) return AirportPlace.TaxiwayToGates;
            if (Is(path, paths.ToHoldingPoint)) return AirportPlace.TaxiwayToRunway;
            if (Is(path, paths.BackTrack)) return AirportPlace.BackTrack;
            if (Is(path, paths.TakeOff)) return AirportPlace.TakeOff;
            if (Is(path, paths.ToFuelApron)) return AirportPlace.TaxiwayToPumps;
            if (Is(path, paths.ToMaintenanceApron)) return AirportPlace.TaxiwayToMaintenance;
        }
        return placeOfPhase;
    }

    /// <summary>The place as the end of a sentence: "collided on the landing path".</summary>
    public static string Phrase(AirportPlace place) => place switch
    {
        AirportPlace.Approach => "on the approach",
        AirportPlace.LandingPath => "on the landing path",
        AirportPlace.ExtendedApproach => "on the extended approach",
        AirportPlace.Hold => "in the hold",
        AirportPlace.TaxiwayToGates => "on the taxiway to the gates",
        AirportPlace.Gates => "at the gates",
        AirportPlace.TaxiwayToRunway => "on the taxiway to the runway",
        AirportPlace.BackTrack => "back-tracking on the runway",
        AirportPlace.TakeOff => "on the take-off run",
        AirportPlace.TaxiwayToPumps => "on the taxiway to the fuel pumps",
        AirportPlace.Pumps => "at the fuel pumps",
        AirportPlace.TaxiwayToMaintenance => "on the taxiway to maintenance",
        AirportPlace.MaintenanceBays => "at the maintenance bays",
        _ => "on the airfield",
    };

    // Paths are looked up by name, and a test's registry may hold a copy under the same name.
    private static bool Is(WaypointPath path, WaypointPath? role) => role is not null && (ReferenceEquals(path, role) || path.Name == role.Name);
}
