using Clearway.Game.Content;
using Clearway.Game.Services;
using Clearway.Game.Session;

namespace Clearway.Game.Menus;

/// <summary>
/// What the menus share with the rest of the run: the player's choices carried from screen to screen, the
/// saved progress and the advertising placements. The menus reach the run-long objects only through here.
/// </summary>
public sealed class MenuSession
{
    private readonly GameSession _choices;
    private readonly ProgressStore _progress;
    private readonly AdsHandler? _ads;

    private MenuSession(GameSession choices, ProgressStore progress, AdsHandler? ads)
    {
        _choices = choices;
        _progress = progress;
        _ads = ads;
    }

    public MenuSession(GameRun run) : this(run.Session, run.Progress, run.Ads) { }

    /// <summary>The next loading screen goes on to the gameplay screen (otherwise to level selection).</summary>
    public bool GameplayNext { get => _choices.GameplayNext; set => _choices.GameplayNext = value; }

    /// <summary>The loading screen was asked for by the gameplay screen's next-level button.</summary>
    public bool FromGameplay { get => _choices.FromGameplay; set => _choices.FromGameplay = value; }

    /// <summary>Level mode or stress mode.</summary>
    public PlayMode Mode { get => _choices.Mode; set => _choices.Mode = value; }

    public int Level { get => _choices.LevelIndex; set => _choices.LevelIndex = value; }

    // Once-per-run guards of the menu events; they are not saved.
    public bool GameStartedSent { get => _choices.GameStartedSent; set => _choices.GameStartedSent = value; }
    public bool ModeSelectedSent { get => _choices.ModeSelectedSent; set => _choices.ModeSelectedSent = value; }
    public bool LevelSelectedSent { get => _choices.LevelSelectedSent; set => _choices.LevelSelectedSent = value; }

    public int Coins => _progress.Progress.Coins;

    /// <summary>Levels completed in order, which is also the number of the next level; kept within 0 to the level count.</summary>
    public int LevelsCompleted => Math.Clamp(_progress.Progress.LevelsCompleted, 0, SavedProgress.LevelCount);

    /// <summary>Whether star <paramref name="star"/> (1 to 3) of a level is earned; false for a level without a record.</summary>
    public bool HasStar(int level, int star)
    {
        var all = _progress.Progress.StarsByLevel;
        return level >= 0 && level < all.Length && all[level] is { } stars && stars.Get(star);
    }

    /// <summary>
    /// Notes in the progress record that the privacy notice has been shown, and saves. The record is read
    /// first, so that a player's progress from an older build is kept rather than saved over with defaults.
    /// </summary>
    public void RecordNoticeShown()
    {
        if (!_progress.Loaded) _progress.Load();
        _progress.Progress.FirstTime = true;
        _progress.Save();
    }

    /// <summary>The interstitial placement used on the way into a level (and by the gameplay screen).</summary>
    public void RequestInterstitialBeforePlay() => _ads?.ShowInterAds();

    /// <summary>A plain interstitial, as the rating panel's close asks for.</summary>
    public void RequestInterstitial() => _ads?.ShowInterstitial();

    public void ShowBanner() => _ads?.ShowBanner();
}
