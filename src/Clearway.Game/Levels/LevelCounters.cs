using Clearway.Game.Content;
namespace Clearway.Game.Levels;

/// <summary>What has happened in this play of the level, as the HUD, the objectives and the run report count it.</summary>
public sealed class LevelCounters
{
    public int Landed { get; internal set; }
    public int TookOff { get; internal set; }
    public int Boarded { get; internal set; }
    public int Refuelled { get; internal set; }
    public int Crashed { get; internal set; }

    /// <summary>
    /// Aircraft lost in collisions, in either mode (the crash count above is level mode's, as the objectives and
    /// the crash limit read it; stress mode counts collisions only here and on its meter).
    /// </summary>
    public int Collisions { get; internal set; }

    private readonly int[] _seen = new int[Enum.GetValues<LevelEvent>().Length];

    /// <summary>
    /// Every time the event was reported, whether or not the level counts it for its rules: the result panels
    /// show what the player did even for events no objective compares.
    /// </summary>
    public int Seen(LevelEvent e) => (int)e >= 0 && (int)e < _seen.Length ? _seen[(int)e] : 0;

    internal void Tally(LevelEvent e)
    {
        if ((int)e >= 0 && (int)e < _seen.Length) _seen[(int)e]++;
    }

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
