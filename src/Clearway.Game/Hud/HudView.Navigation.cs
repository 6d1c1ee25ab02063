using Clearway.Game.Services;
using Clearway.Game.Session;

namespace Clearway.Game.Hud;

public sealed partial class HudView
{
    public const string MainMenuScreen = "MainManu";
    public const string GameplayScreen = "Gameplay";
    public const string LoadingScreen = "Loading";

    public void Pause()
    {
        Engine.Time.TimeScale = 0f;
        PausePanel?.SetActive(true);
    }

    public void Resume()
    {
        AdsHandler.instance?.ShowInterAds();
        PausePanel?.SetActive(false);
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

    public void NextLevel()
    {
        if (GameSession.instance is { } gm) gm.LevelIndex += 1;
        LoadScreen(LoadingScreen);
    }

    public void SkipLevel() => AdsHandler.instance?.ShowRewardedAds(OnSkipRewarded, "");

    public void OnSkipRewarded()
    {
        if (GameSession.instance is { } gm) gm.LevelIndex += 1;
        Progress.LevelsCompleted += 1;
        ProgressStore.instance?.Save();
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
