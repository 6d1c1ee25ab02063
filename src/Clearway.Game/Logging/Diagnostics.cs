using Clearway.Platform.Logging;

namespace Clearway.Game.Logging;

/// <summary>
/// The game's step-by-step diagnostic lines, in one place and worded exactly as the game's design quotes them
/// (developers and their log tools search for these texts). They are written at the log's lowest level; the two
/// the design asks for as warnings are warnings.
/// </summary>
public static class Diagnostics
{
    // Stands.
    public const string CheckingGate = "YeBayCheckHonayWala";
    public const string NobodyWaitsForGate = "Koi Jagah Khali nai hai";
    public const string NobodyWaitsForPump = "Koi Jagah Khali nai hai petrol pump pey";
    public const string NobodyWaitsForBay = "Koi maintenance bay ka intezar nahi kar raha";
    public const string StandReserved = "YeBayCheckHuaHai";
    public const string StandSensorEvent = "Sahi Event Call hua hai";

    // Commands and path ends.
    public const string HoldToggled = "Path Switched";
    public const string GoingToPump = "GoingTopump";
    public const string GoingToMaintenance = "GoingToMaintaines";
    public const string ExtendedApproachEnded = "Event Checked";
    public const string DistanceReadoutCleared = "Ye distance ka text khtm";
    public const string ApproachHook = "Start Check";

    // Command panel.
    public const string LandingPanel = "PLane is Landing Now";
    public const string TakeOffPanel = "TakeOff Panel will open";
    public const string BoardPanel = "Board Panel will open";
    public const string HoldPanel = "Plane Will Land After Raoming Around";
    public const string PanelReopened = "Delay Added";
    public const string FuelTutorialStep = "Level2";
    public const string FuelTutorialPointerCleared = "Level2 Null";

    // Camera.
    public const string AircraftTapped = "Plane Pey Click hua hai";

    /// <summary>A bare number as a line (the stress spawn drawn, the camera's new pitch).</summary>
    public static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One diagnostic line.</summary>
    public static void Note(Log log, string line) => log.Debug(line);

    /// <summary>A diagnostic line the design asks for as a warning.</summary>
    public static void Warn(Log log, string line) => log.Warning(line);
}
