using Clearway.Game.Content;

namespace Clearway.Game.Levels;

/// <summary>
/// Which play the gameplay screen is: the mode and the level, made once from the player's choice when the screen
/// is built and handed to every part that needs it, so none of them keeps a level number of its own.
/// </summary>
public sealed class LevelContext
{
    public LevelContext(PlayMode mode, int index, IReadOnlyList<LevelPlan> levels)
    {
        Mode = mode;
        Index = index;
        Levels = levels;
    }

    public PlayMode Mode { get; }

    /// <summary>The level chosen (0 is the first); stress mode keeps the last level chosen.</summary>
    public int Index { get; }

    /// <summary>Every level's plan, in order.</summary>
    public IReadOnlyList<LevelPlan> Levels { get; }

    public bool IsStress => Mode == PlayMode.Stress;

    /// <summary>The level being played; null in stress mode.</summary>
    public LevelPlan? Plan => IsStress ? null : PlanAtIndex;

    /// <summary>
    /// The plan of the level chosen, in stress mode too: its rules for the aircraft (the fuel request's) stay in
    /// force there.
    /// </summary>
    public LevelPlan? PlanAtIndex => Index >= 0 && Index < Levels.Count ? Levels[Index] : null;

    /// <summary>The level played is the last there is.</summary>
    public bool IsLastLevel => Levels.Count == Index + 1;

    /// <summary>The first level in level mode: the push-back, back-track and take-off lesson.</summary>
    public bool IsFirstLevel => Mode == PlayMode.Level && Index == 0;

    /// <summary>The second level in level mode: the fuel lesson.</summary>
    public bool IsSecondLevel => Mode == PlayMode.Level && Index == 1;
}
