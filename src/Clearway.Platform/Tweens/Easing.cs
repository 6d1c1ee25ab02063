/*
 * Bends a linear time fraction into an eased one with closed-form curves, holding no state.
 * Evaluate settles the ends, then picks a formula, leaving the several arcs of a bounce to
 * OutBounce. Tween.ApplyAt passes in the fraction, reversed on backward yoyo cycles, and hands the
 * result to Apply.
 */
namespace Clearway.Platform.Tweens;

/// <summary>
/// Evaluates an <see cref="Ease"/> at a time fraction. Every ease maps 0 to 0 and 1 to 1 exactly;
/// the back and elastic eases overshoot in between.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Without these guards OutElastic would end near 1.0005, and Tween.Lerp, which tests for
        // exactly 1, would miss its target.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { float u = 1f - t; return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack:
            {
                // Here u runs from -1 to 0, which makes this InBack turned round: 1 - InBack(1 -
                // t).
                float u = t - 1f;
                return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
            }
            case Ease.InOutBack:
            {
                const float s = BackOvershoot * 1.525f;
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                // Shifts the second half to -1..0; both halves give 0.5 at t = 0.5.
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.OutElastic:
            {
                const float period = 0.3f;
                // The quarter-period shift puts the sine at -1 when t is 0, so the curve starts
                // from 0.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
            }
            case Ease.OutBounce: return OutBounce(t);
            // Ease.Linear has no case and lands here, as would an undefined value.
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Subtracting the arc's centre makes its lowest point the added constant: t = 1.5/d gives
        // 0.75, and both edges reach 1 because n equals d * d.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
