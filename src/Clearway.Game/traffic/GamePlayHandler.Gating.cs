/*
 * Turns the state of the selected aircraft into what the player sees and may command.
 * conditionsCheck picks one command group by state and distance, and on the way updates the fuel
 * request and the maintenance alert with its speed penalty. Fast and Slow move the same aircraft
 * between three speeds. These methods look up currentPlane afresh, do nothing when there is none,
 * and write to the aircraft's own details through a ref local. The stress gauge and the camera
 * switch stand apart from the selection.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Ui;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Game.Traffic;

public sealed partial class GamePlayHandler
{
    /// <summary>
    /// An arriving aircraft gets group 1 strictly inside this distance: 299.9 shows group 1, while
    /// exactly 300 still shows group 0. The approach distance works the same way.
    /// </summary>
    public const float ArrivalNearDistance = 300f;
    public const float ApproachNearDistance = 450f;
    public const float LowFuel = 40f;
    public const float LowMaintenance = 40f;
    /// <summary>
    /// Taken from the maximum and minimum speeds only; the medium speed is not affected.
    /// </summary>
    public const float MaintenancePenalty = 5f;

    /// <summary>Shows the command group that the selected aircraft's state allows.</summary>
    public void conditionsCheck()
    {
        // With no aircraft selected the panel keeps whatever it last showed.
        var plane = Plane(currentPlane);
        if (plane is null) return;
        ref var p = ref plane.ThisPlane;
        // The numbers are indexes into buttons. ARR, APP, Landing, Board, Roam and OutofGas do not
        // call MaintainesCheck, so in those states this method leaves the alert and the speed
        // penalty as they were.
        switch (p.state)
        {
            case PlaneState.ARR:
                ShowOnly(p.Distance < ArrivalNearDistance ? 1 : 0);
                TutorialArrivalHints();
                break;
            case PlaneState.APP:
                ShowOnly(p.Distance < ApproachNearDistance ? 1 : 0);
                TutorialArrivalHints();
                break;
            case PlaneState.Landing:
                ShowOnly(2);
                FuelRequestRule(plane);
                Engine.Log.Debug("PLane is Landing Now");
                break;
            case PlaneState.EXT_APP: MaintainesCheck(); ShowOnly(0); break;
            case PlaneState.DEP: MaintainesCheck(); ShowOnly(4); Engine.Log.Debug("TakeOff Panel will open"); break;
            case PlaneState.Board: HideAll(); Engine.Log.Debug("Board Panel will open"); break;
            case PlaneState.BACKT: MaintainesCheck(); ShowOnly(7); Engine.Log.Debug("Board Panel will open"); break;
            case PlaneState.Roam: ShowOnly(9); Engine.Log.Debug("Plane Will Land After Raoming Around"); break;
            case PlaneState.Ready: MaintainesCheck(); ShowOnly(3); break;
            case PlaneState.Landed: MaintainesCheck(); ShowOnly(5); break;
            case PlaneState.PetrolFilled: MaintainesCheck(); ShowOnly(6); break;
            case PlaneState.Maintained: MaintainesCheck(); ShowOnly(8); break;
            case PlaneState.ToPump:
            case PlaneState.TaxingGate:
            case PlaneState.ReadyForDEP:
                MaintainesCheck(); HideAll(); break;
            case PlaneState.OutofGas: HideAll(); break;
            // PumpAssigned, Maintaines, MaintainesBayAssigned, RoamToLand: the panel keeps what it showed.
        }
    }

    /// <summary>
    /// Applies to the first level only, whose index is 0. It repeats with each check in ARR or APP,
    /// so ArrowFinger2 is hidden again if something else shows it meanwhile.
    /// </summary>
    private void TutorialArrivalHints()
    {
        if (levelnno != 0) return;
        Uimanager.instance?.ArrowFinger2?.SetActive(false);
        Uimanager.instance?.Closebtn?.SetActive(true);
    }

    /// <summary>
    /// On the second level, index 1, a landing aircraft that is low on fuel and has asked for the
    /// pump gets its petrolAverage set to zero. ShowFuelRequest stands first in the condition
    /// because it also updates the button; placed after the other tests it would be skipped on
    /// other levels.
    /// </summary>
    private void FuelRequestRule(PlaneHandler plane)
    {
        ref var p = ref plane.ThisPlane;
        if (ShowFuelRequest(in p) && p.gotoPetrolPump && levelnno == 1) p.petrolAverage = 0f;
    }

    /// <summary>
    /// The fuel-request button of a landing aircraft: shown below 40, pressable until fuel was asked for, hidden
    /// otherwise. True when it is shown.
    /// </summary>
    public bool ShowFuelRequest(in PlaneDetails p)
    {
        // Without a button the answer is false even at low fuel, so FuelRequestRule then changes
        // nothing.
        if (LowpetrolAlertBtn is null) return false;
        // Exactly 40 does not count as low. At 39 with the pump already requested, the button is
        // visible but cannot be pressed, and the result is still true.
        bool low = p.Petrol < LowFuel;
        LowpetrolAlertBtn.SetActive(low);
        if (low) PanelButtons.SetInteractable(LowpetrolAlertBtn, !p.gotoPetrolPump);
        return low;
    }

    /// <summary>Worn aircraft fly slower: the penalty applies once per spell of low maintenance.</summary>
    public void MaintainesCheck()
    {
        // The maintainesCheck flag records that the penalty is in force, so repeated calls
        // subtract it once. A maximum of 30 drops to 25 on the first call below 40, stays there,
        // and returns to 30 on the first call above 40. At exactly 40 neither branch runs and
        // everything stays as it is.
        var plane = Plane(currentPlane);
        if (plane is null) return;
        ref var p = ref plane.ThisPlane;
        if (p.Maintaines < LowMaintenance)
        {
            LowMaintianesAlertImage?.SetActive(true);
            if (!p.maintainesCheck)
            {
                // Targetspeed is left alone, so the new limits count from the next Fast or Slow
                // command that picks one of them.
                p.MaxSpeed -= MaintenancePenalty;
                p.MinSpeed -= MaintenancePenalty;
                p.maintainesCheck = true;
            }
        }
        else if (p.Maintaines > LowMaintenance)
        {
            LowMaintianesAlertImage?.SetActive(false);
            if (p.maintainesCheck)
            {
                p.MaxSpeed += MaintenancePenalty;
                p.MinSpeed += MaintenancePenalty;
                p.maintainesCheck = false;
            }
        }
    }

    /// <summary>
    /// Moves one step up: Slow to Medium, or Medium to Fast. The Fast flag is set only at the top
    /// step, so from Slow it takes two calls to get there and a third does nothing.
    /// </summary>
    public void Fast()
    {
        var plane = Plane(currentPlane);
        if (plane is null) return;
        ref var p = ref plane.ThisPlane;
        if (p.Fast) return;
        if (p.SpeedState == PlaneSpeed.Medium)
        {
            p.SpeedState = PlaneSpeed.Fast;
            p.Targetspeed = p.MaxSpeed;
            plane.CChangeSSpeed();
            p.Fast = true;
            p.Slow = false;
        }
        else if (p.SpeedState == PlaneSpeed.Slow)
        {
            p.SpeedState = PlaneSpeed.Medium;
            p.Targetspeed = p.MediumSpeed;
            plane.CChangeSSpeed();
            p.Slow = false;
        }
    }

    /// <summary>
    /// The mirror of Fast, one step down per call. At Medium both flags are false, so either
    /// command is accepted.
    /// </summary>
    public void Slow()
    {
        var plane = Plane(currentPlane);
        if (plane is null) return;
        ref var p = ref plane.ThisPlane;
        if (p.Slow) return;
        if (p.SpeedState == PlaneSpeed.Medium)
        {
            p.SpeedState = PlaneSpeed.Slow;
            p.Targetspeed = p.MinSpeed;
            plane.CChangeSSpeedSSlow();
            p.Fast = false;
            p.Slow = true;
        }
        else if (p.SpeedState == PlaneSpeed.Fast)
        {
            p.SpeedState = PlaneSpeed.Medium;
            p.Targetspeed = p.MediumSpeed;
            plane.CChangeSSpeedSSlow();
            p.Fast = false;
        }
    }

    public static readonly Color StressGreen = new(0, 255, 0);
    public static readonly Color StressYellow = new(255, 235, 4);
    public static readonly Color StressRed = new(255, 0, 0);

    /// <summary>
    /// A stress of 65 fills the gauge to 0.65 and colours it yellow. The comparisons are strict, so
    /// at exactly 50 or 70 the fill moves but the previous colour stays.
    /// </summary>
    public void StressCheck()
    {
        if (inner is null) return;
        inner.FillAmount = Stress / 100f;
        if (Stress > 50f && Stress < 70f) inner.Color = StressYellow;
        else if (Stress < 50f) inner.Color = StressGreen;
        else if (Stress > 70f) inner.Color = StressRed;
    }

    public void CameraChenge() => CameraChangePanel?.SetActive(true);

    /// <summary>
    /// Switches every view off before turning one on, so two cameras are never left active. An
    /// index outside the array leaves all of them off.
    /// </summary>
    public void chnge(int Camno)
    {
        foreach (var c in Cams) c?.SetActive(false);
        if (Camno >= 0 && Camno < Cams.Length) Cams[Camno]?.SetActive(true);
    }

    /// <summary>
    /// Hides every group but <paramref name="slot"/> and shows that one. The group already shown is left alone
    /// rather than hidden and shown again: this runs every frame, and a button must not lose a press meanwhile.
    /// </summary>
    private void ShowOnly(int slot)
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i]?.SetActive(i == slot);
    }

    /// <summary>
    /// No index equals -1, so every group is switched off.
    /// </summary>
    private void HideAll() => ShowOnly(-1);

}

public sealed partial class GamePlayHandler
{
    /// <summary>Hides every command group.</summary>
    public void HideAllGroups() => HideAll();

    /// <summary>Shows this command group and hides the others.</summary>
    public void ShowGroup(int slot) => ShowOnly(slot);
}
