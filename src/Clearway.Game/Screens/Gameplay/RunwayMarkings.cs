using System.Globalization;
using System.Numerics;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>One group of touchdown-zone bars each side of the centre line.</summary>
public readonly record struct TouchdownBars(float Distance, int BarsPerSide);

/// <summary>
/// Where paint goes on a runway, by aerodrome convention: threshold bars by width, the designator from the
/// heading, the aiming point and the touchdown zone by the landing distance. Distances are from the threshold.
/// The world's +Z is north and +X east, so a runway laid towards +X is landed on heading 090 at its west end.
/// </summary>
public static class RunwayMarkings
{
    public const float ThresholdBarStart = 6f;
    public const float ThresholdBarLength = 30f;
    public const float DesignatorGap = 12f;
    public const float DesignatorHeight = 12f;
    public const float CentreStripe = 30f;
    public const float CentreGap = 20f;
    public const float TouchdownBarLength = 22.5f;
    public const float TouchdownInterval = 150f;

    /// <summary>The designator painted at the threshold landed on along <paramref name="landingDirection"/> (X, Z): the heading in tens of degrees, 36 for north.</summary>
    public static string Designator(Vector2 landingDirection)
    {
        float heading = MathF.Atan2(landingDirection.X, landingDirection.Y) * 180f / MathF.PI;
        if (heading < 0) heading += 360f;
        int tens = (int)MathF.Round(heading / 10f, MidpointRounding.AwayFromZero) % 36;
        return (tens == 0 ? 36 : tens).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>How many threshold bars a runway of <paramref name="width"/> carries (4 up to 23 m wide, 16 from 60 m).</summary>
    public static int ThresholdBars(float width) => width switch
    {
        >= 60f => 16,
        >= 45f => 12,
        >= 30f => 8,
        >= 23f => 6,
        _ => 4,
    };

    /// <summary>
    /// How far into the runway the aiming point begins, its length and width, and the clear gap between its two
    /// marks (the touchdown-zone bars keep the same gap), by landing distance.
    /// </summary>
    public static (float Distance, float Length, float Width, float InnerGap) AimingPoint(float landingDistance) => landingDistance switch
    {
        < 800f => (150f, 30f, 4f, 6f),
        < 1200f => (250f, 45f, 6f, 9f),
        < 2400f => (300f, 45f, 8f, 18f),
        _ => (400f, 60f, 10f, 18f),
    };

    /// <summary>
    /// The touchdown-zone bar groups: pairs every 150 m, as many as the landing distance asks for, three bars a
    /// side in the first two, two in the next two, then one; a pair within 50 m of the aiming point is left out.
    /// </summary>
    public static IReadOnlyList<TouchdownBars> TouchdownZone(float landingDistance)
    {
        int pairs = landingDistance switch
        {
            < 900f => 1,
            < 1200f => 2,
            < 1500f => 3,
            < 2400f => 4,
            _ => 6,
        };
        float aiming = AimingPoint(landingDistance).Distance;
        var bars = new List<TouchdownBars>();
        for (int i = 0; i < pairs; i++)
        {
            float distance = TouchdownInterval * (i + 1);
            if (MathF.Abs(distance - aiming) < 50f) continue;
            bars.Add(new TouchdownBars(distance, i < 2 ? 3 : i < 4 ? 2 : 1));
        }
        return bars;
    }
}
