using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Labels;
using Clearway.Game.Session;
using Clearway.Game.Traffic;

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

    public TutorialScript(TrafficController traffic) => _traffic = traffic;

    private HudView? Hud => _traffic.Hud;
    private GameSession? Session => _traffic.Session;

    /// <summary>The first level, in level mode: the push-back, back-track and take-off lesson.</summary>
    private bool FirstLevel => Session is { Mode: 0 } && _traffic.LevelIndex == 0;

    /// <summary>The second level, in level mode: the fuel lesson.</summary>
    private bool SecondLevel => Session is { Mode: 0 } && _traffic.LevelIndex == 1;

    /// <summary>The panel refresh shows an arrival's commands: the first level trades the push-back pointer for the close button.</summary>
    public void ArrivalShown()
    {
        if (_traffic.LevelIndex != 0) return;
        Hud?.PushBackPointer?.SetActive(false);
        Hud?.CloseButton?.SetActive(true);
    }

    /// <summary>The pushed-back aircraft holds short: the first level asks for the back-track.</summary>
    public void HoldingShortReached()
    {
        if (!FirstLevel || Hud is not { } ui) return;
        ui.ShowHint("Now back-track the aircraft (it is holding short)");
        var label = ui.TutorialAircraftLabel;
        label?.OpenCommandPanel();
        label?.FillCommandPanel();
        ui.BackTrackPointer?.SetActive(true);
        PanelButtons.SetInteractable(ui.HoldButton, false);
    }

    /// <summary>An aircraft is refuelled: the second level points at the aircraft to send it on.</summary>
    public void Refuelled(AircraftController aircraft)
    {
        if (!SecondLevel || Hud is not { } ui) return;
        var hand = aircraft.FuelTutorialPointerHost?.GetComponent<AircraftLabel>();
        if (hand is not null) hand.Pointer = ui.AircraftPointer;
        ui.AircraftPointer?.SetActive(true);
    }

    /// <summary>The back-track is done: the first level brings in its second aircraft and asks for the take-off.</summary>
    public void BackTrackDone()
    {
        if (!FirstLevel) return;
        _traffic.ReleaseTutorialSecondAircraft();
        if (Hud is not { } ui) return;
        ui.ShowHint("Take off the aircraft before another one lands");
        ui.AircraftPointer?.SetActive(true);
        var holder = ui.AircraftPointer?.GetComponentInParent<AircraftLabel>();
        if (holder is not null) holder.Pointer = ui.AircraftPointer;
    }

    /// <summary>The player followed a step: its pointer and hint go, and the first level reports its steps.</summary>
    public void CommandIssued(AircraftController? aircraft, AircraftCommand command)
    {
        var hud = Hud;
        bool secondLevelAnyMode = _traffic.LevelIndex == 1;
        switch (command)
        {
            case AircraftCommand.ExtendApproach when secondLevelAnyMode: hud?.ExtendApproachPointer?.SetActive(false); break;
            case AircraftCommand.RequestFuel when secondLevelAnyMode: hud?.FuelRequestPointer?.SetActive(false); break;
            case AircraftCommand.FuelToGates when secondLevelAnyMode: hud?.PushBackPointer?.SetActive(false); break;
            case AircraftCommand.PushBack when Session is { Mode: 0, LevelIndex: 0 } session:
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
        if (_traffic.TutorialSecondAircraftReleased) return;
        _traffic.TutorialSecondAircraftReleased = true;
        Hud?.HintBanner?.SetActive(false);
        Hud?.TakeOffPointer?.SetActive(false);
        var departing = TrafficController.AircraftOf(aircraft?.GameObject);
        if (_traffic.MainCameraLookAt is { } look && departing is not null) look.Target = departing.Transform;
        if (departing is not null) departing.WaypointsPassed = 0;
        _traffic.FollowTutorialSecondAircraftSoon(FollowSecondAircraftAfter);
        if (TrafficController.AircraftOf(_traffic.TutorialSecondAircraft) is { } arriving)
        {
            arriving.State.TargetSpeed = SecondAircraftSpeed;
            arriving.RampToTargetSpeed();
        }
    }

    private void Send(string text)
    {
        _traffic.Engine.Services.Metrics.RecordEvent(text);
        _traffic.Engine.Services.Metrics.Flush();
    }
}
