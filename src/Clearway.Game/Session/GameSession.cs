using Clearway.Platform.Scene;

namespace Clearway.Game.Session;

/// <summary>Carries the player's choices between screens. Lives for the whole run; nothing in it is saved.</summary>
public sealed class GameSession : Behaviour
{

    public int Mode;
    public int LevelIndex;
    public bool FirstTutorialEventSent, SecondTutorialEventSent, ThirdTutorialEventSent;

    protected override void Awake()
    {
        Engine.Time.TargetFrameRate = 120;
        GameObject.KeepAcrossScreens();
    }
}
