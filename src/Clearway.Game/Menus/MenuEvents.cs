/*
 * Builds the menus' analytics texts from fixed words and culture-independent numbers; MainMenu and
 * LevelSelection choose a text and pass it to Send.
 */
using Clearway.Game.Content;
using System.Globalization;
using Clearway.Platform.Services.Analytics;

namespace Clearway.Game.Menus;

/// <summary>The analytics events of the menus, in their exact texts. Each is sent alone and flushed at once.</summary>
public static class MenuEvents
{
    public const string SettingsOpened = "Setting opened";
    public const string ExitPanelOpened = "Exit Panel opened";
    public const string ExitPanelClosed = "ExitPanel Closed";
    public const string GameStarted = "Game Started";
    public const string ModeSelectedPrefix = "Mode Selected :";
    public const string LevelSelectedPrefix = "level selected :";

    /// <summary>
    /// The cast puts the enum's number in the text, so renumbering PlayMode changes the event.
    /// </summary>
    public static string ModeSelected(PlayMode mode) => ModeSelectedPrefix + ((int)mode).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level goes in unshifted: the first card, index 0, gives "level selected :0".
    /// </summary>
    public static string LevelSelected(int level) => LevelSelectedPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Repeats are not filtered here; callers guard once-only events with session flags such as
    /// GameStartedSent.
    /// </summary>
    public static void Send(IMetricsReporter metrics, string name)
    {
        metrics.RecordEvent(name);
        metrics.Flush();
    }
}
