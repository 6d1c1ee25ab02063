using System.Globalization;

namespace Clearway.Game.Session;

/// <summary>Every analytics event text the game sends, built in one place; dashboards match these texts exactly.</summary>
public static class GameEvents
{
    public const string FirstTutorialStep = "level one first tutorial to runway";
    public const string SecondTutorialStep = "level one second tutorial to backtrack";
    public const string ThirdTutorialStep = "level one third tutorial to Takeoff done";

    /// <summary>"GameMode : 1 Started": a play of stress mode began.</summary>
    public static string ModeStarted(int mode) => "GameMode : " + Number(mode) + " Started";

    /// <summary>"GameMode : 0 Level :3 Started".</summary>
    public static string LevelStarted(int mode, int level) => LevelText(mode, level, "Started");

    public static string LevelCompleted(int mode, int level) => LevelText(mode, level, "Completed");

    public static string LevelFailed(int mode, int level) => LevelText(mode, level, "Failed");

    private static string LevelText(int mode, int level, string what) => "GameMode : " + Number(mode) + " Level :" + Number(level) + " " + what;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
