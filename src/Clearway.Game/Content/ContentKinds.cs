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
