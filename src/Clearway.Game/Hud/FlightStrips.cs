using Clearway.Game.Labels;
using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Hud;

/// <summary>One strip of the list: its button and the words and marks it shows.</summary>
public sealed class FlightStrip
{
    public required UiButton Button { get; set; }
    public required UiImage Background { get; set; }
    public required UiImage Bar { get; set; }
    public required UiText Callsign { get; set; }
    public required UiText Icons { get; set; }
    public required UiText State { get; set; }

    /// <summary>The aircraft the strip shows now; a click selects it.</summary>
    public AircraftController? Aircraft { get; set; }
}

/// <summary>
/// The flight strips down the right side of the window: one strip for every aircraft in play, with its call sign,
/// its state in plain words and its urgency icons, the most urgent first. A click on a strip selects the aircraft and
/// frames it, as a click on its edge arrow does. The header folds the list away and opens it again; the mouse wheel
/// over the list scrolls it when more aircraft are in play than it has room for. The list grows with the label size
/// the player chose and keeps clear of the command panel below it whatever that size.
/// </summary>
/// <remarks>
/// The strips are made once when the screen is built; each frame they are only rewritten where what they show
/// has changed, so a busy airport costs no allocation. While a finger is down on a strip the order is held, so a
/// click goes to the aircraft that was under the pointer when it went down.
/// </remarks>
public sealed class FlightStrips : Behaviour
{
    /// <summary>Height of a strip and of the header, in the list's own pixels.</summary>
    public const float StripHeight = 34f, HeaderHeight = 30f, Padding = 4f;

    /// <summary>The lowest the list reaches on the screen, in reference pixels: above the command panel's top edge.</summary>
    public const float LowestEdge = 516f;

    public TrafficController? Traffic { get; set; }
    public HudView? Hud { get; set; }
    public PlayerSettingsStore? Settings { get; set; }

    /// <summary>The list's panel, its header and the strips, authored by the screen's builder.</summary>
    public UiRect? Panel { get; set; }
    public UiButton? Header { get; set; }
    public UiText? HeaderText { get; set; }
    public UiText? MoreText { get; set; }
    public GameObject? Body { get; set; }
    public FlightStrip[] Strips { get; set; } = [];

    /// <summary>Whether the list is folded away under its header.</summary>
    public bool Collapsed { get; private set; }

    /// <summary>How many strips are down the list (at most <see cref="Strips"/>' length, fewer when the label size is large).</summary>
    public int Shown { get; private set; }

    /// <summary>How many aircraft are above the first strip shown, scrolled out of the list.</summary>
    public int ScrolledBy => _first;

    private readonly List<AircraftController> _aircraft = new(64);
    private Entry[] _entries = new Entry[64];
    private int _count, _first;
    private float _scale = 1f;
    private Action<PlayerSettings>? _changed;
    // Sorting a span with a comparison made once allocates nothing; sorting an array through a comparer does.
    private static readonly Comparison<Entry> MostUrgentFirst = Compare;
    private const string HeaderFormat = "Aircraft {0}  \u25BC", CollapsedFormat = "Aircraft {0}  \u25B6", MoreFormat = "+{0} more: scroll";
    private static readonly string[] HeaderWords = BuildCounts(HeaderFormat);
    private static readonly string[] CollapsedWords = BuildCounts(CollapsedFormat);
    private static readonly string[] MoreWords = BuildCounts(MoreFormat);

    private struct Entry
    {
        public AircraftController Aircraft;
        public int Rank;
        public int Seconds;
        public string Callsign;
    }

    protected override void Start()
    {
        if (Header is not null) Header.OnClick += Toggle;
        for (int i = 0; i < Strips.Length; i++)
        {
            var strip = Strips[i];
            strip.Button.OnClick += () => Select(strip);
        }
        _scale = Settings?.Current.LabelScale ?? 1f;
        ApplyScale();
        if (Settings is null) return;
        _changed = s => { _scale = s.LabelScale; ApplyScale(); };
        Settings.Changed += _changed;
    }

    protected override void OnDestroy()
    {
        if (Settings is not null && _changed is not null) Settings.Changed -= _changed;
    }

    /// <summary>Folds the list away under its header, or opens it again.</summary>
    public void Toggle()
    {
        Collapsed = !Collapsed;
        Layout();
    }

    private void Select(FlightStrip strip)
    {
        if (strip.Aircraft is { IsAlive: true } aircraft && !aircraft.GameObject.IsBeingDestroyed) Hud?.FocusOn(aircraft);
    }

    /// <summary>As large as the labels, with as many strips as fit above the command panel at that size.</summary>
    private void ApplyScale()
    {
        if (Panel is null) return;
        Panel.Transform.LocalScale = new System.Numerics.Vector3(_scale, _scale, 1f);
        float room = (LowestEdge - Panel.Position.Y) / _scale;
        Shown = Math.Clamp((int)((room - HeaderHeight - 2f * Padding - StripHeight * 0.6f) / StripHeight), 1, Strips.Length);
        Layout();
    }

    private void Layout()
    {
        if (Panel is null) return;
        bool open = !Collapsed;
        Body?.SetActive(open);
        int rows = open ? Math.Min(Shown, Math.Max(_count, 1)) : 0;
        bool more = open && _count > Shown;
        float height = HeaderHeight + Padding + (open ? rows * StripHeight + Padding : 0f) + (more ? StripHeight * 0.6f : 0f);
        if (Panel.Size.Y != height) Panel.Size = Panel.Size with { Y = height };
        MoreText?.GameObject.SetActive(more);
        for (int i = 0; i < Strips.Length; i++)
        {
            bool on = open && i < rows && _first + i < _count;
            if (Strips[i].Button.GameObject.ActiveSelf != on) Strips[i].Button.GameObject.SetActive(on);
        }
    }

    protected override void LateUpdate()
    {
        if (Traffic is null || Engine.Unwatched) return;
        // A click under way keeps the order it began on.
        if (!Held()) Gather(Traffic);
        Scroll();
        Layout();
        if (HeaderText is not null) SetText(HeaderText, Collapsed ? Words(CollapsedWords, CollapsedFormat, _count) : Words(HeaderWords, HeaderFormat, _count));
        if (MoreText is not null && _count > Shown) SetText(MoreText, Words(MoreWords, MoreFormat, _count - Shown - _first));
        var selected = Traffic.Selection.PanelOpen ? Traffic.Selected : null;
        for (int i = 0; i < Strips.Length && i < Shown; i++)
        {
            var strip = Strips[i];
            int at = _first + i;
            if (at >= _count) { strip.Aircraft = null; continue; }
            Write(strip, _entries[at], selected);
        }
    }

    private bool Held()
    {
        foreach (var strip in Strips)
            if (strip.Button.State == UiButtonState.Pressed) return true;
        return false;
    }

    private void Gather(TrafficController traffic)
    {
        AircraftInPlay.Collect(traffic, _aircraft);
        if (_entries.Length < _aircraft.Count) _entries = new Entry[_aircraft.Count * 2];
        _count = 0;
        foreach (var a in _aircraft)
        {
            var label = AircraftLabel.Of(a);
            var urgency = label?.ShownUrgency ?? Urgency.None;
            _entries[_count++] = new Entry
            {
                Aircraft = a,
                Rank = Rank(urgency),
                Seconds = (urgency & Urgency.Conflict) != 0 ? label!.ShownConflictSeconds : int.MaxValue,
                Callsign = a.State.Callsign ?? "",
            };
        }
        _entries.AsSpan(0, _count).Sort(MostUrgentFirst);
        _first = Math.Clamp(_first, 0, Math.Max(0, _count - Shown));
    }

    private void Scroll()
    {
        if (Collapsed || Panel is null || _count <= Shown) { _first = 0; return; }
        var input = Engine.Input;
        if (input.WheelSteps == 0f || input.MousePosition is not { } mouse || !Panel.ScreenRect.Contains(mouse)) return;
        // The wheel turned towards the player brings later strips up.
        _first = Math.Clamp(_first - (int)MathF.Round(input.WheelSteps), 0, _count - Shown);
    }

    private void Write(FlightStrip strip, in Entry entry, GameObject? selected)
    {
        strip.Aircraft = entry.Aircraft;
        var label = AircraftLabel.Of(entry.Aircraft);
        var urgency = label?.ShownUrgency ?? Urgency.None;
        SetText(strip.Callsign, entry.Callsign);
        SetText(strip.Icons, label?.UrgencyMark ?? "");
        // While a command given leaves the state as it was, the strip says what is under way, as the label does.
        SetText(strip.State, Traffic?.Commands.DoingLine(entry.Aircraft) ?? Plain(entry.Aircraft.State.Phase));
        var colour = UrgencyStyle.ColorOf(urgency);
        if (strip.Icons.Color != colour) strip.Icons.Color = colour;
        if (strip.Bar.Color != colour) strip.Bar.Color = colour;
        if (strip.Bar.Enabled != (urgency != Urgency.None)) strip.Bar.Enabled = urgency != Urgency.None;
        var back = entry.Aircraft.GameObject == selected ? SelectedBack : RestingBack;
        if (strip.Background.Color != back) strip.Background.Color = back;
    }

    /// <summary>A strip's background, and the selected aircraft's.</summary>
    public static readonly Color RestingBack = new(22, 38, 60, 235), SelectedBack = new(70, 96, 130, 245);

    /// <summary>0 for a predicted conflict, then low fuel, low maintenance, a long wait; 4 for none.</summary>
    private static int Rank(Urgency urgency)
    {
        var most = UrgencyStyle.MostSevere(urgency);
        for (int i = 0; i < UrgencyStyle.BySeverity.Length; i++)
            if (UrgencyStyle.BySeverity[i] == most) return i;
        return UrgencyStyle.BySeverity.Length;
    }

    private static int Compare(Entry a, Entry b)
    {
        if (a.Rank != b.Rank) return a.Rank.CompareTo(b.Rank);
        if (a.Seconds != b.Seconds) return a.Seconds.CompareTo(b.Seconds);
        return string.CompareOrdinal(a.Callsign, b.Callsign);
    }

    private static readonly string[] PlainWords = BuildPlain();

    private static string[] BuildPlain()
    {
        var all = new string[Enum.GetValues<AircraftPhase>().Length];
        void Say(AircraftPhase phase, string text) => all[(int)phase] = text;
        Say(AircraftPhase.OnApproach, "Inbound");
        Say(AircraftPhase.Arriving, "On final approach");
        Say(AircraftPhase.ExtendedApproach, "Extended approach");
        Say(AircraftPhase.Holding, "Holding");
        Say(AircraftPhase.LeavingHold, "Leaving the hold");
        Say(AircraftPhase.Landing, "Landing");
        Say(AircraftPhase.Vacated, "Landed, about to taxi");
        Say(AircraftPhase.TaxiingToGateApron, "Taxiing to the gates");
        Say(AircraftPhase.TaxiingToGate, "Taxiing onto its gate");
        Say(AircraftPhase.AtGate, "Ready to push back");
        Say(AircraftPhase.TaxiingToHoldingPoint, "Taxiing to the runway");
        Say(AircraftPhase.HoldingShort, "Holding short");
        Say(AircraftPhase.Departing, "Taking off");
        Say(AircraftPhase.TaxiingToFuelApron, "Taxiing to the pumps");
        Say(AircraftPhase.TaxiingToPump, "Taxiing onto its pump");
        Say(AircraftPhase.Refuelled, "Refuelled");
        Say(AircraftPhase.TaxiingToMaintenance, "Taxiing to maintenance");
        Say(AircraftPhase.TaxiingToBay, "Taxiing into its bay");
        Say(AircraftPhase.Maintained, "Serviced");
        Say(AircraftPhase.OutOfFuel, "Out of fuel");
        return all;
    }

    /// <summary>The state in a few plain words, for the flight strips ("Ready to push back").</summary>
    public static string Plain(AircraftPhase phase) => (int)phase >= 0 && (int)phase < PlainWords.Length ? PlainWords[(int)phase] : "";

    private static void SetText(UiText text, string value)
    {
        if (!ReferenceEquals(text.Text, value)) text.Text = value;
    }

    private static string Words(string[] cached, string format, int n) =>
        n >= 0 && n < cached.Length ? cached[n] : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, n);

    // Made once: the header and the footer show a count every frame.
    private static string[] BuildCounts(string format)
    {
        var all = new string[256];
        for (int i = 0; i < all.Length; i++) all[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return all;
    }
}
