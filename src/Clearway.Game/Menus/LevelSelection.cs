using Clearway.Platform.Input;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Menus;

/// <summary>One level's card on the level-selection row: its button, label, lock marker and earned-star images.</summary>
public sealed record LevelCard(UiButton Button, UiText Label, GameObject? Lock, UiImage[] EarnedStars);

/// <summary>
/// The level-selection screen: from the saved progress it opens the levels reached so far, puts "PLAY" on the
/// next one, shows the stars of the completed ones and scrolls the row to the next level. Choosing an open level
/// starts it through the loading screen; a locked one cannot be started by any means.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const string PlayText = "PLAY";

    /// <summary>
    /// Where the row is scrolled for each number of completed levels (0 to all ten): the next level sits third
    /// from the left, or the row is at one of its ends.
    /// </summary>
    public static readonly float[] ScrollPositions = { 0f, 0f, 0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f, 1f };

    private MenuSession? _session;
    private IReadOnlyList<LevelCard> _cards = Array.Empty<LevelCard>();

    public UiScrollView? Row { get; set; }

    /// <summary>The play button's words, which name the level it plays ("Play level 4").</summary>
    public UiText? PlayButtonText { get; set; }

    /// <summary>What the play button says: the level it plays, counted from 1.</summary>
    public string PlayButtonWords => "Play level " + ((NextLevel >= 0 ? NextLevel : _cards.Count - 1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public IReadOnlyList<LevelCard> Cards => _cards;

    public void Init(MenuSession session, IReadOnlyList<LevelCard> cards)
    {
        _session = session;
        _cards = cards;
    }

    /// <summary>Levels completed in order: the next level to play, or the level count when all are done.</summary>
    public int Completed => Math.Min(_session?.LevelsCompleted ?? 0, _cards.Count);

    public bool IsOpen(int level) => level >= 0 && level < _cards.Count && level <= Completed;

    /// <summary>The level "PLAY" marks, or -1 once every level is completed.</summary>
    public int NextLevel => Completed < _cards.Count ? Completed : -1;

    protected override void Start()
    {
        if (_session is null) return;
        OpenReachedLevels();
        ShowStars();
        ScrollToNextLevel();
        if (PlayButtonText is not null) PlayButtonText.Text = PlayButtonWords;
        if (Row is not null) Row.OnValueChanged += value => Engine.Log.Info($"Level row scrolled to {value:0.###}");
    }

    protected override void Update()
    {
        if (Engine.Input.WasKeyPressed(Key.Escape)) BackToMainMenu();
    }

    private void OpenReachedLevels()
    {
        int open = Completed;
        for (int i = 0; i < _cards.Count; i++)
        {
            bool unlocked = i <= open;
            _cards[i].Lock?.SetActive(!unlocked);
            _cards[i].Button.Interactable = unlocked;
        }
        if (NextLevel >= 0) _cards[NextLevel].Label.Text = PlayText;
    }

    private void ShowStars()
    {
        int completed = Completed;
        for (int i = 0; i < _cards.Count; i++)
        {
            var stars = _cards[i].EarnedStars;
            for (int k = 0; k < stars.Length; k++)
                stars[k].Enabled = i < completed && _session!.HasStar(i, k + 1);
        }
    }

    private void ScrollToNextLevel()
    {
        if (Row is null) return;
        Row.SetValueWithoutNotify(ScrollPositions[Math.Clamp(Completed, 0, ScrollPositions.Length - 1)]);
        // The table is laid out for the authored row; on a narrow window the card may still need bringing in.
        int shown = NextLevel >= 0 ? NextLevel : _cards.Count - 1;
        if (shown >= 0) Row.ScrollToShow(_cards[shown].Button.Rect);
    }

    /// <summary>A level card's button. A locked level is refused, whoever asks.</summary>
    public void SelectLevel(int level)
    {
        if (_session is null) return;
        if (!IsOpen(level))
        {
            Engine.Log.Warning($"Level {level} is locked.");
            return;
        }
        if (!_session.LevelSelectedSent)
        {
            _session.LevelSelectedSent = true;
            MenuEvents.Send(Engine.Services.Metrics, MenuEvents.LevelSelected(level));
        }
        _session.Level = level;
        Engine.Screens.Load(ScreenNames.Loading);
    }

    /// <summary>The screen's play button: the next level, or the last one once all are completed.</summary>
    public void PlayNextLevel() => SelectLevel(NextLevel >= 0 ? NextLevel : _cards.Count - 1);

    public void BackToMainMenu()
    {
        if (_session is null) return;
        _session.GameplayNext = false;
        Engine.Screens.Load(ScreenNames.MainMenu);
    }
}
