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
        if (Traffic?.Session is { } gm)
        {
            gm.LevelIndex += 1;
            // The loading screen goes straight on to the next level, without an advertisement.
            gm.GameplayNext = true;
            gm.FromGameplay = true;
        }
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

    private void LoadScreen(string name) => Engine.Screens.Load(name);
}
