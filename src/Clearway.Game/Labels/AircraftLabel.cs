using Clearway.Game.Display;
using Clearway.Game.Logging;
using Clearway.Game.Aircraft;
using Clearway.Game.Session;
using Clearway.Game.Traffic;
using System.Numerics;
using Clearway.Platform.Cameras;
using Clearway.Platform.Scene;
using Clearway.Platform.Tweens;
using Clearway.Platform.Ui;

namespace Clearway.Game.Labels;

/// <summary>
/// An aircraft's screen label. It moves itself under the screen canvas, follows its aircraft on screen,
/// hides while the aircraft is out of view, fills the shared command panel when its aircraft is selected,
/// and removes itself when the aircraft is gone. It is a compact tag (call sign and urgency icons) unless its
/// aircraft is selected, under the mouse or needs the player, when it opens into the full block: speed, distance
/// or runway, and the state's word.
/// </summary>
public sealed class AircraftLabel : Behaviour
{
    private TrafficController? _traffic;
    private Transform? _labelLayer;

    /// <summary>
    /// Connects the label to its aircraft and the screen, before either's first frame: it moves onto
    /// <paramref name="labelLayer"/>, and shows its aircraft on the panel and reads the orders under way through
    /// <paramref name="traffic"/>.
    /// </summary>
    public void Connect(AircraftController owner, TrafficController traffic, Transform labelLayer)
    {
        _owner = owner;
        _traffic = traffic;
        _labelLayer = labelLayer;
        Target ??= owner.Transform;
    }

    /// <summary>Raised when the label comes up on the screen (the second level's pointer rides on it).</summary>
    public event Action<AircraftLabel>? Started;

    /// <summary>The label of <paramref name="aircraft"/>, while it has one.</summary>
    public static AircraftLabel? Of(AircraftController aircraft) => aircraft.LabelObject?.GetComponent<AircraftLabel>();

    private TrafficController Traffic => _traffic ?? throw NotConnected();

    private InvalidOperationException NotConnected() => new($"The label '{Name}' was never connected to its aircraft and screen.");

    public Transform? Target { get; set; }
    public Transform? AnchorOverride { get; set; }
    public Vector3 ScreenOffset { get; set; }
    public UiText? SpeedText { get; private set; }
    public UiText? DistanceText { get; private set; }
    public UiText? DistanceCaption { get; private set; }
    public UiText? CallsignText { get; private set; }
    public UiText? RunwayText { get; private set; }
    public UiText? PhaseText { get; private set; }
    public GameObject? Pointer { get; set; }
    /// <summary>
    /// How far (screen pixels) the label is moved from its spot over the aircraft, so it stays in the window, off
    /// the HUD, the selected aircraft and its neighbours' labels; <see cref="LabelSpacer"/> decides it each frame.
    /// </summary>
    public Vector2 Offset { get; set; }
    /// <summary>Screen pixels from the label's bottom-left corner to the middle of its aircraft, for the leader line.</summary>
    public Vector2 ToAircraft { get; set; }
    /// <summary>Whether the leader line is drawn: the label stands away from its spot beside the aircraft.</summary>
    public bool LeaderShown { get; set; }
    /// <summary>The highlight of a label whose aircraft is ready at its gate.</summary>
    public Tween? ReadyPulse { get; private set; }

    private UiRect? _rect;
    private UiImage? _leader;
    private UiImage? _acknowledgedRing;
    private UiImage? _readyGlow;
    private UiRect? _urgencyRect;
    private Vector2 _appliedToAircraft, _appliedScale;
    private bool _compact;
    private bool _distanceShown;
    private float _callsignWidth = -1f;
    private UiImage? _background;
    private UiText? _urgencyText;
    private UiImage? _urgencyBar;
    private Urgency _urgency;
    private int _urgencySeconds;
    private AircraftController? _owner;
    private bool _shown = true;
    private static readonly Platform.Timing.Wait RefreshDelay = Platform.Timing.Wait.GameSeconds(0.2f);

    public AircraftController? Owner => _owner is { IsAlive: true } ? _owner : null;

    /// <summary>False while the aircraft is out of view and its label hidden.</summary>
    public bool Shown => _shown;

    /// <summary>The urgency the label shows, and the text of its mark ("" for none).</summary>
    public Urgency ShownUrgency => _urgency;
    public string UrgencyMark => _urgencyText?.Text ?? "";
    /// <summary>The whole seconds to the predicted conflict the label counts down; 0 without one.</summary>
    public int ShownConflictSeconds => _urgencySeconds;
    public Platform.Rendering.Color UrgencyColor => _urgencyBar?.Color ?? default;

    protected override void Start()
    {
        var owner = _owner ?? throw NotConnected();
        Transform.SetParent(_labelLayer ?? throw NotConnected(), keepWorldPose: true);

        _rect = GameObject.GetComponent<UiRect>();
        _background = GameObject.GetComponent<UiImage>();
        _leader = Transform.Find(LeaderName)?.GameObject.GetComponent<UiImage>();
        _acknowledgedRing = Transform.Find(AcknowledgedRingName)?.GameObject.GetComponent<UiImage>();
        _readyGlow = Transform.Find(ReadyGlowName)?.GameObject.GetComponent<UiImage>();
        _urgencyText = Transform.Find(UrgencyTextName)?.GameObject.GetComponent<UiText>();
        _urgencyBar = Transform.Find(UrgencyBarName)?.GameObject.GetComponent<UiImage>();
        var texts = new UiText?[6];
        for (int i = 0; i < 6 && i < Transform.ChildCount; i++) texts[i] = Transform.GetChild(i).GameObject.GetComponent<UiText>();
        SpeedText = texts[0]; DistanceText = texts[1]; PhaseText = texts[2];
        CallsignText = texts[3]; RunwayText = texts[4]; DistanceCaption = texts[5];
        _urgencyRect = _urgencyText?.GameObject.GetComponent<UiRect>();
        SetText(CallsignText, owner.State.Callsign);
        ShowDistance(owner);
        _distanceShown = DistanceText is { GameObject.ActiveSelf: true, Text.Length: > 0 };
        WriteUrgency(colour: true);

        if (_rect is not null) Traffic.AircraftLabels.Add(_rect);
        Started?.Invoke(this);
    }

    /// <summary>
    /// Writes what the aircraft's state says: its speed, its distance while it flies in, and its state's word (with
    /// the command waiting for a planning pause to end when there is one, or what it is doing under a command that
    /// left its state as it was: "→ Pushing back").
    /// </summary>
    protected override void Update()
    {
        if (Owner is not { } owner || Engine.Unwatched) return;
        SetText(SpeedText, NumberText.Speed(owner.ShownSpeed * AircraftController.SpeedDisplayScale));
        ShowPhaseWord();
        ShowDistance(owner);
    }

    /// <summary>Writes the state's word now: an order taken shows on the label at once.</summary>
    public void ShowPhaseWord()
    {
        if (Owner is not { } owner) return;
        var commands = Traffic.Commands;
        SetText(PhaseText, commands.PendingWord(owner) ?? commands.DoingLine(owner) ?? AircraftPhaseLabels.Label(owner.State.Phase));
    }

    private void ShowDistance(AircraftController owner)
    {
        if (owner.State.Phase is AircraftPhase.Arriving or AircraftPhase.ExtendedApproach or AircraftPhase.Holding or AircraftPhase.OnApproach)
            SetText(DistanceText, NumberText.TwoDigits(owner.State.Distance));
        if (DistanceText is { } distance && distance.GameObject.ActiveSelf != owner.DistanceShown) distance.GameObject.SetActive(owner.DistanceShown);
        if (DistanceCaption is { } caption && caption.GameObject.ActiveSelf != owner.DistanceCaptionShown) caption.GameObject.SetActive(owner.DistanceCaptionShown);
    }

    private static void SetText(UiText? label, string? text)
    {
        text ??= "";
        if (label is not null && !ReferenceEquals(label.Text, text)) label.Text = text;
    }

    protected override void LateUpdate()
    {
        if (Target is null || !Target.GameObject.IsAlive || Target.GameObject.IsBeingDestroyed)
        {
            if (_rect is not null) Traffic.AircraftLabels.Remove(_rect);
            GameObject.Destroy();
            return;
        }
        // Where the label stands and what it shows matter only to someone looking.
        if (Engine.Unwatched) return;
        var camera = Engine.Cameras.Main;
        bool visible = _owner is not null && _owner.State.OnScreen;
        if (visible != _shown) SetShown(visible);
        // The aircraft shows its distance while it flies in, and the runway takes the distance's place after.
        bool distanceShown = DistanceText is { GameObject.ActiveSelf: true, Text.Length: > 0 };
        if (distanceShown != _distanceShown)
        {
            _distanceShown = distanceShown;
            ShowParts();
        }
        if (camera is not null && _rect is not null)
        {
            var pos = AnchorOnScreen(camera) + Offset;
            if (Vector2.DistanceSquared(pos, _rect.ScreenPosition) >= 1e-10f) _rect.ScreenPosition = pos;
            ApplyLeader();
            if (_leader is not null) _leader.Enabled = _shown && LeaderShown;
        }
    }

    /// <summary>Where the label's corner sits when it is not moved: its aircraft's anchor point on the screen.</summary>
    public Vector2 AnchorOnScreen(Camera camera)
    {
        var anchor = (AnchorOverride ?? Target!).Position + ScreenOffset;
        var screen = camera.WorldToScreenPoint(anchor);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The leader line runs from the label's nearest edge to the middle of the aircraft. It hangs from the label's
    /// bottom-left corner in the label's own (scaled) pixels.
    /// </summary>
    private void ApplyLeader()
    {
        var screen = _rect!.ScreenRect;
        var size = _rect.Size;
        var scale = size.X > 0f && size.Y > 0f ? new Vector2(screen.Width / size.X, screen.Height / size.Y) : Vector2.One;
        if (ToAircraft == _appliedToAircraft && scale == _appliedScale) return;
        _appliedToAircraft = ToAircraft;
        _appliedScale = scale;
        if (scale.X <= 0f || scale.Y <= 0f || _leader is null) return;
        var toAircraft = ToAircraft / scale;
        var edge = new Vector2(Math.Clamp(toAircraft.X, 0f, size.X), Math.Clamp(toAircraft.Y, -size.Y, 0f));
        _leader.Rect.Position = edge;
        _leader.Rect.Size = toAircraft - edge;
    }

    private void SetShown(bool on)
    {
        _shown = on;
        ShowParts();
    }

    /// <summary>The label's size in its own pixels as a full block.</summary>
    public static readonly Vector2 FullSize = new(150, 58);

    /// <summary>The compact tag's height in the label's own pixels; its width follows the call sign and icons.</summary>
    public const float CompactHeight = 22f;

    /// <summary>Whether the label is the compact tag rather than the full block.</summary>
    public bool Compact => _compact;

    /// <summary>
    /// Makes the label the compact tag (call sign and urgency icons) or the full block. The size changes at once,
    /// so a placement in the same frame works with the new one.
    /// </summary>
    public void SetCompact(bool compact)
    {
        if (compact == _compact) return;
        _compact = compact;
        Resize();
        ShowParts();
    }

    private void Resize()
    {
        if (_rect is null) return;
        if (!_compact)
        {
            _rect.Size = FullSize;
            if (_urgencyRect is not null) _urgencyRect.Position = _urgencyRect.Position with { X = FullSize.X - 4f - _urgencyRect.Size.X };
            return;
        }
        var measure = Engine.Backend.Text;
        if (_callsignWidth < 0f && CallsignText is { Text.Length: > 0 } name) _callsignWidth = measure.Measure(name.Text, name.FontSize).X;
        float width = 6f + Math.Max(_callsignWidth, 0f) + 6f;
        if (_urgency != Urgency.None && _urgencyText is not null)
            width += 4f + measure.Measure(_urgencyText.Text, _urgencyText.FontSize).X;
        width = MathF.Ceiling(width);
        _rect.Size = new Vector2(width, CompactHeight);
        if (_urgencyRect is not null) _urgencyRect.Position = _urgencyRect.Position with { X = width - 4f - _urgencyRect.Size.X };
    }

    public const string LeaderName = "Leader";
    public const string AcknowledgedRingName = "Acknowledged";

    public const string UrgencyTextName = "Urgency";
    public const string UrgencyBarName = "UrgencyBar";

    /// <summary>
    /// Marks the label with what needs the player's attention: the urgencies' icons at the right of the top row (a
    /// predicted conflict with its countdown), and a bar down its left side in the most severe one's colour. Called every frame; the texts change only when the urgency or the countdown does.
    /// </summary>
    public void ShowUrgency(Urgency urgency, int conflictSeconds)
    {
        if ((urgency & Urgency.Conflict) == 0) conflictSeconds = 0;
        if (urgency == _urgency && conflictSeconds == _urgencySeconds) return;
        bool colourChanges = UrgencyStyle.MostSevere(urgency) != UrgencyStyle.MostSevere(_urgency);
        _urgency = urgency;
        _urgencySeconds = conflictSeconds;
        WriteUrgency(colourChanges);
    }

    // An aircraft that appears mid-level can be marked before its label has started and found its parts: starting
    // writes whatever it was told by then.
    private void WriteUrgency(bool colour)
    {
        if (_urgencyText is not null) _urgencyText.Text = UrgencyStyle.LabelMark(_urgency, _urgencySeconds);
        if (_compact) Resize();
        if (colour)
        {
            var color = UrgencyStyle.ColorOf(_urgency);
            if (_urgencyText is not null) _urgencyText.Color = color;
            if (_urgencyBar is not null) _urgencyBar.Color = color;
        }
        ShowParts();
    }

    /// <summary>Shows the parts the label's state calls for: in view or not, compact or full, marked or not.</summary>
    private void ShowParts()
    {
        bool full = _shown && !_compact;
        bool marked = _urgency != Urgency.None;
        if (_background is not null) _background.Enabled = _shown;
        SetTextShown(CallsignText, _shown);
        SetTextShown(SpeedText, full); SetTextShown(PhaseText, full);
        SetTextShown(DistanceText, full); SetTextShown(DistanceCaption, full);
        SetTextShown(RunwayText, full && !_distanceShown);
        SetTextShown(_urgencyText, _shown && marked);
        if (_urgencyBar is not null) _urgencyBar.Enabled = _shown && marked;
        if (_acknowledgedRing is not null) _acknowledgedRing.Enabled = _shown && _acknowledged;
        if (_readyGlow is not null) _readyGlow.Enabled = _shown && ReadyPulse is not null;
        Pointer?.SetActive(_shown);
    }

    private static void SetTextShown(UiText? t, bool on)
    {
        if (t is not null) t.Enabled = on;
    }

    public void OpenCommandPanel() => Traffic.Selection.OpenPanel();

    /// <summary>
    /// Has the shared command panel show this label's aircraft: it becomes the selected aircraft, and the panel's
    /// name, readouts and buttons all become its own in this same call. <paramref name="byPlayer"/> is false when
    /// an aircraft takes the selection over on its own, which the tutorial must not take for the player's tap.
    /// </summary>
    public void FillCommandPanel(bool byPlayer = true)
    {
        if (Owner is { } plane) Traffic.ShowOnPanel(plane, byPlayer);
    }

    /// <summary>Hides the panel and shows it again 0.2 s later, filled for this aircraft's present state.</summary>
    public void RefreshCommandPanelSoon()
    {
        // In a planning pause game time stands still, so the short wait would never end: the panel opens at once.
        if (Traffic.Commands.Deferring)
        {
            OpenCommandPanel();
            FillCommandPanel();
            return;
        }
        Traffic.Selection.ClosePanel();
        ReopeningPanel = true;
        StartRoutine(ReopenCommandPanel());
    }

    /// <summary>True while the panel is away for a moment, to come back filled for this label's aircraft.</summary>
    public bool ReopeningPanel { get; private set; }

    private IEnumerator<Platform.Timing.Wait?> ReopenCommandPanel()
    {
        yield return RefreshDelay;
        ReopeningPanel = false;
        Diagnostics.Note(Engine.Log, Diagnostics.PanelReopened);
        OpenCommandPanel();
        FillCommandPanel();
    }

    /// <summary>
    /// The ring round a label whose aircraft's command was just accepted (or waits for a planning pause to end). The
    /// label's own background stays, so its texts and urgency marks keep their contrast.
    /// </summary>
    public static readonly Platform.Rendering.Color AcknowledgedColor = new(255, 190, 60, 255);
    private bool _acknowledged;

    /// <summary>Whether the label shows that its aircraft's command was acknowledged.</summary>
    public bool Acknowledged => _acknowledged;

    /// <summary>Rings the label while its aircraft's command is acknowledged.</summary>
    public void SetAcknowledged(bool on)
    {
        if (on == _acknowledged) return;
        _acknowledged = on;
        ShowParts();
    }

    /// <summary>
    /// Pulses the ring round a label whose aircraft is ready at its gate. The ring swings, not the label: a label that
    /// grew and shrank would reach over its neighbours.
    /// </summary>
    public void StartReadyPulse()
    {
        if (Transform.Find(ReadyGlowName)?.GameObject is not { } glow) return;
        ReadyPulse?.Kill();
        glow.Transform.LocalScale = Vector3.One;
        if (glow.GetComponent<UiImage>() is { } ring) ring.Enabled = _shown;
        ReadyPulse = Engine.Tweens.PunchScale(glow.Transform, new Vector3(0.15f, 0.15f, 0), 1f).SetLoops(-1, LoopType.Restart);
    }

    public const string ReadyGlowName = "ReadyGlow";

    public void StopReadyPulse()
    {
        ReadyPulse?.Kill();
        ReadyPulse = null;
        if (Transform.Find(ReadyGlowName)?.GameObject is not { } glow) return;
        glow.Transform.LocalScale = Vector3.One;
        if (glow.GetComponent<UiImage>() is { } ring) ring.Enabled = false;
    }
}
