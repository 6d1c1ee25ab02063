using Clearway.Game.Content;
using Clearway.Game.Logging;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Levels;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using Clearway.Game.CameraControl;
using Clearway.Platform.Cameras;

namespace Clearway.Game.Tutorial;

/// <summary>
/// The teaching of the first two levels: which hint and pointer shows as the player follows the steps, the
/// tutorial's analytics events, and the tutorial's second aircraft. The rest of the game reports moments here and
/// asks no level numbers of its own.
/// </summary>
public sealed class TutorialScript
{
    /// <summary>The tutorial's second aircraft is followed by the camera this long after the first takes off.</summary>
    public const float FollowSecondAircraftAfter = 30f;
    /// <summary>The speed the tutorial's second aircraft is sped up to when the first takes off.</summary>
    public const float SecondAircraftSpeed = 22f;

    private readonly TrafficController _traffic;
    private readonly HudView _hud;
    private readonly GameSession _session;
    private readonly LevelContext _play;
    private readonly CameraViews _cameras;

    /// <summary>Made by the gameplay screen's builder, which hands it the moments it teaches from.</summary>
    public TutorialScript(TrafficController traffic, HudView hud, CameraViews cameras, GameSession session, LevelContext play)
    {
        _cameras = cameras;
        _traffic = traffic;
        _hud = hud;
        _session = session;
        _play = play;
    }

    private HudView Hud => _hud;
    private GameSession Session => _session;

    /// <summary>The first level, in level mode: the push-back, back-track and take-off lesson.</summary>
    private bool FirstLevel => Play.IsFirstLevel;

    /// <summary>The second level, in level mode: the fuel lesson.</summary>
    private bool SecondLevel => Play.IsSecondLevel;

    /// <summary>Which play this is.</summary>
    private LevelContext Play => _play;

    /// <summary>The briefing shows: the first level hides the pause and camera buttons and parks its tutorial aircraft.</summary>
    public void BriefingShown()
    {
        if (Play.Index != 0 || Hud is not { } ui) return;
        ui.PauseButton?.SetActive(false);
        ui.ShowHint("Direct The Aircraft To Runway");
        ui.CameraButton?.SetActive(false);
        _traffic.Arrivals.Sources.TutorialAircraft?.SetActive(true);
    }

    /// <summary>The briefing's OK: the first level points at its aircraft, the second teaches the zoom.</summary>
    public void BriefingConfirmed()
    {
        int level = Play.Index;
        if (level == 0) Hud.AircraftPointer?.SetActive(true);
        if (level == 1) Hud.StartZoomTutorialSoon();
    }

    /// <summary>Not in stress mode (a screen without a session counts as level mode).</summary>
    private bool LevelMode => !Play.IsStress;

    /// <summary>A label comes up: in the second level the aircraft pointer rides on it.</summary>
    public void LabelStarted(AircraftLabel label)
    {
        if (SecondLevel && Hud is { } ui) ui.AircraftPointer = label.Pointer;
    }

    /// <summary>The command panel opens on a label's aircraft: the pointer moves on to the step its phase offers.</summary>
    public void PanelOpened(AircraftLabel label, in AircraftState state, bool fuelRequestShown)
    {
        var ui = Hud;
        if (!LevelMode) return;
        int level = Play.Index;
        switch (state.Phase)
        {
            case AircraftPhase.OnApproach or AircraftPhase.Arriving:
                if (ui is null) return;
                if (level == 0)
                {
                    ui.PushBackPointer?.SetActive(false);
                    ui.CloseButton?.SetActive(true);
                }
                else if (level == 1) FuelHint(label, ui, showPushBackPointer: false);
                break;
            case AircraftPhase.Landing:
                // The second level points at the fuel request the first time it is offered.
                if (fuelRequestShown && level == 1 && !state.FuelRequested && ui is { FuelHintShown: false })
                {
                    ui.FuelHintShown = true;
                    ui.FuelRequestPointer?.SetActive(true);
                }
                break;
            case AircraftPhase.Departing:
                if (level == 0 && label.Pointer is not null && ui is not null)
                {
                    label.Pointer = null;
                    ui.TakeOffPointer?.SetActive(true);
                    ui.AircraftPointer?.SetActive(false);
                    ui.CloseButton?.SetActive(false);
                    PanelButtons.SetInteractable(ui.HoldTakeOffButton, false);
                }
                break;
            case AircraftPhase.AtGate:
                if (level == 0 && ui is not null)
                {
                    ui.PushBackPointer?.SetActive(true);
                    label.Pointer = null;
                    ui.AircraftPointer?.SetActive(false);
                    ui.CloseButton?.SetActive(false);
                }
                break;
            case AircraftPhase.Refuelled:
                if (level == 1) FuelHint(label, ui, showPushBackPointer: true);
                break;
        }
    }

    /// <summary>The fuel lesson's pointer on a label goes once the player has found the aircraft.</summary>
    private void FuelHint(AircraftLabel label, HudView? ui, bool showPushBackPointer)
    {
        var log = _traffic.Engine.Log;
        Diagnostics.Note(log, Diagnostics.FuelTutorialStep);
        if (label.Pointer is null) return;
        Diagnostics.Note(log, Diagnostics.FuelTutorialPointerCleared);
        label.Pointer.SetActive(false);
        label.Pointer = null;
        if (showPushBackPointer) ui?.PushBackPointer?.SetActive(true);
    }

    /// <summary>The panel refresh shows an arrival's commands: the first level trades the push-back pointer for the close button.</summary>
    public void ArrivalShown()
    {
        if (Play.Index != 0) return;
        Hud.PushBackPointer?.SetActive(false);
        Hud.CloseButton?.SetActive(true);
    }

    /// <summary>The pushed-back aircraft holds short: the first level asks for the back-track.</summary>
    public void HoldingShortReached()
    {
        if (!FirstLevel || Hud is not { } ui) return;
        // The banner keeps the game's own words for this step; only the misspelt "Aircaft" is put right.
        ui.ShowHint("Now BackTracked The Aircraft(Currently on Hold)");
        var label = ui.TutorialAircraftLabel;
        label?.OpenCommandPanel();
        label?.FillCommandPanel();
        ui.BackTrackPointer?.SetActive(true);
        PanelButtons.SetInteractable(ui.HoldButton, false);
    }

    /// <summary>An aircraft is refuelled: the second level points at the aircraft to send it on.</summary>
    public void Refuelled()
    {
        if (!SecondLevel || Hud is not { } ui) return;
        ui.AircraftPointer?.SetActive(true);
    }

    /// <summary>The back-track is done: the first level brings in its second aircraft and asks for the take-off.</summary>
    public void BackTrackDone()
    {
        if (!FirstLevel) return;
        if (_traffic.Arrivals.ReleaseTutorialSecondAircraft() is { } second)
        {
            second.StartRoutine(AircraftPresentation.Present(second, _cameras.MainLookAt, _cameras.MainCamera, _traffic.Arrivals.Sources.TutorialAircraft));
        }
        if (Hud is not { } ui) return;
        ui.ShowHint("Take off the Aircraft And before Another plane's landing");
        ui.AircraftPointer?.SetActive(true);
        var holder = ui.AircraftPointer?.GetComponentInParent<AircraftLabel>();
        if (holder is not null) holder.Pointer = ui.AircraftPointer;
    }

    /// <summary>The player followed a step: its pointer and hint go, and the first level reports its steps.</summary>
    public void CommandIssued(AircraftController? aircraft, AircraftCommand command)
    {
        var hud = Hud;
        bool secondLevelAnyMode = Play.Index == 1;
        switch (command)
        {
            case AircraftCommand.ExtendApproach when secondLevelAnyMode: hud?.ExtendApproachPointer?.SetActive(false); break;
            case AircraftCommand.RequestFuel when secondLevelAnyMode: hud?.FuelRequestPointer?.SetActive(false); break;
            case AircraftCommand.FuelToGates when secondLevelAnyMode: hud?.PushBackPointer?.SetActive(false); break;
            case AircraftCommand.PushBack when FirstLevel && Session is var session:
                hud?.HintBanner?.SetActive(false);
                hud?.PushBackPointer?.SetActive(false);
                if (!session.FirstTutorialEventSent)
                {
                    session.FirstTutorialEventSent = true;
                    Send(GameEvents.FirstTutorialStep);
                }
                break;
            case AircraftCommand.BackTrack when FirstLevel:
                hud?.HintBanner?.SetActive(false);
                hud?.BackTrackPointer?.SetActive(false);
                if (Session is { SecondTutorialEventSent: false } s)
                {
                    s.SecondTutorialEventSent = true;
                    Send(GameEvents.SecondTutorialStep);
                }
                break;
            case AircraftCommand.TakeOff when FirstLevel: TakeOff(aircraft); break;
        }
    }

    private void TakeOff(AircraftController? aircraft)
    {
        if (Session is { ThirdTutorialEventSent: false } session)
        {
            session.ThirdTutorialEventSent = true;
            Send(GameEvents.ThirdTutorialStep);
        }
        if (!_traffic.Arrivals.CallTutorialSecondAircraft()) return;
        Hud.HintBanner?.SetActive(false);
        Hud.TakeOffPointer?.SetActive(false);
        var departing = TrafficController.AircraftOf(aircraft?.GameObject);
        if (_cameras.MainLookAt is { } look && departing is not null) look.Target = departing.Transform;
        if (departing is not null) departing.WaypointsPassed = 0;
        _traffic.Invoke(FollowSecondAircraft, FollowSecondAircraftAfter);
        if (TrafficController.AircraftOf(_traffic.Arrivals.TutorialSecondAircraft) is { } arriving)
        {
            arriving.State.TargetSpeed = SecondAircraftSpeed;
            arriving.RampToTargetSpeed();
        }
    }

    /// <summary>The camera turns to the tutorial's second aircraft.</summary>
    private void FollowSecondAircraft()
    {
        if (Play.Mode != PlayMode.Level) return;
        if (_cameras.MainLookAt is { } look && _traffic.Arrivals.TutorialSecondAircraft is { IsAlive: true } second) look.Target = second.Transform;
    }

    private void Send(string text)
    {
        _traffic.Engine.Services.Metrics.RecordEvent(text);
        _traffic.Engine.Services.Metrics.Flush();
    }
}
