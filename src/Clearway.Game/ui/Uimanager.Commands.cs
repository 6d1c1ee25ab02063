/*
 * Carries out the HUD's button commands. Pause and Resume switch game time together with the pause
 * panel, while Home, Restart, next and reward end by loading a screen. SkipLevel changes nothing
 * itself: it hands reward to the rewarded ad as a callback, and the level advances there.
 */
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
            // Set before the load, so the loading screen starts with the new number and flags.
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

    private void LoadScreen(string name) => Engine.Screens.Load(name);
}
