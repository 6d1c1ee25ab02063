using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The gameplay screen's colours, in one place so the HUD reads as one design.</summary>
internal static class Palette
{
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
        [TrafficController.StressGreen] = new(86, 180, 233),
        [TrafficController.StressYellow] = new(240, 228, 66),
        [TrafficController.StressRed] = new(213, 94, 0),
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
