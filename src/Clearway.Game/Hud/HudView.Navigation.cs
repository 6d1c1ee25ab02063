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
        Traffic?.Ads?.ShowInterAds();
        PausePanel?.SetActive(false);
        Engine.Time.TimeScale = 1f;
    }

    public void Home()
    {
        Traffic?.Ads?.ShowInterAds();
        LoadScreen(MainMenuScreen);
    }

    public void Restart()
    {
        Traffic?.Ads?.ShowInterAds();
        LoadScreen(GameplayScreen);
    }

    public void NextLevel()
    {
        if (Traffic?.Session is { } gm) gm.LevelIndex += 1;
        LoadScreen(LoadingScreen);
    }

    public void SkipLevel() => Traffic?.Ads?.ShowRewardedAds(OnSkipRewarded, "");

    public void OnSkipRewarded()
    {
        if (Traffic?.Session is { } gm) gm.LevelIndex += 1;
        Progress.LevelsCompleted += 1;
        Traffic?.Store?.Save();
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
