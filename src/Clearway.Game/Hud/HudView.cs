using Clearway.Game.Content;
using Clearway.Game.CameraControl;
using Clearway.Game.Display;
using Clearway.Game.Levels;
using Clearway.Game.Audio;
using Clearway.Game.Labels;
using Clearway.Game.Services;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Platform.Services.Analytics;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>
/// The gameplay HUD: the briefing, the result stars and panels (the decisions are <see cref="LevelOutcome"/>'s),
/// the tutorial pointers and the pause/result buttons.
/// </summary>
public sealed partial class HudView : Behaviour
{
    private GameplayContext? _context;
    private LevelSession? _level;
    private TrafficController? _traffic;
    private LevelClock? _clock;
    private CameraViews? _cameras;
    private IReplayOffer? _replays;

    /// <summary>Hands the HUD the run's parts, this play, the screen's traffic, its clock and cameras; the screen's builder calls this once.</summary>
    public void Attach(GameplayContext context, LevelSession level, TrafficController traffic, LevelClock clock, CameraViews cameras, IReplayOffer replays)
    {
        _replays = replays;
        _context = context;
        _level = level;
        _traffic = traffic;
        _clock = clock;
        _cameras = cameras;
    }

    /// <summary>The replay the result panels offer.</summary>
    private IReplayOffer Replays => _replays ?? throw GameplayContext.NotAttached(nameof(HudView));

    /// <summary>The screen's camera views.</summary>
    public CameraViews Cameras => _cameras ?? throw GameplayContext.NotAttached(nameof(HudView));

    /// <summary>
    /// Raised when the airport opens to the player: the briefing closes, or stress mode (which has none) starts. The
    /// airport's background sounds start here.
    /// </summary>
    public event Action? AirportOpened;

    private GameplayContext Context => _context ?? throw GameplayContext.NotAttached(nameof(HudView));

    /// <summary>The gameplay screen's traffic controller.</summary>
    public TrafficController Traffic => _traffic ?? throw GameplayContext.NotAttached(nameof(HudView));

    /// <summary>The saved progress, read through its store: the HUD keeps no copy of its own.</summary>
    private SavedProgress Progress => Context.Store.Progress;

    /// <summary>The coins shown in the top bar; they follow the wallet.</summary>
    public UiText? CoinsText { get; set; }

    public GameObject? HintBanner { get; set; }
    /// <summary>F1's help; the pause panel's "Help" opens it too.</summary>
    public HelpPanel? Help { get; set; }
    public ObjectiveList? BriefingList { get; set; }
    public UiText? HintText { get; set; }
    public GameObject? PushBackPointer { get; set; }
    public GameObject? BackTrackPointer { get; set; }
    public GameObject? TakeOffPointer { get; set; }
    public GameObject? ExtendApproachPointer { get; set; }
    public GameObject? FuelRequestPointer { get; set; }
    public GameObject? AircraftPointer { get; set; }
    public CrashSiteMarkers? CrashMarkers { get; set; }
    /// <summary>The line that tells of a loss as it happens.</summary>
    public CrashNotice? CrashNotice { get; set; }
    public bool FuelHintShown { get; set; }
    public GameObject? ZoomTutorialPanel { get; set; }
    public AircraftLabel? TutorialAircraftLabel { get; set; }
    public UiText? ObjectiveLine1 { get; set; }
    public UiText? ObjectiveLine2 { get; set; }
    public UiText? ObjectiveLine3 { get; set; }
    public GameObject? CloseButton { get; set; }
    public GameObject? HoldButton { get; set; }
    public GameObject? CameraButton { get; set; }
    public GameObject? PauseButton { get; set; }
    public GameObject? HoldTakeOffButton { get; set; }
    public GameObject? ObjectiveBanner { get; set; }

    /// <summary>The command panel's view; made by the panel's builder.</summary>
    public CommandPanelView CommandPanel { get; set; } = null!;

    /// <summary>The advertising banner's strip, which the HUD's top row is laid out below; made by the HUD's builder.</summary>
    public BannerStrip BannerStrip { get; set; } = null!;

    /// <summary>The HUD's rectangles that labels, edge arrows and the camera's framing keep out of; each builder registers what it authors.</summary>
    public HudObstacles Obstacles { get; } = new();

    private Action _closeBriefing = null!, _startZoomTutorial = null!;

    /// <summary>The play the HUD shows; the traffic controller's unless set before the HUD starts.</summary>
    public LevelSession Level => _level ?? throw GameplayContext.NotAttached(nameof(HudView));

    /// <summary>How the level ended, for reports: null while it runs.</summary>
    public string? Outcome => Level.Outcome.Outcome;

    private ResultPanelsView? _results;
    private BriefingPanelView? _briefing;
    private PausePanelView? _pauseMenu;

    /// <summary>The pause panel; made by its builder, which hands it over once.</summary>
    public PausePanelView PauseMenu => _pauseMenu ?? throw GameplayContext.NotAttached(nameof(HudView) + "." + nameof(PauseMenu));

    /// <summary>Takes the pause panel's view from its builder.</summary>
    public void Attach(PausePanelView pauseMenu) => _pauseMenu = pauseMenu;

    /// <summary>The pause panel with its backdrop.</summary>
    public GameObject PausePanel => PauseMenu.Panel;

    /// <summary>The briefing that opens a level; made by its builder, which hands it over once.</summary>
    public BriefingPanelView Briefing => _briefing ?? throw GameplayContext.NotAttached(nameof(HudView) + "." + nameof(Briefing));

    /// <summary>Takes the briefing's view from its builder.</summary>
    public void Attach(BriefingPanelView briefing) => _briefing = briefing;

    /// <summary>The briefing's panel with its backdrop.</summary>
    public GameObject BriefingPanel => Briefing.Panel;

    /// <summary>The level-complete and level-failed panels; made by their builder, which hands them over once.</summary>
    public ResultPanelsView Results => _results ?? throw GameplayContext.NotAttached(nameof(HudView) + "." + nameof(Results));

    /// <summary>Takes the result panels' view from their builder.</summary>
    public void Attach(ResultPanelsView results) => _results = results;

    public bool StarLit(int index) => Results.StarLit(index);

    private LevelContext Play => Level.Context;

    private Action<int> _showCoins = null!;

    protected override void Awake()
    {
        _closeBriefing = CloseBriefing;
        _startZoomTutorial = StartZoomTutorial;
        _showCoins = ShowCoins;
    }

    // The wallet lives for the whole run; the HUD only while its screen is up.
    protected override void OnDestroy()
    {
        if (_context is { } context) context.Wallet.Changed -= _showCoins;
    }

    private void ShowCoins(int balance)
    {
        if (CoinsText is not null) CoinsText.Text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }


    /// <summary>The HUD coming up; runs after the traffic controller's start.</summary>
    protected override void Start()
    {
        var context = Context;
        ShowCoins(context.Wallet.Balance);
        context.Wallet.Changed += _showCoins;
        var level = Level;
        level.Objectives.Completed += _ => LightResultStars();
        var results = Results;
        var briefing = Briefing;
        var pauseSkip = PauseMenu.Parts.SkipButton;
        level.Outcome.Won += results.ShowComplete;
        level.Outcome.Failed += results.ShowFailed;
        CrashMarkers?.Watch(level.Crashes);
        if (Play.IsStress)
        {
            AirportOpened?.Invoke();
            if (Cameras.MainTouch is { } freeCamera) freeCamera.Enabled = true;
            if (Cameras.MainLookAt is { } following) following.Enabled = false;
            results.Failed.SkipButton.SetActive(false);
            pauseSkip.SetActive(false);
            ObjectiveBanner?.SetActive(false);
            Engine.Time.TimeScale = 1f;
            return;
        }

        if (Play.Plan is { } plan) SetObjectiveTexts(plan.ObjectiveText(1), plan.ObjectiveText(2), plan.ObjectiveText(3));
        ObjectiveBanner?.SetActive(true);
        Engine.Time.TimeScale = 0f;
        if (Play.Plan is { } facts) briefing.WriteFacts(facts);
        briefing.Show();
        BriefingShown?.Invoke();
        if (Play.Index == Progress.LevelsCompleted)
        {
            pauseSkip.SetActive(true);
            results.Failed.SkipButton.SetActive(true);
        }
        if (Play.IsLastLevel)
        {
            pauseSkip.SetActive(false);
            results.Failed.SkipButton.SetActive(false);
        }
    }

    public void SetObjectiveTexts(string o1, string o2, string o3)
    {
        if (ObjectiveLine1 is not null) ObjectiveLine1.Text = o1;
        if (ObjectiveLine2 is not null) ObjectiveLine2.Text = o2;
        if (ObjectiveLine3 is not null) ObjectiveLine3.Text = o3;
        Briefing.WriteObjectives([o1, o2, o3]);
        BriefingList?.Apply();
    }

    public void ShowHint(string text)
    {
        if (HintText is not null) HintText.Text = TextWrap.Wrap(text, HintText.Rect.Size.X, HintText.FontSize, Engine.Backend.Text);
        HintBanner?.SetActive(true);
    }

    /// <summary>Raised when a level's briefing comes up (the tutorial sets the first level's stage).</summary>
    public event Action? BriefingShown;

    /// <summary>Raised when the briefing's OK is pressed.</summary>
    public event Action? BriefingConfirmed;

    /// <summary>The briefing's OK button.</summary>
    public void ConfirmBriefing()
    {
        BriefingConfirmed?.Invoke();
        Briefing.PlayClose();
        Invoke(_closeBriefing, 1.5f);
        Engine.Time.TimeScale = 1f;
    }

    public void CloseBriefing()
    {
        Briefing.Hide();
        // The objectives strip shows its lines itself, when opened.
        if (BriefingList is not null) BriefingList.Apply();
        else
        {
            ObjectiveLine1?.GameObject.SetActive(true);
            ObjectiveLine2?.GameObject.SetActive(true);
            ObjectiveLine3?.GameObject.SetActive(true);
        }
        AirportOpened?.Invoke();
        Engine.Time.TimeScale = 1f;
        // The first level's camera follows its tutorial aircraft instead of the player's fingers.
        if (!Play.IsFirstLevel && Play.Mode == PlayMode.Level && Cameras.MainTouch is { } touch) touch.Enabled = true;
    }

    /// <summary>The zoom lesson comes up a moment after the briefing closes.</summary>
    public const float ZoomTutorialDelay = 1.6f;

    public void StartZoomTutorialSoon() => Invoke(_startZoomTutorial, ZoomTutorialDelay);

    public void StartZoomTutorial()
    {
        if (Cameras.MainTouch is { } touch) touch.Enabled = true;
        if (Cameras.MainLookAt is { } look) look.Enabled = false;
        ZoomTutorialPanel?.SetActive(true);
    }

    /// <summary>The result row shows one star per objective done.</summary>
    private void LightResultStars()
    {
        int earned = Level.Objectives.StarsEarned;
        Results.LightStars(earned);
        BriefingList?.ShowProgress(earned, 3);
    }

    /// <summary>The level clock the HUD shows.</summary>
    public LevelClock Clock => _clock ?? throw GameplayContext.NotAttached(nameof(HudView));
}
