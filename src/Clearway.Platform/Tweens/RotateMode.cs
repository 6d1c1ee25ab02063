namespace Clearway.Platform.Tweens;

/// <summary>How a rotation tween gets from its start to its target angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (spherical interpolation).</summary>
    Shortest,

    /// <summary>
    /// Each Euler angle runs from its start value to the target value as written, so a target of
    /// 360 degrees turns all the way round instead of standing still.
    /// </summary>
    Full,
}
