namespace Clearway.Game.Display;

/// <summary>
/// The on-screen number formats, cached so that labels refreshed every frame do not allocate:
/// "{0:00}" (nearest whole number, at least two digits).
/// </summary>
public static class NumberText
{
    /// <summary>The unit of the speed figure on the label.</summary>
    public const string SpeedUnit = "knots";

    private const int Cached = 20_000;
    private static readonly string?[] Positive = Fill();

    // Filled once up front (a couple of milliseconds): a label must never pay for a number on screen.
    private static string?[] Fill()
    {
        var all = new string?[Cached];
        for (int i = 0; i < Cached; i++) all[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return all;
    }

    private static readonly string?[] Clock = new string?[100 * 60];

    /// <summary>"mm:ss" for a whole number of seconds, cached: the level clock rewrites it every second.</summary>
    public static string MinutesSeconds(int totalSeconds)
    {
        if (totalSeconds < 0) totalSeconds = 0;
        if (totalSeconds >= Clock.Length)
            return (totalSeconds / 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + (totalSeconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return Clock[totalSeconds] ??= TwoDigits(totalSeconds / 60) + ":" + TwoDigits(totalSeconds % 60);
    }

    private static readonly string?[] Knots = new string?[Cached];

    /// <summary>A speed on the label: the nearest whole number of knots with its unit, "70 kt", "0 kt" (cached).</summary>
    public static string Speed(float knots)
    {
        double rounded = Math.Round(knots, MidpointRounding.AwayFromZero);
        if (rounded >= 0 && rounded < Cached)
        {
            int i = (int)rounded;
            return Knots[i] ??= i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + SpeedUnitShort;
        }
        return Math.Max(0, rounded).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " " + SpeedUnitShort;
    }

    /// <summary>The unit a speed is shown in on the label, short for <see cref="SpeedUnit"/>.</summary>
    public const string SpeedUnitShort = "kt";

    /// <summary>The float rounded to the nearest whole number with at least two digits, as "{0:00}" writes it.</summary>
    public static string TwoDigits(float value)
    {
        double rounded = Math.Round(value, MidpointRounding.AwayFromZero);
        if (rounded >= 0 && rounded < Cached)
        {
            int i = (int)rounded;
            return Positive[i] ??= i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        }
        return value.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
    }
}
