using Clearway.Platform.Scene;

namespace Clearway.Game.Session;

/// <summary>Carries the player's choices between screens. Lives for the whole run; nothing in it is saved.</summary>
public sealed class GameSession : Behaviour
{

    public int Mode;
    public int LevelIndex;

    /// <summary>The next loading screen goes on to the gameplay screen; otherwise to level selection.</summary>
    public bool GameplayNext;

    /// <summary>That loading screen was asked for by the gameplay screen's next-level button (no advertisement).</summary>
    public bool FromGameplay;

    /// <summary>Once-a-run guards of the menus' first-step analytics events.</summary>
    public bool GameStartedSent, ModeSelectedSent, LevelSelectedSent;
    public bool FirstTutorialEventSent, SecondTutorialEventSent, ThirdTutorialEventSent;

    protected override void Awake()
    {
        Engine.Time.TargetFrameRate = 120;
        GameObject.KeepAcrossScreens();
    }
}
