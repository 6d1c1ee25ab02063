/*
 * Keeps one aircraft's label in place on screen and links it to the command panel. Start finds the
 * aircraft, moves the label under the canvas and registers its rectangle in
 * GamePlayHandler.TotalImages; LateUpdate then positions it each frame, or unregisters and
 * destroys it once the aircraft is gone. InteractiveConditions makes the aircraft the controller's
 * currentPlane, which the route commands act on, and shows the button group for its state. The
 * tutorial hints run along the same path and use ArrowHand as their marker: once a hint is spent
 * the field is set to null.
 */
using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Game.Core;
using Clearway.Game.Traffic;
using Clearway.Platform.Cameras;
using Clearway.Platform.Scene;
using Clearway.Platform.Tweens;
using Clearway.Platform.Ui;

namespace Clearway.Game.Ui;

/// <summary>
/// An aircraft's screen label. It moves itself under the screen canvas, follows its aircraft on screen,
/// hides while the aircraft is out of view, fills the shared command panel when its aircraft is selected,
/// and removes itself when the aircraft is gone.
/// </summary>
public sealed class FloatingText : Behaviour
{
    public Transform? mainCanvas;
    /// <summary>
    /// The object being followed. When it is null or destroyed, LateUpdate removes the label.
    /// </summary>
    public Transform? Unit;
    public GameObject? InteractivePanel;
    public Transform? lookAt;
    public Vector3 offsett;
    public Camera? cam;
    public UiText? SpeedText, DistanceText, DistanceNoText, NameText, RunwayText, StateText;
    /// <summary>
    /// The label's pointing hand. Several hints run only while this is set and clear it afterwards,
    /// so each label gives them once.
    /// </summary>
    public GameObject? ArrowHand;
    /// <summary>
    /// Values copied from the aircraft when the panel is filled; the readouts show these, not the
    /// live ones.
    /// </summary>
    public float Petroltemp, Maintainestemp;
    /// <summary>How far (screen pixels) the label is raised so it does not cover a neighbour's.</summary>
    public float Lift;
    /// <summary>The highlight of a label whose aircraft is ready at its gate.</summary>
    public Tween? ReadyAnim;

    private UiRect? _rect;
    private UiRect? _hotspot;
    private UiImage? _leader;
    /// <summary>
    /// The Lift last applied to the hotspot and leader, so they are touched only when it changes.
    /// </summary>
    private float _hotspotLift;
    private UiImage? _background;
    private PlaneHandler? _plane;
    /// <summary>
    /// Starts as true to match freshly created parts, so an aircraft that begins out of view is
    /// hidden by the first LateUpdate.
    /// </summary>
    private bool _shown = true;
    private static readonly Platform.Timing.Wait RefreshDelay = Platform.Timing.Wait.GameSeconds(0.2f);

    public PlaneHandler? Plane => _plane is { IsAlive: true } ? _plane : null;

    /// <summary>False while the aircraft is out of view and its label hidden.</summary>
    public bool Shown => _shown;

    protected override void Start()
    {
        // The search through the parents has to come before the move under the canvas, since the
        // aircraft is no longer above the label after that. Unit is the fallback for a label
        // placed elsewhere.
        _plane = GameObject.GetComponentInParent<PlaneHandler>() ?? Unit?.GameObject.GetComponent<PlaneHandler>();
        if (_plane is not null)
        {
            // The aircraft's canvas and panel take precedence; the label's own values count only
            // where the aircraft has none.
            mainCanvas = _plane.mainCanvas ?? mainCanvas;
            InteractivePanel = _plane.InteractivePanel ?? InteractivePanel;
            Unit ??= _plane.Transform;
        }
        if (mainCanvas is not null) Transform.SetParent(mainCanvas, keepWorldPose: true);

        _rect = GameObject.GetComponent<UiRect>();
        _background = GameObject.GetComponent<UiImage>();
        _hotspot = Transform.Find("Hotspot")?.GameObject.GetComponent<UiRect>();
        _leader = Transform.Find("Leader")?.GameObject.GetComponent<UiImage>();
        // Texts are taken by child position, not by name: 0 speed, 1 distance, 2 state, 3 name, 4
        // runway, 5 distance number. Reordering the children would swap the readouts; missing
        // children leave null, which the other methods accept.
        var texts = new UiText?[6];
        for (int i = 0; i < 6 && i < Transform.ChildCount; i++) texts[i] = Transform.GetChild(i).GameObject.GetComponent<UiText>();
        SpeedText = texts[0]; DistanceText = texts[1]; StateText = texts[2];
        NameText = texts[3]; RunwayText = texts[4]; DistanceNoText = texts[5];

        var gph = GamePlayHandler.instance;
        if (gph is not null && _rect is not null) gph.TotalImages.Add(_rect);
        // The shared arrow points at the label that started last on this level.
        if (gph is { levelnno: 1 } && Gamemanager.instance is { Gmode: 0 } && Uimanager.instance is { } ui) ui.ArrowFinger3 = ArrowHand;
    }

    protected override void LateUpdate()
    {
        if (Unit is null || !Unit.GameObject.IsAlive || Unit.GameObject.IsBeingDestroyed)
        {
            // Unregistered before destruction, so TotalImages does not keep the rectangle of a
            // removed label.
            if (_rect is not null) GamePlayHandler.instance?.TotalImages.Remove(_rect);
            GameObject.Destroy();
            return;
        }
        cam = Engine.Cameras.Main;
        // A label that found no aircraft behaviour counts as out of view and stays hidden.
        bool visible = _plane is not null && _plane.ThisPlane.CheckInCam;
        if (visible != _shown) SetShown(visible);
        if (cam is not null && _rect is not null)
        {
            var anchor = (lookAt ?? Unit).Position + offsett;
            var screen = cam.WorldToScreenPoint(anchor);
            // Screen Y grows downwards here, so subtracting raises the label: an anchor at 300
            // with a Lift of 40 puts it at 260.
            var pos = new Vector2(screen.X, screen.Y - Lift);
            // Differences below 0.00001 pixel are not written, so a label that stands still is not
            // updated each frame.
            if (Vector2.DistanceSquared(pos, _rect.ScreenPosition) >= 1e-10f) _rect.ScreenPosition = pos;
            // A raised label keeps its tap area over the aircraft.
            if (_hotspotLift != Lift)
            {
                _hotspotLift = Lift;
                // Moves the tap area down by what the label was raised: a label at 260 with Lift
                // 40 has its hotspot back at 300. The leader is stretched to the same length to
                // bridge the gap.
                if (_hotspot is not null) _hotspot.Position = _hotspot.Position with { Y = Lift };
                if (_leader is not null) _leader.Rect.Size = _leader.Rect.Size with { Y = Lift };
            }
            // Evaluated each frame because it depends on visibility as well as on Lift.
            if (_leader is not null) _leader.Enabled = _shown && Lift > 0f;
        }
    }

    /// <summary>
    /// Switches the single parts and not the label's own object, so LateUpdate keeps running and
    /// can bring them back.
    /// </summary>
    private void SetShown(bool on)
    {
        _shown = on;
        if (_background is not null) _background.Enabled = on;
        SetTextShown(SpeedText, on); SetTextShown(DistanceText, on); SetTextShown(StateText, on);
        SetTextShown(NameText, on); SetTextShown(RunwayText, on); SetTextShown(DistanceNoText, on);
        ArrowHand?.SetActive(on);
    }

    private static void SetTextShown(UiText? t, bool on)
    {
        if (t is not null) t.Enabled = on;
    }

    public void OpenInteractivePanel() => InteractivePanel?.SetActive(true);

    /// <summary>Fills the shared command panel for this label's aircraft.</summary>
    public void InteractiveConditions()
    {
        var gph = GamePlayHandler.instance;
        var plane = Plane;
        if (gph is null || plane is null) return;
        // An alias of the aircraft's own record, not a copy, so later reads in this method see its
        // current values.
        ref var p = ref plane.ThisPlane;
        Petroltemp = p.Petrol;
        Maintainestemp = p.Maintaines;
        // From here on the panel's route commands act on this aircraft, whatever its state.
        gph.currentPlane = plane.GameObject;

        var state = p.state;
        // RoamToLand has no case in the switch either, so the groups already on the panel stay and
        // only name and readouts are renewed.
        if (state != PlaneState.RoamToLand)
        {
            gph.MaintainesCheck();
            // States without a group of their own show none; the others replace what was shown below.
            if (state is PlaneState.Board or PlaneState.ToPump or PlaneState.PumpAssigned or PlaneState.TaxingGate
                or PlaneState.ReadyForDEP or PlaneState.Maintaines or PlaneState.OutofGas or PlaneState.MaintainesBayAssigned)
                gph.HideAllGroups();
        }
        var ui = Uimanager.instance;
        // True without a game manager too, where LevelModeLevel in the controller would be false.
        bool levelMode = Gamemanager.instance is not { Gmode: 1 };
        switch (state)
        {
            // The near test is strict: an aircraft at exactly ApproachNearDistance still gets
            // group 0. Arrivals use the same choice with their own distance limit.
            case PlaneState.APP: gph.ShowGroup(p.Distance < GamePlayHandler.ApproachNearDistance ? 1 : 0); ArrivalHints(gph, ui, levelMode); break;
            case PlaneState.ARR: gph.ShowGroup(p.Distance < GamePlayHandler.ArrivalNearDistance ? 1 : 0); ArrivalHints(gph, ui, levelMode); break;
            case PlaneState.Landing:
                gph.ShowGroup(2);
                Engine.Log.Debug("PLane is Landing Now");
                LowFuelAlert(gph, ui, levelMode, ref p);
                break;
            case PlaneState.EXT_APP: gph.ShowGroup(0); break;
            case PlaneState.DEP:
                gph.ShowGroup(4);
                Engine.Log.Debug("TakeOff Panel will open");
                // ArrowHand doubles as the once-only guard: it is cleared inside, so opening the
                // panel again skips this hint.
                if (levelMode && gph.levelnno == 0 && ArrowHand is not null && ui is not null)
                {
                    ArrowHand = null;
                    ui.ArrowFinger5?.SetActive(true);
                    ui.ArrowFinger3?.SetActive(false);
                    ui.Closebtn?.SetActive(false);
                    PanelButtons.SetInteractable(ui.HoldTakeoffbtn, false);
                }
                break;
            case PlaneState.Roam: gph.ShowGroup(9); Engine.Log.Debug("Plane Will Land After Raoming Around"); break;
            case PlaneState.Board: Engine.Log.Debug("Board Panel will open"); break;
            case PlaneState.Ready:
                gph.ShowGroup(3);
                // Remembered apart from currentPlane, because the pushback and the taxi to the
                // runway use it even after another aircraft is selected.
                gph.reversePlane = plane.GameObject;
                if (levelMode && gph.levelnno == 0 && ui is not null)
                {
                    ui.ArrowFinger2?.SetActive(true);
                    ArrowHand = null;
                    ui.ArrowFinger3?.SetActive(false);
                    ui.Closebtn?.SetActive(false);
                }
                break;
            case PlaneState.Landed: gph.ShowGroup(5); break;
            case PlaneState.Maintaines: Engine.Log.Debug("Board Panel will open"); break;
            case PlaneState.PetrolFilled:
                gph.ShowGroup(6);
                // Levels count from 0, so 1 is the second level.
                if (levelMode && gph.levelnno == 1) Level2Hint(ui, showArrow2: true);
                break;
            case PlaneState.BACKT: gph.ShowGroup(7); Engine.Log.Debug("Board Panel will open"); break;
            case PlaneState.Maintained: gph.ShowGroup(8); Engine.Log.Debug("Board Panel will open"); break;
        }

        if (gph.PlaneName is not null) gph.PlaneName.Text = p.name;
        WriteReadouts(gph);
    }

    private void ArrivalHints(GamePlayHandler gph, Uimanager? ui, bool levelMode)
    {
        if (!levelMode || ui is null) return;
        if (gph.levelnno == 0)
        {
            ui.ArrowFinger2?.SetActive(false);
            // Brings back the close button that the Ready and DEP hints hide on this level.
            ui.Closebtn?.SetActive(true);
        }
        else if (gph.levelnno == 1)
        {
            Level2Hint(ui, showArrow2: false);
        }
    }

    private void Level2Hint(Uimanager? ui, bool showArrow2)
    {
        Engine.Log.Debug("Level2");
        // A label whose hand was already used gives no further hint, and ArrowFinger2 is not
        // raised again for it.
        if (ArrowHand is null) return;
        Engine.Log.Debug("Level2 Null");
        ArrowHand.SetActive(false);
        ArrowHand = null;
        if (showArrow2) ui?.ArrowFinger2?.SetActive(true);
    }

    /// <summary>
    /// ShowFuelRequest stands first in the condition, so it is called for each landing aircraft in
    /// either mode; the remaining tests decide only about the arrow. checkLevel2 sits on the shared
    /// UI manager, so the arrow appears once across the labels.
    /// </summary>
    private static void LowFuelAlert(GamePlayHandler gph, Uimanager? ui, bool levelMode, ref PlaneDetails p)
    {
        // The second level points at the button the first time it is offered.
        if (gph.ShowFuelRequest(in p) && levelMode && gph.levelnno == 1 && !p.gotoPetrolPump && ui is { checkLevel2: false })
        {
            ui.checkLevel2 = true;
            ui.ArrowFinger7?.SetActive(true);
        }
    }

    /// <summary>Hides the panel and shows it again 0.2 s later, filled for this aircraft's present state.</summary>
    public void CloseInteractive()
    {
        InteractivePanel?.SetActive(false);
        StartRoutine(Delayy());
    }

    private IEnumerator<Platform.Timing.Wait?> Delayy()
    {
        // The state is read only after this wait, so a command given just before closing is
        // reflected if its change is made within 0.2 s.
        yield return RefreshDelay;
        Engine.Log.Debug("Delay Added");
        OpenInteractivePanel();
        InteractiveConditions();
    }

    /// <summary>Refreshes only the fuel and maintenance readouts of the panel.</summary>
    public void petrolMaintaines()
    {
        var gph = GamePlayHandler.instance;
        var plane = Plane;
        if (gph is null || plane is null) return;
        Petroltemp = plane.ThisPlane.Petrol;
        Maintainestemp = plane.ThisPlane.Maintaines;
        // Refreshing the readouts also selects this aircraft for the route commands.
        gph.currentPlane = plane.GameObject;
        WriteReadouts(gph);
    }

    private void WriteReadouts(GamePlayHandler gph)
    {
        if (gph.Petrol is not null) gph.Petrol.Text = NumberText.TwoDigits(Petroltemp);
        if (gph.Maintaines is not null) gph.Maintaines.Text = NumberText.TwoDigits(Maintainestemp);
        // The bar takes a fraction of a full tank of 100, so 45 fills it to 0.45.
        if (gph.petrolInner is not null) gph.petrolInner.FillAmount = Petroltemp / 100f;
    }

    public void PlayReadyAnim()
    {
        if (_background is null) return;
        // A running highlight is stopped first, so two endless tweens never scale the same label.
        ReadyAnim?.Kill();
        // A loop count of -1 repeats without end; StopReadyAnim or another call of this method
        // stops it.
        ReadyAnim = Engine.Tweens.PunchScale(Transform, new Vector3(0.15f, 0.15f, 0), 1f).SetLoops(-1, LoopType.Restart);
    }

    public void StopReadyAnim()
    {
        ReadyAnim?.Kill();
        ReadyAnim = null;
    }
}
