namespace Clearway.Game.Levels;

/// <summary>
/// What a play writes to the player's saved progress: the stars earned in each level and how far the levels are
/// done. The session's progress store keeps the record and saves each change at once.
/// </summary>
public interface ILevelProgress
{
    /// <summary>Star <paramref name="star"/> (1 to 3) of level <paramref name="level"/> was earned; the first time ever it counts towards the total.</summary>
    void EarnStar(int level, int star);

    /// <summary>Level <paramref name="level"/> was won; when it was the next one to do, the following level unlocks.</summary>
    void CompleteLevel(int level);
}
