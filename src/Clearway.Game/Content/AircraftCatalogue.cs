using System.Text.Json.Serialization;

namespace Clearway.Game.Content;

/// <summary>One row per aircraft type t1..t16, plus the templates that stress mode releases.</summary>
public sealed record AircraftCatalogue(IReadOnlyList<AircraftTypeContent> Types, IReadOnlyList<StressTemplateContent> StressTemplates)
{
    /// <summary>The first row of this type code ("t1".."t16"), or null.</summary>
    public AircraftTypeContent? Find(string type)
    {
        foreach (var row in Types)
            if (row.Type == type) return row;
        return null;
    }
}

/// <summary>
/// An aircraft type: its look (model, size in world units, livery), the callsign prefix of its operator, and every
/// authored value of the aircraft record. Speeds are path units per second; durations are the lengths of speed ramps.
/// <see cref="Fuel"/> 0 means the fuel is drawn at random when the aircraft is created.
/// </summary>
public sealed record AircraftTypeContent(
    string Type,
    string Model,
    float Length,
    float Wingspan,
    float Height,
    LiveryContent Livery,
    string CallsignPrefix,
    string State,
    string SpeedBand,
    float StartSpeed,
    float MaxSpeed,
    float MediumSpeed,
    float MinSpeed,
    float RampSeconds,
    float Fuel,
    float Maintenance,
    float WearPerSecond,
    float FuelBurnPerSecond,
    float RampOnGround,
    float RampOnTakeOff,
    float RampOnLanding,
    float RampOnLandingFast,
    float RampOnLandingMedium,
    float RampOnLandingSlow,
    bool ArrivesLeft,
    bool ArrivesRight)
{
    /// <summary>0 for "t1" up to 15 for "t16"; -1 for a code that is not a type.</summary>
    [JsonIgnore]
    public int TypeIndex => ContentNames.TypeIndex(Type);

    /// <summary>The arrival path this type takes: the right one wins when both flags are set; null when neither is.</summary>
    [JsonIgnore]
    public LandingSide? Side => ArrivesRight ? LandingSide.Right : ArrivesLeft ? LandingSide.Left : null;
}

/// <summary>Livery colours as "#RRGGBB"; each type has its own so that aircraft tell apart on screen.</summary>
public sealed record LiveryContent(string Body, string Tail, string Stripe, string Engine);

/// <summary>A stress-mode template: a catalogue type released on the given side. Template i is released at stress spawn i.</summary>
public sealed record StressTemplateContent(string Type, LandingSide Side);
