using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Display;

/// <summary>
/// The gameplay screen's colours, in one place so the HUD and the scene read as one design (docs/art-direction.md
/// holds the same table).
/// </summary>
internal static class Palette
{
    // The ground: grass darkest to lightest, asphalt runway darker than taxiways, pale concrete aprons.
    public static readonly Color Grass = new(94, 140, 70);
    public static readonly Color GrassLight = new(110, 154, 78);
    public static readonly Color GrassDark = new(79, 124, 60);
    public static readonly Color RunwayAsphalt = new(60, 64, 70);
    public static readonly Color RunwayPatch = new(52, 56, 61);
    public static readonly Color RunwayWorn = new(74, 78, 84);
    public static readonly Color TaxiwayAsphalt = new(80, 84, 90);
    public static readonly Color TaxiwayPatch = new(71, 75, 81);
    public static readonly Color Concrete = new(168, 170, 172);
    public static readonly Color ConcreteDark = new(162, 164, 167);
    public static readonly Color ConcreteLight = new(174, 176, 178);
    public static readonly Color ConcreteJoint = new(138, 140, 144);
    public static readonly Color Shoulder = new(112, 116, 110);

    // Paint: white on runways, yellow on taxiways and stands, red for what must not be crossed.
    public static readonly Color RunwayPaint = new(242, 242, 238);
    public static readonly Color TaxiwayPaint = new(240, 194, 46);
    public static readonly Color SafetyRed = new(216, 68, 58);
    public static readonly Color TyreMarks = new(44, 46, 50);

    // Buildings.
    public static readonly Color Glazing = new(91, 134, 174);
    public static readonly Color GlazingDark = new(52, 84, 116);
    public static readonly Color Roof = new(142, 149, 158);
    public static readonly Color RoofLight = new(186, 192, 198);
    public static readonly Color Mullion = new(70, 76, 84);
    public static readonly Color Steel = new(196, 202, 210);
    public static readonly Color SteelDark = new(70, 74, 80);
    public static readonly Color TowerCab = new(62, 110, 149);
    public static readonly Color HangarDoor = new(96, 108, 120);
    public static readonly Color Lamp = new(255, 240, 190);

    // Ground vehicles.
    public static readonly Color Tug = new(226, 185, 59);
    public static readonly Color FuelTruck = new(216, 68, 58);
    public static readonly Color FuelTank = new(242, 242, 238);
    public static readonly Color Van = new(242, 242, 238);
    public static readonly Color VanBand = new(47, 125, 196);
    public static readonly Color Tyre = new(34, 34, 36);
    public static readonly Color Windscreen = new(40, 50, 70);

    // Crash sites and touchdowns.
    public static readonly Color Flame = new(255, 178, 60);
    public static readonly Color FlameDeep = new(255, 122, 30);
    public static readonly Color Smoke = new(58, 58, 62);
    public static readonly Color TyreSmoke = new(226, 226, 222);
    public static readonly Color Char = new(36, 34, 32);

    // The interface.
    public static readonly Color PanelBack = new(14, 26, 44, 225);
    public static readonly Color PanelEdge = new(90, 150, 220, 255);
    public static readonly Color Command = new(34, 104, 184);
    public static readonly Color CommandGo = new(38, 150, 84);
    public static readonly Color CommandWarn = new(196, 120, 28);
    public static readonly Color CommandStop = new(176, 52, 48);
    public static readonly Color Text = new(236, 242, 250);
    public static readonly Color TextDim = new(160, 180, 204);
    public static readonly Color Gold = new(255, 206, 64);
    public static readonly Color StarEmpty = new(70, 80, 96);
    public static readonly Color Dim = new(0, 0, 0, 150);
    public static readonly Color FuelFill = new(90, 200, 110);
    public static readonly Color GaugeTrack = new(40, 48, 60);

    // Urgency marks. Each also has its own icon (UrgencyStyle), so none is told apart by colour alone.
    public static readonly Color UrgencyConflict = new(238, 64, 54);
    public static readonly Color UrgencyLowFuel = new(246, 166, 35);
    public static readonly Color UrgencyLowMaintenance = new(196, 120, 232);
    public static readonly Color UrgencyLongWait = new(96, 196, 236);
    public static readonly Color FuelLow = new(236, 164, 40);
    public static readonly Color FuelCritical = new(220, 56, 48);

    // The stress meter's bands, low to high.
    public static readonly Color StressGreen = new(0, 255, 0);
    public static readonly Color StressYellow = new(255, 235, 4);
    public static readonly Color StressRed = new(255, 0, 0);

    /// <summary>
    /// The colour-blind-safe scheme, as the colours it draws in place of the standard ones (the interface swaps
    /// them as it draws). Its hues come from the Okabe-Ito set, darkened where white words sit on them: go is
    /// blue, a plain command slate, a warning orange and stop vermilion, so no meaning rests on red against green.
    /// Each of these cues also has a shape (a glyph on the buttons, band marks on the gauges) while it is in force.
    /// </summary>
    public static readonly IReadOnlyDictionary<Color, Color> ColourBlindSafe = new Dictionary<Color, Color>
    {
        [CommandGo] = new(0, 114, 178),
        [Command] = new(74, 88, 112),
        [CommandWarn] = new(190, 128, 0),
        [CommandStop] = new(213, 94, 0),
        [FuelFill] = new(86, 180, 233),
        [StressGreen] = new(86, 180, 233),
        [StressYellow] = new(240, 228, 66),
        [StressRed] = new(213, 94, 0),
        [UrgencyConflict] = new(213, 94, 0),
        [UrgencyLowFuel] = new(230, 159, 0),
        [UrgencyLowMaintenance] = new(204, 121, 167),
        [UrgencyLongWait] = new(86, 180, 233),
        [FuelLow] = new(230, 159, 0),
        [FuelCritical] = new(213, 94, 0),
    };

    /// <summary>What the interface draws in place of the standard colours under <paramref name="scheme"/>; null for none.</summary>
    public static IReadOnlyDictionary<Color, Color>? Substitutes(ColourScheme scheme) =>
        scheme == ColourScheme.ColourBlindSafe ? ColourBlindSafe : null;
}
