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
    /// <summary>The gameplay screen's traffic controller, connected by the screen's builder.</summary>
    public TrafficController? Traffic;

    public SavedProgress Progress = new();
    public GameObject? CompletePanel, PausePanel, BriefingPanel, FailedPanel;
    public GameObject? NextButton, FailedSkipButton, PauseSkipButton;
    /// <summary>The result row of three stars; a star is lit when its image is enabled.</summary>
    public UiElement?[] ResultStars = new UiElement?[3];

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

    /// <summary>The HUD's rectangles that aircraft labels keep out of; each builder registers what it authors.</summary>
    public readonly LabelObstacles LabelObstacles = new();

    private Action _closeBriefing = null!, _startZoomTutorial = null!;

    /// <summary>The play the HUD shows; the traffic controller's unless set before the HUD starts.</summary>
    public LevelSession? Level { get; set; }

    /// <summary>How the level ended, for reports: null while it runs.</summary>
    public string? Outcome => Level?.Outcome.Outcome;

    public bool StarLit(int index) => index < ResultStars.Length && ResultStars[index] is { Enabled: true };

    private int Mode => Traffic?.Session?.Mode ?? 0;
    private int LevelIndex => Traffic?.Session?.LevelIndex ?? 0;

    protected override void Awake()
    {
        _closeBriefing = CloseBriefing;
        _startZoomTutorial = StartZoomTutorial;
    }


    /// <summary>The HUD coming up; runs after the traffic controller's start.</summary>
    protected override void Start()
    {
        Level ??= Traffic?.Level;
        if (Level is { } level)
        {
            level.Objectives.Completed += _ => LightResultStars();
            level.Outcome.Won += ShowComplete;
            level.Outcome.Failed += ShowFailed;
        }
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
        Traffic?.Tutorial.BriefingShown();
        if (LevelIndex == Progress.LevelsCompleted)
        {
            PauseSkipButton?.SetActive(true);
            FailedSkipButton?.SetActive(true);
        }
        if (Traffic is { } gph && gph.Levels.Length == LevelIndex + 1)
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
        Traffic?.Tutorial.BriefingConfirmed();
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
        Traffic?.Sounds?.StartAmbience();
        Engine.Time.TimeScale = 1f;
        if (Traffic?.Tutorial.CameraFollowsAircraft == false && Mode == 0 && Traffic.MainCameraTouchControl is { } touch) touch.Enabled = true;
    }

    /// <summary>The zoom lesson comes up a moment after the briefing closes.</summary>
    public const float ZoomTutorialDelay = 1.6f;

    public void StartZoomTutorialSoon() => Invoke(_startZoomTutorial, ZoomTutorialDelay);

    public void StartZoomTutorial()
    {
        var gph = Traffic;
        if (gph?.MainCameraTouchControl is { } touch) touch.Enabled = true;
        if (gph?.MainCameraLookAt is { } look) look.Enabled = false;
        ZoomTutorialPanel?.SetActive(true);
    }

    /// <summary>The result row shows one star per objective done.</summary>
    private void LightResultStars()
    {
        int earned = Level?.Objectives.StarsEarned ?? 0;
        for (int i = 0; i < earned && i < ResultStars.Length; i++)
            if (ResultStars[i] is { } star) star.Enabled = true;
    }

    private void ShowComplete()
    {
        CompletePanel?.SetActive(true);
        NextButton?.GetComponentInChildren<UiShine>()?.Play();
        if (Level?.Outcome.IsLastLevel == true) NextButton?.SetActive(false);
    }

    private void ShowFailed(string reason)
    {
        if (FailReasonText is not null) FailReasonText.Text = reason;
        FailedPanel?.SetActive(true);
    }
}
