namespace Clearway.Platform.Timing;

/// <summary>
/// What a routine waits for before its next step. Yield <c>null</c> (or <see cref="NextFrame"/>) for the next frame.
/// A wait holds no running state, so one instance can be kept and yielded again and again.
/// </summary>
public sealed class Wait
{
    internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, Until }

    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }
    public float Seconds { get; }
    internal Func<bool>? Condition { get; }

    public static readonly Wait NextFrame = new(WaitKind.NextFrame, 0, null);

    /// <summary>Waits the given game seconds; stands still while the time scale is 0.</summary>
    public static Wait GameSeconds(float seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Waits the given real seconds, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Waits until the condition holds; it is checked once per frame, after the updates.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
