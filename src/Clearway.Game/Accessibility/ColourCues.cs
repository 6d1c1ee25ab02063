using Clearway.Game.Display;
using Clearway.Game.Aircraft;
using System.Numerics;
using Clearway.Game.Settings;
using Clearway.Game.Traffic;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;

namespace Clearway.Game.Accessibility;

/// <summary>
/// The shapes that go with the colours while the colour-blind-safe scheme is in force, so no meaning is carried
/// by colour alone: a glyph on every go (▶), stop (✕) and warning (!) button, and marks on the stress meter and
/// the fuel gauge where their fill changes colour. Added once to a screen's canvas when it starts, shown and
/// hidden as the scheme changes.
/// </summary>
public sealed class ColourCues : Behaviour
{
    public const string GlyphName = "ColourCue";
    public const string BandMarkName = "BandMark";

    /// <summary>The stress meter turns amber above half and red above seven tenths.</summary>
    public static readonly float[] StressBands = { 0.5f, 0.7f };

    /// <summary>The fuel gauge turns red under the critical level and amber under the low one.</summary>
    public static readonly float[] FuelBands = { UrgencyRules.CriticalFuel / 100f, FuelAndWear.LowFuel / 100f };

    public PlayerSettingsStore? Settings { get; set; }

    /// <summary>The canvas whose buttons and gauges get the shapes; this object's own when null.</summary>
    public GameObject? Canvas { get; set; }

    private readonly List<GameObject> _cues = new();
    private Action<PlayerSettings>? _changed;

    /// <summary>Whether the shapes are showing.</summary>
    public bool Showing { get; private set; }

    protected override void Start()
    {
        var root = Canvas ?? GameObject;
        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
            if (Glyph(button) is { } glyph) AddGlyph(button, glyph);
        foreach (var (name, bands) in new[] { ("StressTrack", StressBands), ("FuelGauge", FuelBands) })
            if (Named(root.Transform, name) is { } track) AddBandMarks(track.GameObject, bands);
        Show(Settings?.Current.Colours == ColourScheme.ColourBlindSafe);
        if (Settings is null) return;
        _changed = s => Show(s.Colours == ColourScheme.ColourBlindSafe);
        Settings.Changed += _changed;
    }

    protected override void OnDestroy()
    {
        if (Settings is not null && _changed is not null) Settings.Changed -= _changed;
    }

    private static Transform? Named(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Named(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private void Show(bool on)
    {
        Showing = on;
        foreach (var cue in _cues) cue.SetActive(on);
    }

    /// <summary>
    /// The glyph a button's colour calls for, or null. A button already showing that glyph needs none, and a stand's
    /// price tag is green for "affordable", not "go", and carries its padlock already.
    /// </summary>
    private static string? Glyph(UiButton button)
    {
        if (button.GameObject.GetComponent<Hud.StandPriceTag>() is not null) return null;
        var colour = button.TargetImage?.Color ?? Color.Clear;
        string? glyph = (colour with { A = 255 }) switch
        {
            var c when c == Palette.CommandGo => "\u25B6",
            var c when c == Palette.CommandStop => "\u2715",
            var c when c == Palette.CommandWarn => "!",
            _ => null,
        };
        return glyph is not null && button.Label?.Text != glyph ? glyph : null;
    }

    private void AddGlyph(UiButton button, string glyph)
    {
        var height = button.Rect.Size.Y;
        float size = Math.Clamp(height * 0.34f, 12f, 22f);
        var text = UiBuilder.Label(button.GameObject, GlyphName, glyph, UiAnchor.Left, new Vector2(6 + size * 0.5f, 0), new Vector2(size * 1.2f, size * 1.3f),
            size, TextAlign.Center, Palette.Text);
        text.RaycastTarget = false;
        _cues.Add(text.GameObject);
    }

    private void AddBandMarks(GameObject track, float[] bands)
    {
        var height = track.GetComponent<UiRect>()?.Size.Y ?? 18f;
        foreach (var at in bands)
        {
            var mark = UiBuilder.Group(track, BandMarkName);
            mark.AnchorMin = mark.AnchorMax = new Vector2(at, 0.5f);
            mark.Size = new Vector2(3, height + 8);
            var image = mark.GameObject.AddComponent<UiImage>();
            image.Color = Palette.Text;
            image.RaycastTarget = false;
            _cues.Add(mark.GameObject);
        }
    }
}
