using Clearway.Game.Core;
using Clearway.Game.Services;

namespace Clearway.Game.Ui;

public sealed partial class Uimanager
{
    public const string MainMenuScreen = "MainManu";
    public const string GameplayScreen = "Gameplay";
    public const string LoadingScreen = "Loading";

    public void Pause()
    {
        Engine.Time.TimeScale = 0f;
        LevelPause?.SetActive(true);
    }

    public void Resume()
    {
        AdsHandler.instance?.ShowInterAds();
        LevelPause?.SetActive(false);
        Engine.Time.TimeScale = 1f;
    }

    public void Home()
    {
        AdsHandler.instance?.ShowInterAds();
        LoadScreen(MainMenuScreen);
    }

    public void Restart()
    {
        AdsHandler.instance?.ShowInterAds();
        LoadScreen(GameplayScreen);
    }

    public void next()
    {
        if (Gamemanager.instance is { } gm)
        {
            gm.LevelNumber += 1;
            gm.Flag = true;
            gm.FlagFromGameplay = true;
        }
        LoadScreen(LoadingScreen);
    }

    public void SkipLevel() => AdsHandler.instance?.ShowRewardedAds(reward, "");

    public void reward()
    {
        if (Gamemanager.instance is { } gm) gm.LevelNumber += 1;
        gdata.ClassicModeLevelCompleted += 1;
        DataManager.instance?.SaveData();
        LoadScreen(GameplayScreen);
    }

    /// <summary>
    /// Loads a screen by name. Until the menus exist the host may not have every screen: a missing one falls
    /// back to the gameplay screen, so home and next still leave the result panels.
    /// </summary>
    private void LoadScreen(string name)
    {
        if (Engine.Screens.Has(name)) Engine.Screens.Load(name);
        else if (Engine.Screens.Has(GameplayScreen)) Engine.Screens.Load(GameplayScreen);
        else Engine.Log.Warning($"No screen '{name}' to load.");
    }
}
