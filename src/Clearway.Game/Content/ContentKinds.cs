namespace Clearway.Game.Content;

/// <summary>The aircraft operations a path can call at one of its waypoints.</summary>
public enum PathHook
{
    KeepHeadingWhenReversing,
    ClearDistanceReadout,
}

/// <summary>Which arrival path an aircraft flies: the left one or the right one.</summary>
public enum LandingSide
{
    Left,
    Right,
}

public enum SurfaceKind
{
    Runway,
    Taxiway,
    Apron,
    Grass,
}

public enum BuildingKind
{
    Terminal,
    Tower,
    Hangar,
    FuelStation,
    FuelPump,
    JetBridge,
    LightPole,
}

/// <summary>The light a level is played in: the sun low in the east, high, low in the west, or the night with its lamps lit.</summary>
public enum TimeOfDay
{
    Dawn,
    Day,
    Dusk,
    Night,
}
