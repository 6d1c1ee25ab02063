namespace Clearway.Game.Core;

/// <summary>
/// The on-screen number formats, cached so that labels refreshed every frame do not allocate:
/// "{0:00}" (nearest whole number, at least two digits).
/// </summary>
public static class NumberText
{
    private const int Cached = 20_000;
    private static readonly string?[] Positive = new string?[Cached];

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
