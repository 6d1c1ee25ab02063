using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;

namespace Clearway.Game.Display;

/// <summary>
/// How an urgency looks wherever it is shown (the label, the edge arrows, the radar): an icon glyph of its own and a
/// colour, so a player who cannot tell the colours apart still reads the shape. When several hold at once the most
/// severe leads: a predicted conflict, then low fuel, then low maintenance, then a long wait.
/// </summary>
public static class UrgencyStyle
{
    /// <summary>The single urgencies, most severe first.</summary>
    public static readonly Urgency[] BySeverity = [Urgency.Conflict, Urgency.LowFuel, Urgency.LowMaintenance, Urgency.LongWait];

    private const string ConflictIcon = "\u26A0";       // warning sign
    private const string LowFuelIcon = "\u25BC";        // a level falling
    private const string LowMaintenanceIcon = "\u2699"; // gear
    private const string LongWaitIcon = "\u25D4";       // a clock face a quarter gone

    /// <summary>Every combination's icons, most severe first, built once so a label can show them every frame
    /// without building a string.</summary>
    private static readonly string[] Combined = BuildCombined();

    /// <summary>The icon of one urgency; the empty text for none. A combination gives its most severe one's icon.</summary>
    public static string Icon(Urgency single) => MostSevere(single) switch
    {
        Urgency.Conflict => ConflictIcon,
        Urgency.LowFuel => LowFuelIcon,
        Urgency.LowMaintenance => LowMaintenanceIcon,
        Urgency.LongWait => LongWaitIcon,
        _ => "",
    };

    /// <summary>The icons of every urgency held, most severe first, with no space between; the empty text for none.</summary>
    public static string Icons(Urgency urgency) => Combined[(int)(urgency & All)];

    /// <summary>The colour of the most severe urgency held; the label's plain text colour for none.</summary>
    public static Color ColorOf(Urgency urgency) => MostSevere(urgency) switch
    {
        Urgency.Conflict => Palette.UrgencyConflict,
        Urgency.LowFuel => Palette.UrgencyLowFuel,
        Urgency.LowMaintenance => Palette.UrgencyLowMaintenance,
        Urgency.LongWait => Palette.UrgencyLongWait,
        _ => Palette.Text,
    };

    /// <summary>The most severe single urgency held, or <see cref="Urgency.None"/>.</summary>
    public static Urgency MostSevere(Urgency urgency)
    {
        foreach (var single in BySeverity)
            if ((urgency & single) != 0) return single;
        return Urgency.None;
    }

    /// <summary>The longest countdown a mark shows: the prediction looks a minute ahead.</summary>
    public const int MaxSeconds = (int)ConflictPredictor.HorizonSeconds;

    private static readonly string?[] Marks = new string?[((int)All + 1) * (MaxSeconds + 1)];

    /// <summary>
    /// The whole seconds a countdown shows for a conflict <paramref name="secondsAhead"/> away: rounded up, so "0 s"
    /// never shows before the moment itself, and kept within the minute the prediction looks ahead.
    /// </summary>
    public static int CountdownSeconds(float secondsAhead) =>
        float.IsFinite(secondsAhead) ? Math.Clamp((int)MathF.Ceiling(secondsAhead), 0, MaxSeconds) : MaxSeconds;

    /// <summary>
    /// A label's mark: the icons held, most severe first, with a predicted conflict's countdown after its own icon
    /// ("⚠ 12s ▼"). Each text is built once and kept, so a label showing its countdown builds no string a frame.
    /// </summary>
    public static string LabelMark(Urgency urgency, int conflictSeconds)
    {
        urgency &= All;
        if ((urgency & Urgency.Conflict) == 0) return Icons(urgency);
        int seconds = Math.Clamp(conflictSeconds, 0, MaxSeconds);
        int slot = (int)urgency * (MaxSeconds + 1) + seconds;
        if (Marks[slot] is { } known) return known;
        var rest = Icons(urgency & ~Urgency.Conflict);
        var mark = rest.Length > 0 ? $"{ConflictIcon} {seconds}s {rest}" : $"{ConflictIcon} {seconds}s";
        Marks[slot] = mark;
        return mark;
    }

    /// <summary>The fuel gauge's fill: amber once the panel offers a refuel, red when the tank is nearly dry.</summary>
    public static Color FuelColor(float fuel) =>
        fuel < UrgencyRules.CriticalFuel ? Palette.FuelCritical
        : fuel < FuelAndWear.LowFuel ? Palette.FuelLow
        : Palette.FuelFill;

    private const Urgency All = Urgency.Conflict | Urgency.LowFuel | Urgency.LowMaintenance | Urgency.LongWait;

    private static string[] BuildCombined()
    {
        var combined = new string[(int)All + 1];
        for (int flags = 0; flags <= (int)All; flags++)
        {
            var text = "";
            foreach (var single in BySeverity)
                if ((flags & (int)single) != 0) text += Icon(single);
            combined[flags] = text;
        }
        return combined;
    }
}
