/*
 * Runs the gameplay HUD from briefing to result. Outside mode 1, Start freezes time behind the
 * briefing; objectiveOk lets it run again and schedules turnoffpanel, which removes the panel and
 * turns on the background sounds. A win goes through CompleteLevel, reached with the third star
 * lit or from the level clock; a loss reaches levelfailActivation through a one-second Invoke.
 * These decisions read crashedPlanes and the star images, and both endings report to analytics,
 * stop time and set Outcome.
 */
using Clearway.Game.Core;
using Clearway.Game.Services;
using Clearway.Platform.Services.Analytics;
using Clearway.Game.Traffic;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Ui;

/// <summary>
/// The gameplay HUD: the briefing, the level counters and result stars, the win and fail decisions and
/// panels, the tutorial pointers and the pause/result buttons.
/// </summary>
public sealed partial class Uimanager : Behaviour
{
    public static Uimanager? instance;

    public GameData gdata = new();
    public GameObject? levelComplete, LevelPause, ObjectivePanel, levelfailedPanel;
    public GameObject? NextBtn, SkipBtnFialed, SkipBtnPause;
    /// <summary>The result row of three stars; a star is lit when its image is enabled.</summary>
    public UiElement?[] stars = new UiElement?[3];

    public int crashedPlanes, PlanesTakeoff, PlanesLand, planeBoarded, PetrolFilledPlanes;

    public GameObject? ObjectiveSmall;
    public ObjectiveList? ObjectiveLayout;
    public UiText? objSmallText;
    public GameObject? ArrowFinger2, ArrowFinger4, ArrowFinger5, ArrowFinger6, ArrowFinger7, ArrowFinger3;
    /// <summary>The failed panel's line saying why the level was lost.</summary>
    public UiText? failReason;
    public bool checkLevel2;
    public GameObject? touchzoomTutorial;
    public FloatingText? level1Aeroplane;
    public UiText? obj1, obj2, obj3, obj1Text, obj2Text, obj3Text;
    public GameObject? Closebtn, Holdbtn, camerabtn, Pausebtn, HoldTakeoffbtn, onajective;

    /// <summary>
    /// Created once in Awake, so each Invoke reuses the same delegate.
    /// </summary>
    private Action _levelfailActivation = null!, _turnoffpanel = null!, _touchtatorial = null!;

    /// <summary>How the level ended, for reports: null while it runs.</summary>
    public string? Outcome { get; private set; }

    public bool TwoStarsLitAndNothingLost => stars.Length > 1 && stars[1] is { Enabled: true } && crashedPlanes == 0;

    /// <summary>
    /// An index past the end or an unassigned star counts as unlit; a negative index throws.
    /// </summary>
    public bool StarLit(int index) => index < stars.Length && stars[index] is { Enabled: true };

    /// <summary>
    /// Without a Gamemanager, mode and level both read 0, so the HUD behaves as on the first level.
    /// </summary>
    private static int Mode => Gamemanager.instance?.Gmode ?? 0;
    private static int LevelNumber => Gamemanager.instance?.LevelNumber ?? 0;

    protected override void Awake()
    {
        if (!Singletons.IsLive(instance, Engine)) instance = this;
        _levelfailActivation = levelfailActivation;
        _turnoffpanel = turnoffpanel;
        _touchtatorial = Touchtatorial;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The HUD coming up; runs after the traffic controller's start.</summary>
    protected override void Start()
    {
        // Mode 1 has no briefing to wait for, so time runs at once.
        if (Mode == 1)
        {
            SkipBtnFialed?.SetActive(false);
            SkipBtnPause?.SetActive(false);
            onajective?.SetActive(false);
            Engine.Time.TimeScale = 1f;
            return;
        }

        onajective?.SetActive(true);
        // Time stands still until the briefing is confirmed in objectiveOk.
        Engine.Time.TimeScale = 0f;
        ObjectivePanel?.SetActive(true);
        if (LevelNumber == 0)
        {
            Pausebtn?.SetActive(false);
            ShowSmallObjective("Direct the aircraft to the runway");
            camerabtn?.SetActive(false);
            GamePlayHandler.instance?.initialPlaneLevel1?.SetActive(true);
        }
        // Levels count from 0, so the completed count is also the number of the first level not
        // yet won: with 3 completed, skipping is offered on level 3.
        if (LevelNumber == gdata.ClassicModeLevelCompleted)
        {
            SkipBtnPause?.SetActive(true);
            SkipBtnFialed?.SetActive(true);
        }
        // Must follow the block above to override it: on the last level, number 9 of 10, there is
        // nothing to skip to.
        if (GamePlayHandler.instance is { } gph && gph.Levels.Length == LevelNumber + 1)
        {
            SkipBtnPause?.SetActive(false);
            SkipBtnFialed?.SetActive(false);
        }
    }

    public void SetObjectiveTexts(string o1, string o2, string o3)
    {
        if (obj1Text is not null) obj1Text.Text = o1;
        if (obj2Text is not null) obj2Text.Text = o2;
        if (obj3Text is not null) obj3Text.Text = o3;
        Briefing(obj1, o1);
        Briefing(obj2, o2);
        Briefing(obj3, o3);
        // Comes after the wrapped texts are set, so the layout works on the new ones.
        ObjectiveLayout?.Apply();
    }

    private void Briefing(UiText? line, string text)
    {
        // Wraps to the line's own width and font size, so both must be set before the text is.
        if (line is not null) line.Text = TextWrap.Wrap(text, line.Rect.Size.X, line.FontSize, Engine.Backend.Text);
    }

    public void ShowSmallObjective(string text)
    {
        if (objSmallText is not null) objSmallText.Text = text;
        ObjectiveSmall?.SetActive(true);
    }

    /// <summary>The briefing's OK button.</summary>
    public void objectiveOk()
    {
        if (LevelNumber == 0) ArrowFinger3?.SetActive(true);
        // Due 0.1 s after turnoffpanel below, so the zoom hint appears once the briefing is gone.
        if (LevelNumber == 1) Invoke(_touchtatorial, 1.6f);
        ObjectivePanel?.GetComponentInChildren<UiAnimator>()?.Play("Pannel anim");
        Invoke(_turnoffpanel, 1.5f);
        Engine.Time.TimeScale = 1f;
    }

    public void turnoffpanel()
    {
        ObjectivePanel?.SetActive(false);
        obj1Text?.GameObject.SetActive(true);
        obj2Text?.GameObject.SetActive(true);
        obj3Text?.GameObject.SetActive(true);
        SoundManager.instance?.TurnOnBGs();
        Engine.Time.TimeScale = 1f;
        // Level 0 is left out, so touch control is not enabled here on the first level.
        if (Mode == 0 && LevelNumber != 0 && GamePlayHandler.instance?.MainTouchControl is { } touch) touch.Enabled = true;
    }

    public void Touchtatorial()
    {
        var gph = GamePlayHandler.instance;
        if (gph?.MainTouchControl is { } touch) touch.Enabled = true;
        // Touch control goes on as the look-at goes off.
        if (gph?.MainLookAt is { } look) look.Enabled = false;
        touchzoomTutorial?.SetActive(true);
    }

    public void WinlevelActivation()
    {
        // The interstitial belongs to the won level: asked for before the star test, it would cover the airport
        // after every take-off of a level still being played.
        if (!StarLit(2)) return;
        AdsHandler.instance?.ShowInterAds();
        CompleteLevel();
    }

    /// <summary>
    /// The clock tests star 0 before calling this, so one star is enough here, where
    /// WinlevelActivation needs the third.
    /// </summary>
    public void WinlevelActivationTimeHandler()
    {
        AdsHandler.instance?.ShowInterAds();
        CompleteLevel();
    }

    private void CompleteLevel()
    {
        levelComplete?.SetActive(true);
        NextBtn?.GetComponentInChildren<UiShine>()?.Play();
        // Only the first level not yet won moves progress on. With a count of 3, winning level 3
        // stores 4, while replaying level 1 leaves it at 3.
        if (LevelNumber == gdata.ClassicModeLevelCompleted)
        {
            gdata.ClassicModeLevelCompleted = LevelNumber + 1;
            DataManager.instance?.SaveData();
        }
        // After the last level there is no next one to go to.
        if (GamePlayHandler.instance is { } gph && gph.Levels.Length == LevelNumber + 1) NextBtn?.SetActive(false);
        var text = "GameMode : " + Mode + " Level :" + LevelNumber + " Completed";
        Engine.Services.Metrics.RecordEvent(text);
        Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Complete, text);
        Engine.Services.Metrics.Flush();
        Engine.Time.TimeScale = 0f;
        Outcome = "won";
    }

    public void LevelFailedCheck()
    {
        LevelSpecificCrashRules();
        var lv = GamePlayHandler.instance?.CurrentLevel;
        // CrashToFail is the first losing count: at 3, two losses are allowed and the third
        // schedules the failed panel.
        if (lv is not null && crashedPlanes >= lv.CrashToFail) Invoke(_levelfailActivation, 1f);
    }

    /// <summary>
    /// Fails the level whatever the crash count, as the clock has already found star 0 unlit.
    /// </summary>
    public void LevelFailedCheckTimeHandler()
    {
        LevelSpecificCrashRules();
        Invoke(_levelfailActivation, 1f);
    }

    /// <summary>
    /// Completes objectives that hang on losses. Levels 2 and 6 react to a count of exactly 2,
    /// level 8 to 4 or more. Both fail checks run this first.
    /// </summary>
    private void LevelSpecificCrashRules()
    {
        var gph = GamePlayHandler.instance;
        if (gph is null) return;
        if (gph.levelnno == 2 && crashedPlanes == 2) gph.obj3Completed();
        if (gph.levelnno == 6 && crashedPlanes == 2) gph.obj2Completed();
        if (gph.levelnno == 8 && crashedPlanes > 3) gph.obj1Completed();
    }

    public void levelfailActivation()
    {
        var text = "GameMode : " + Mode + " Level :" + LevelNumber + " Failed";
        Engine.Services.Metrics.RecordEvent(text);
        Engine.Services.Progression.ProgressionEvent(ProgressionStatus.Fail, text);
        Engine.Services.Metrics.Flush();
        Engine.Time.TimeScale = 0f;
        if (failReason is not null) failReason.Text = FailReason();
        levelfailedPanel?.SetActive(true);
        // Keeps an outcome already set, so a failure whose delay ends after a win doesn't replace
        // "won".
        Outcome ??= "failed";
    }

    /// <summary>The failed panel's line: the crash limit, or the clock with nothing done.</summary>
    public string FailReason()
    {
        var lv = GamePlayHandler.instance?.CurrentLevel;
        // The same test as in LevelFailedCheck, so a loss on the clock with too many crashes is
        // still put down to the crashes.
        if (lv is not null && crashedPlanes >= lv.CrashToFail)
            return $"{crashedPlanes} aircraft lost; the most this level allows is {lv.CrashToFail - 1}.";
        return "Time is up, and no objective was done.";
    }
}
