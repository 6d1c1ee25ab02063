namespace Clearway.Game.Levels;

/// <summary>What has happened in this play of the level, as the HUD, the objectives and the run report count it.</summary>
public sealed class LevelCounters
{
    public int Landed { get; internal set; }
    public int TookOff { get; internal set; }
    public int Boarded { get; internal set; }
    public int Refuelled { get; internal set; }
    public int Crashed { get; internal set; }

    /// <summary>The count an objective rule on <paramref name="e"/> compares; 0 for an event without a counter.</summary>
    public int Of(LevelEvent e) => e switch
    {
        LevelEvent.Landing or LevelEvent.Touchdown => Landed,
        LevelEvent.TakeOff => TookOff,
        LevelEvent.Boarded => Boarded,
        LevelEvent.Refuelled => Refuelled,
        LevelEvent.Crash => Crashed,
        _ => 0,
    };
}
