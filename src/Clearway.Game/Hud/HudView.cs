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
/// The gameplay HUD: the briefing, the level counters and result stars, the win and fail decisions and
/// panels, the tutorial pointers and the pause/result buttons.
/// </summary>
public sealed partial class HudView : Behaviour
{
    public static HudView? instance;

    public SavedProgress Progress = new();
    public GameObject? CompletePanel, PausePanel, BriefingPanel, FailedPanel;
    public GameObject? NextButton, FailedSkipButton, PauseSkipButton;
    /// <summary>The result row of three stars; a star is lit when its image is enabled.</summary>
    public UiElement?[] ResultStars = new UiElement?[3];

    public int Crashed, TookOff, Landed, Boarded, Refuelled;

    public GameObject? HintBanner;
    public ObjectiveList? BriefingList;
    public UiText? HintText;
    public GameObject? PushBackPointer, BackTrackPointer, TakeOffPointer, ExtendApproachPointer, FuelRequestPointer, AircraftPointer;
    /// <summary>The failed panel's line saying why the level was lost.</summary>
    public UiText? FailReasonText;
    public bool FuelHintShown;
    public GameObject? ZoomTutorialPanel;
    public AircraftLabel? TutorialAircraftLabel;
    public UiText? BriefingLine1, BriefingLine2, BriefingLine3, ObjectiveLine1, ObjectiveLine2, ObjectiveLine3;
    public GameObject? CloseButton, HoldButton, CameraButton, PauseButton, HoldTakeOffButton, ObjectiveBanner;

    private Action _fail = null!, _closeBriefing = null!, _startZoomTutorial = null!;

    /// <summary>How the level ended, for reports: null while it runs.</summary>
    public string? Outcome { get; private set; }

    public bool TwoStarsLitAndNothingLost => ResultStars.Length > 1 && ResultStars[1] is { Enabled: true } && Crashed == 0;

    public bool StarLit(int index) => index < ResultStars.Length && ResultStars[index] is { Enabled: true };

    private static int Mode => GameSession.instance?.Mode ?? 0;
    private static int LevelIndex => GameSession.instance?.LevelIndex ?? 0;

    protected override void Awake()
    {
        if (!Singletons.IsLive(instance, Engine)) instance = this;
        _fail = Fail;
        _closeBriefing = CloseBriefing;
        _startZoomTutorial = StartZoomTutorial;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The HUD coming up; runs after the traffic controller's start.</summary>
    protected override void Start()
    {
        if (Mode == 1)
        {
            FailedSkipButton?.SetActive(false);
            PauseSkipButton?.SetActive(false);
            ObjectiveBanner?.SetActive(false);
            Engine.Time.TimeScale = 1f;
            return;
        }

        ObjectiveBanner?.SetActive(true);
        Engine.Time.TimeScale = 0f;
        BriefingPanel?.SetActive(true);
        if (LevelIndex == 0)
        {
            PauseButton?.SetActive(false);
            ShowHint("Direct the aircraft to the runway");
            CameraButton?.SetActive(false);
            TrafficController.instance?.TutorialAircraft?.SetActive(true);
        }
        if (LevelIndex == Progress.LevelsCompleted)
        {
            PauseSkipButton?.SetActive(true);
            FailedSkipButton?.SetActive(true);
        }
        if (TrafficController.instance is { } gph && gph.Levels.Length == LevelIndex + 1)
        {
            PauseSkipButton?.SetActive(false);
            FailedSkipButton?.SetActive(false);
        }
    }

    public void SetObjectiveTexts(string o1, string o2, string o3)
    {
        if (ObjectiveLine1 is not null) ObjectiveLine1.Text = o1;
        if (ObjectiveLine2 is not null) ObjectiveLine2.Text = o2;
        if (ObjectiveLine3 is not null) ObjectiveLine3.Text = o3;
        WriteBriefingLine(BriefingLine1, o1);
        WriteBriefingLine(BriefingLine2, o2);
        WriteBriefingLine(BriefingLine3, o3);
        BriefingList?.Apply();
    }

    private void WriteBriefingLine(UiText? line, string text)
    {
        if (line is not null) line.Text = TextWrap.Wrap(text, line.Rect.Size.X, line.FontSize, Engine.Backend.Text);
    }

    public void ShowHint(string text)
    {
        if (HintText is not null) HintText.Text = text;
        HintBanner?.SetActive(true);
    }

    /// <summary>The briefing's OK button.</summary>
    public void ConfirmBriefing()
    {
        if (LevelIndex == 0) AircraftPointer?.SetActive(true);
        if (LevelIndex == 1) Invoke(_startZoomTutorial, 1.6f);
        BriefingPanel?.GetComponentInChildren<UiAnimator>()?.Play("Pannel anim");
        Invoke(_closeBriefing, 1.5f);
        Engine.Time.TimeScale = 1f;
    }

    public void CloseBriefing()
    {
        BriefingPanel?.SetActive(false);
        ObjectiveLine1?.GameObject.SetActive(true);
        ObjectiveLine2?.GameObject.SetActive(true);
        ObjectiveLine3?.GameObject.SetActive(true);
        SoundBoard.instance?.StartAmbience();
        Engine.Time.TimeScale = 1f;
        if (Mode == 0 && LevelIndex != 0 && TrafficController.instance?.MainCameraTouchControl is { } touch) touch.Enabled = true;
    }

    public void StartZoomTutorial()
    {
        var gph = TrafficController.instance;
        if (gph?.MainCameraTouchControl is { } touch) touch.Enabled = true;
        if (gph?.MainCameraLookAt is { } look) look.Enabled = false;
        ZoomTutorialPanel?.SetActive(true);
    }

    public void CheckWin()
    {
        AdsHandler.instance?.ShowInterAds();
        if (!StarLit(2)) return;
        CompleteLevel();
    }

    public void WinAtTimeUp()
    {
        AdsHandler.instance?.ShowInterAds();
        CompleteLevel();
    }

    private void CompleteLevel()
    {
        CompletePanel?.SetActive(true);
        NextButton?.GetComponentInChildren<UiShine>()?.Play();
        if (LevelIndex == Progress.LevelsCompleted)
        {
            Progress.LevelsCompleted = LevelIndex + 1;
            ProgressStore.instance?.Save();
        }
        if (TrafficController.instance is { } gph && gph.Levels.Length == LevelIndex + 1) NextButton?.SetActive(false);
        var text = "GameMode : " + Mode + " Level :" + LevelIndex + " Completed";
        Engine.Services.Metrics.RecordEvent(text);
        Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Complete, text);
        Engine.Services.Metrics.Flush();
        Engine.Time.TimeScale = 0f;
        Outcome = "won";
    }

    public void CheckCrashLimit()
    {
        LevelSpecificCrashRules();
        var lv = TrafficController.instance?.CurrentLevel;
        if (lv is not null && Crashed >= lv.CrashLimit) Invoke(_fail, 1f);
    }

    public void FailAtTimeUp()
    {
        LevelSpecificCrashRules();
        Invoke(_fail, 1f);
    }

    private void LevelSpecificCrashRules()
    {
        var gph = TrafficController.instance;
        if (gph is null) return;
        if (gph.LevelIndex == 2 && Crashed == 2) gph.CompleteObjective3();
        if (gph.LevelIndex == 6 && Crashed == 2) gph.CompleteObjective2();
        if (gph.LevelIndex == 8 && Crashed > 3) gph.CompleteObjective1();
    }

    public void Fail()
    {
        var text = "GameMode : " + Mode + " Level :" + LevelIndex + " Failed";
        Engine.Services.Metrics.RecordEvent(text);
        Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Fail, text);
        Engine.Services.Metrics.Flush();
        Engine.Time.TimeScale = 0f;
        if (FailReasonText is not null) FailReasonText.Text = FailReason();
        FailedPanel?.SetActive(true);
        Outcome ??= "failed";
    }

    /// <summary>The failed panel's line: the crash limit, or the clock with nothing done.</summary>
    public string FailReason()
    {
        var lv = TrafficController.instance?.CurrentLevel;
        if (lv is not null && Crashed >= lv.CrashLimit)
            return $"{Crashed} aircraft lost; the most this level allows is {lv.CrashLimit - 1}.";
        return "Time is up, and no objective was done.";
    }
}
