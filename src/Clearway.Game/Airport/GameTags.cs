namespace Clearway.Game.Airport;

/// <summary>Tags and layers the game's objects carry.</summary>
public static class GameTags
{
    public const string Plane = "Plane";
    public const string PassengerBay = "PassengerBay";
    public const string PetrolBay = "PetrolBay";
    public const string MaintainesBay = "MaintainesBay";

    /// <summary>Physics layer of aircraft colliders; the look-ahead ray tests only this layer.</summary>
    public const int AircraftLayer = 8;
    /// <summary>Physics layer of stand sensors.</summary>
    public const int SensorLayer = 9;
    /// <summary>Physics layer of the ground and buildings (drawn and tapped, never in contact with aircraft).</summary>
    public const int GroundLayer = 10;
}
