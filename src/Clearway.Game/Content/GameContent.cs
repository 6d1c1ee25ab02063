namespace Clearway.Game.Content;

/// <summary>Everything the game loads from its content folder, checked against itself and across files.</summary>
public sealed record GameContent(AirportContent Airport, AircraftCatalogue Aircraft, LevelsContent Levels);
