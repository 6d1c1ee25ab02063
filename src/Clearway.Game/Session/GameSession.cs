using Clearway.Platform.Scene;

namespace Clearway.Game.Session;

/// <summary>Carries the player's choices between screens. Lives for the whole run; nothing in it is saved.</summary>
public sealed class GameSession : Behaviour
{
    public static GameSession? instance;

    public int Mode;
    public int LevelIndex;
    public bool FirstTutorialEventSent, SecondTutorialEventSent, ThirdTutorialEventSent;

    protected override void Awake()
    {
        Engine.Time.TargetFrameRate = 120;
        if (Singletons.IsLive(instance, Engine))
        {
            GameObject.Destroy();
            return;
        }
        instance = this;
        GameObject.KeepAcrossScreens();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
