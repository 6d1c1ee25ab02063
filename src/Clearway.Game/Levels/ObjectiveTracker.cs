using Clearway.Game.Content;
using Clearway.Game.Traffic;

namespace Clearway.Game.Levels;

/// <summary>
/// Counts the level's events and lights its three objective stars by the level's rules (data from levels.json).
/// A star earned for the first time in this play counts towards <see cref="StarsEarned"/>; one never earned before
/// in any play is saved.
/// </summary>
public sealed class ObjectiveTracker
{
    private readonly bool[] _done = new bool[3];
    private readonly ILevelProgress _progress;

    private readonly LevelContext _level;

    /// <param name="level">The play; stress mode has no plan and counts landings and take-offs only.</param>
    /// <param name="progress">The saved progress, where each star earned is recorded.</param>
    public ObjectiveTracker(LevelCounters counters, LevelContext level, ILevelProgress progress)
    {
        Counters = counters;
        _level = level;
        _progress = progress;
    }

    public LevelCounters Counters { get; }

    /// <summary>The level's plan; null in stress mode.</summary>
    public LevelPlan? Plan => _level.Plan;

    public int LevelIndex => _level.Index;

    /// <summary>Stars lit in this play.</summary>
    public int StarsEarned { get; private set; }

    public bool TwoStarsLitAndNothingLost => StarsEarned >= 2 && Counters.Crashed == 0;

    /// <summary>Raised with the objective's number (1 to 3) each time it is completed, the first time or again.</summary>
    public event Action<int>? Completed;

    /// <summary>Raised with the objective's number the first time it is completed in this play.</summary>
    public event Action<int>? FirstCompleted;

    public bool IsDone(int n) => n is >= 1 and <= 3 && _done[n - 1];

    /// <summary>Counts the event, then completes every objective whose rules it meets, first to third.</summary>
    public void Record(LevelEvent e)
    {
        Count(e);
        Apply(e);
    }

    /// <summary>Applies the rules on <paramref name="e"/> again without counting it (the clock re-checks the loss rules when it fails a level).</summary>
    public void Apply(LevelEvent e)
    {
        if (Plan is null) return;
        for (int star = 0; star < Plan.Objectives.Count; star++)
            foreach (var rule in Plan.Objectives[star].EarnedBy)
                if (Meets(rule, e))
                {
                    Complete(star + 1);
                    break;
                }
    }

    private void Count(LevelEvent e)
    {
        Counters.Tally(e);
        switch (e)
        {
            case LevelEvent.Landing: Counters.Landed++; break;
            case LevelEvent.TakeOff: Counters.TookOff++; break;
            case LevelEvent.Crash when Plan is not null: Counters.Crashed++; break;
            case LevelEvent.Touchdown when Plan is { } p && p.Counts(e): Counters.Landed++; break;
            case LevelEvent.Boarded when Plan is { } p && p.Counts(e): Counters.Boarded++; break;
            case LevelEvent.Refuelled when Plan is { } p && p.Counts(e): Counters.Refuelled++; break;
        }
    }

    private bool Meets(ObjectiveRule rule, LevelEvent e)
    {
        if (rule.On != e) return false;
        int count = Counters.Of(e);
        if (rule.Count is { } exactly && count != exactly) return false;
        if (rule.MoreThan is { } least && count <= least) return false;
        return rule.When switch
        {
            ObjectiveCondition.TwoStarsLitAndNothingLost => TwoStarsLitAndNothingLost,
            ObjectiveCondition.NothingLost => Counters.Crashed == 0,
            _ => true,
        };
    }

    /// <summary>Completes objective <paramref name="n"/> (1 to 3).</summary>
    public void Complete(int n)
    {
        if (n is < 1 or > 3) return;
        if (!_done[n - 1])
        {
            _done[n - 1] = true;
            StarsEarned++;
            FirstCompleted?.Invoke(n);
        }
        Completed?.Invoke(n);
        _progress.EarnStar(LevelIndex, n);
    }
}
