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
}
