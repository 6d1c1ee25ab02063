/*
 * Keeps one live instance in a static field: the first component to wake registers itself and
 * survives screen changes, while a later one destroys its own object.
 */
using Clearway.Platform.Scene;

namespace Clearway.Game.Core;

/// <summary>Carries the player's choices between screens. Lives for the whole run; nothing in it is saved.</summary>
public sealed class Gamemanager : Behaviour
{
    public static Gamemanager? instance;

    public bool Flag;
    public bool FlagFromGameplay;
    public int Gmode;
    public int LevelNumber;
    public bool PlayGame, ModeSelected, levelSelected;
    public bool leveloneFirstTutorial, leveloneSecondTutorial, levelonethirdTutorial;

    protected override void Awake()
    {
        // Set before the duplicate check, so it is applied even by an instance that then destroys
        // itself.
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
        // Without this check, destroying a duplicate would clear the reference to the registered
        // instance.
        if (instance == this) instance = null;
    }
}
