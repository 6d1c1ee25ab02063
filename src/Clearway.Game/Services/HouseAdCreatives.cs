using Clearway.Platform.Rendering;

namespace Clearway.Game.Services;

/// <summary>One of the game's own advertisements: what its card says and its colour.</summary>
public sealed record HouseAdCreative(string Title, string Text, Color Color);

/// <summary>
/// The cards the house network shows, taken in turn. They advertise the game's own modes and levels, so a
/// review run or an offline player sees real cards without any outside content.
/// </summary>
public static class HouseAdCreatives
{
    public static readonly IReadOnlyList<HouseAdCreative> All = new[]
    {
        new HouseAdCreative("Stress mode", "An arrival every 45 seconds, without end. How long can you keep the runway clear?", new Color(36, 84, 150)),
        new HouseAdCreative("Ten levels, thirty stars", "Fuel, maintenance and tight take-offs: earn every star.", new Color(30, 112, 96)),
        new HouseAdCreative("Buy more stands", "Open more gates, pumps and bays with your coins, and keep them for good.", new Color(128, 72, 32)),
    };
}
