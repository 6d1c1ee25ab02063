namespace Clearway.Game.Traffic;

/// <summary>
/// How fast the game's speed ramps really change speed, in units per second per second. A ramp of length D moves
/// the speed by (target - start) / D per physics step, but takes one such step only every
/// <see cref="SecondsBetweenSteps"/> of game time, so it runs some fifteen times slower than its length reads:
/// a landing's slow-down from 28 to 3 takes about fifteen seconds, and it is those seconds that decide whether
/// the aircraft behind catches up.
/// </summary>
public static class SpeedRampRate
{
    public const float SecondsBetweenSteps = 0.3f;

    public static float Of(float from, float to, float rampLength, float physicsStep)
    {
        if (rampLength <= 0f || physicsStep <= 0f) return float.PositiveInfinity; // the game jumps straight to the target
        return MathF.Abs(to - from) / rampLength * physicsStep / SecondsBetweenSteps;
    }
}
