using System.Globalization;

namespace Clearway.Game.Services;

/// <summary>
/// Every analytics event text the game sends, written in one place. The texts are what the analytics services
/// already hold for earlier versions of the game, spelling and spacing included, so they must not be tidied.
/// Modes and levels are plain decimal integers; the level is the 0-based index.
/// </summary>
public static class AnalyticsEventTexts
{
    public const string SettingOpened = "Setting opened";
    public const string ExitPanelOpened = "Exit Panel opened";
    public const string ExitPanelClosed = "ExitPanel Closed";
    public const string GameStarted = "Game Started";
    public const string TutorialToRunway = "level one first tutorial to runway";
    public const string TutorialToBacktrack = "level one second tutorial to backtrack";
    public const string TutorialTakeOffDone = "level one third tutorial to Takeoff done";

    public const string AdsAvailable = "video_ads_available";
    public const string AdsStarted = "video_ads_started";
    public const string AdsWatch = "video_ads_watch";

    public static string ModeSelected(int mode) => "Mode Selected :" + Number(mode);

    public static string LevelSelected(int level) => "level selected :" + Number(level);

    /// <summary>A level of level mode starts on the gameplay screen.</summary>
    public static string LevelStarted(int mode, int level) => Level(mode, level) + " Started";

    /// <summary>Stress mode starts on the gameplay screen (it has no level).</summary>
    public static string StressStarted(int mode) => "GameMode : " + Number(mode) + " Started";

    public static string LevelCompleted(int mode, int level) => Level(mode, level) + " Completed";

    public static string LevelFailed(int mode, int level) => Level(mode, level) + " Failed";

    /// <summary>The advertising funnel's event for a step: 0 available, 1 started, anything else watch.</summary>
    public static string AdsFunnelEvent(int step) => step switch
    {
        0 => AdsAvailable,
        1 => AdsStarted,
        _ => AdsWatch,
    };

    private static string Level(int mode, int level) => "GameMode : " + Number(mode) + " Level :" + Number(level);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
