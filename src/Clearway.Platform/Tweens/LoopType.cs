namespace Clearway.Platform.Tweens;

/// <summary>What a looping tween does at the end of each cycle.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Carry on from where the last cycle ended by the same change again.</summary>
    Incremental,

    /// <summary>Play backwards, then forwards, and so on.</summary>
    Yoyo,
}
