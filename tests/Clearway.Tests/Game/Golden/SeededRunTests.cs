using System.Globalization;
using Clearway.Tests.Game.Support;

namespace Clearway.Tests.Game.Golden;

/// <summary>
/// Seeded runs give the same report every time. These reports were taken from the game before its code was
/// reorganised; a change that moves a figure changes behaviour, and must say why.
/// </summary>
public class SeededRunTests
{
    private static readonly string[] Keys =
        { "outcome", "stars", "PlanesLand", "PlanesTakeoff", "planeBoarded", "PetrolFilledPlanes", "crashedPlanes", "Stress", "aircraftSpawned", "aircraftAlive" };

    public static TheoryData<int, string> AutopilotLevels => new()
    {
        { 0, "won 3 1 1 0 0 0 0 0 1 / 13546 frames" },
        { 1, "won 3 2 2 0 0 0 0 4 6 / 15564 frames" },
        { 2, "won 2 7 5 0 0 0 0 7 3 / 46810 frames" }, // won at time-up: the clock counts the whole time, from the frame after the first
        { 3, "won 3 6 3 4 0 0 0 7 7 / 31861 frames" },
        { 4, "won 3 6 3 0 0 0 0 8 8 / 29908 frames" },
        { 5, "won 3 7 4 4 1 0 0 8 7 / 35222 frames" },
        { 6, "won 2 10 10 0 0 0 0 10 3 / 54012 frames" },
        { 7, "won 3 9 4 6 0 0 0 11 10 / 34613 frames" },
        { 8, "won 2 12 9 0 0 0 0 12 7 / 54012 frames" },
        { 9, "won 3 7 3 5 0 0 0 13 13 / 30165 frames" },
    };

    [Theory]
    [MemberData(nameof(AutopilotLevels))]
    public void The_autopilot_plays_each_level_to_the_same_report(int level, string expected) =>
        Assert.Equal(expected, Line(SeededRuns.CarefulPlay(level).Report));

    [Theory]
    [InlineData(true, "running 0 11 3 0 0 0 0 14 13 / 36000 frames")]
    [InlineData(false, "running 0 11 0 0 0 0 40 14 12 / 36000 frames")]
    public void Ten_minutes_of_stress_give_the_same_report(bool autopilot, string expected) =>
        Assert.Equal(expected, Line(SeededRuns.Stress(autopilot)));

    private static string Line(Clearway.Desktop.Hosting.SimulationReport report) =>
        string.Join(' ', Keys.Select(k => Convert.ToString(report.Game[k], CultureInfo.InvariantCulture))) + $" / {report.Frames} frames";
}
