using Clearway.Game.Content;
using System.Globalization;

namespace Clearway.Game.Logging;

/// <summary>Every analytics event text the game sends, built in one place; dashboards match these texts exactly.</summary>
public static class GameEvents
{
    public const string FirstTutorialStep = "level one first tutorial to runway";
    public const string SecondTutorialStep = "level one second tutorial to backtrack";
    public const string ThirdTutorialStep = "level one third tutorial to Takeoff done";

    /// <summary>"GameMode : 1 Started": a play of stress mode began.</summary>
    public static string ModeStarted(PlayMode mode) => "GameMode : " + Number((int)mode) + " Started";

    /// <summary>"GameMode : 0 Level :3 Started".</summary>
    public static string LevelStarted(PlayMode mode, int level) => LevelText(mode, level, "Started");

    public static string LevelCompleted(PlayMode mode, int level) => LevelText(mode, level, "Completed");

    public static string LevelFailed(PlayMode mode, int level) => LevelText(mode, level, "Failed");

    // Menus.
    public const string SettingOpened = "Setting opened";
    public const string ExitPanelOpened = "Exit Panel opened";
    public const string ExitPanelClosed = "ExitPanel Closed";
    public const string GameStarted = "Game Started";

    /// <summary>"Mode Selected :1".</summary>
    public static string ModeSelected(PlayMode mode) => "Mode Selected :" + Number((int)mode);

    /// <summary>"level selected :3" (the 0-based level).</summary>
    public static string LevelSelected(int level) => "level selected :" + Number(level);

    // The advertising funnel.
    public const string AdsAvailable = "video_ads_available";
    public const string AdsStarted = "video_ads_started";
    public const string AdsWatch = "video_ads_watch";

    /// <summary>The funnel's event for a step: 0 available, 1 started, anything else watch.</summary>
    public static string AdsFunnelEvent(int step) => step switch
    {
        0 => AdsAvailable,
        1 => AdsStarted,
        _ => AdsWatch,
    };

    private static string LevelText(PlayMode mode, int level, string what) => "GameMode : " + Number((int)mode) + " Level :" + Number(level) + " " + what;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
