using Clearway.Game.Content;
using Clearway.Platform.Scene;

namespace Clearway.Game.Session;

/// <summary>Carries the player's choices between screens. Lives for the whole run; nothing in it is saved.</summary>
public sealed class GameSession : Behaviour
{
    /// <summary>The mode the player chose; level mode until then.</summary>
    public PlayMode Mode { get; set; }
    public int LevelIndex { get; set; }

    /// <summary>The next loading screen goes on to the gameplay screen; otherwise to level selection.</summary>
    public bool GameplayNext { get; set; }

    /// <summary>That loading screen was asked for by the gameplay screen's next-level button (no advertisement).</summary>
    public bool FromGameplay { get; set; }

    /// <summary>Once-a-run guards of the menus' first-step analytics events.</summary>
    public bool GameStartedSent { get; set; }
    public bool ModeSelectedSent { get; set; }
    public bool LevelSelectedSent { get; set; }
    public bool FirstTutorialEventSent { get; set; }
    public bool SecondTutorialEventSent { get; set; }
    public bool ThirdTutorialEventSent { get; set; }

    protected override void Awake()
    {
        Engine.Time.TargetFrameRate = 120;
        GameObject.KeepAcrossScreens();
    }
}
