using System.Numerics;

namespace Clearway.Game.Content;

/// <summary>
/// A named pose (degrees). Arrival spawn points also say which arrival path they sit on, so that the aircraft
/// released there is one that flies that path.
/// </summary>
public sealed record PoseContent(string Name, Vector3 Position, float Yaw, float Pitch = 0f, LandingSide? Side = null);

/// <summary>An aircraft placed in the scene before play starts (parked at a stand, for instance).</summary>
public sealed record PlacedAircraftContent(
    string Name,
    string Type,
    string State,
    Vector3 Position,
    float Yaw,
    float Pitch = 0f,
    string? Stand = null,
    string? Path = null,
    float Speed = 0f);

/// <summary>An aircraft template made from a catalogue type, with its own starting state and follower speed.</summary>
public sealed record AircraftTemplateRef(string Type, string State, float Speed);

/// <summary>
/// The aircraft that do not come from a level script: the two switched on at the start of most levels and of
/// stress mode, the first tutorial aircraft, and the template and spawn pose of the second tutorial aircraft.
/// </summary>
public sealed record InitialAircraftContent(
    PlacedAircraftContent PresetAircraft1,
    PlacedAircraftContent PresetAircraft2,
    PlacedAircraftContent TutorialAircraft,
    AircraftTemplateRef TutorialSecondTemplate,
    PoseContent TutorialSecondSpawn);
