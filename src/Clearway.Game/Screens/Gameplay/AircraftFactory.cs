/*
 * Turns rows of the aircraft content into spawnable templates. The catalogue, stress and variant
 * methods differ only in the overrides they pass to one private method, which builds fresh state
 * and specifications from the row, applies the overrides and hands the result to
 * AircraftTemplates.Create. Effects, path hooks, liveries and callsign counters belong to the
 * factory and are shared by the templates it makes. Names or types the content does not define
 * stop the build with an exception.
 */
using Clearway.Game.Aircraft;
using Clearway.Game.Content;
using Clearway.Game.Effects;
using Clearway.Game.Traffic;
using System.Globalization;
using Clearway.Platform;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>Turns the aircraft catalogue into templates: one per type, plus variants for stress mode and placed aircraft.</summary>
public sealed class AircraftFactory
{
    private readonly Engine _engine;
    private readonly GameContent _content;
    private readonly bool _withModels;
    private readonly Template _fire = CrashEffects.Fireball();
    private readonly Template _smoke = CrashEffects.Smoke();
    private readonly Template _tyreSmoke = TouchdownEffects.TyreSmoke();
    private readonly AirlineLiveries _liveries;
    private readonly List<PathHookAt> _hooks;
    /// <summary>
    /// Next sequence number for each callsign prefix. Types with the same prefix draw from one
    /// count, which lasts as long as the factory.
    /// </summary>
    private readonly Dictionary<string, int> _callsigns = new(StringComparer.Ordinal);
    private readonly Func<float>? _labelScale;

    /// <param name="labelScale">The label size in force as each aircraft is made; 1 when null.</param>
    public AircraftFactory(Engine engine, GameContent content, bool withModels, Func<float>? labelScale = null)
    {
        _engine = engine;
        _labelScale = labelScale;
        _content = content;
        _withModels = withModels;
        _liveries = AirlineLiveries.From(content.Aircraft.Types);
        // Flattens the airport's paths to one entry per event, so a path with three events yields
        // three hooks, each carrying its path's name and waypoint.
        _hooks = content.Airport.Paths
            .SelectMany(p => p.Events.Select(e => new PathHookAt(p.Name, e.Waypoint, e.Hook)))
            .ToList();
    }

    /// <summary>
    /// The match is case-sensitive, unlike the model names in Shape, so a type code must be spelled
    /// exactly as its enum member.
    /// </summary>
    public static AircraftTypeCode ParseType(string code) =>
        Enum.TryParse<AircraftTypeCode>(code, ignoreCase: false, out var t) ? t : throw new ContentException(new ContentError("levels.json", "type", $"'{code}' is not an aircraft type"));

    /// <summary>The level catalogue: one row per type in the content's order.</summary>
    public TemplateCatalogue Catalogue() => new()
    {
        Entries = _content.Aircraft.Types.Select(row => new CatalogueEntry { TypeCode = ParseType(row.Type), Template = Template(row, null, null, null, null) }).ToArray(),
    };

    /// <summary>
    /// Only the arrival side departs from the catalogue row; phase, speed and callsign come out as
    /// they would for the plain type.
    /// </summary>
    public Template StressTemplate(StressTemplateContent s)
    {
        var row = Row(s.Type);
        return Template(row, null, null, s.Side, null);
    }

    /// <summary>A copy of a type with its own starting state, follower speed and (optionally) call name.</summary>
    public Template Variant(string type, string state, float speed, string? name) =>
        Template(Row(type), AircraftPhaseLabels.Parse(state), speed, null, name);

    private AircraftTypeContent Row(string type) =>
        _content.Aircraft.Find(type) ?? throw new ContentException(new ContentError("aircraft.json", "types", $"has no aircraft of type '{type}'"));

    /// <summary>
    /// A null override keeps the row's value. Only null does so: a speed of 0 is passed on as 0.
    /// </summary>
    private Template Template(AircraftTypeContent row, AircraftPhase? state, float? speed, LandingSide? side, string? name)
    {
        var details = Details(row);
        // Details returns a new object on each call, so changing the phase here cannot reach
        // another template of the same type.
        if (state is { } s) details.Phase = s;
        var authored = Authored(row);
        // Replaces both arrival flags together, so a type whose row allows both sides is narrowed
        // to the one given.
        if (side is { } sd) authored = authored with { ArrivesLeft = sd == LandingSide.Left, ArrivesRight = sd == LandingSide.Right };
        var spec = new AircraftTemplateSpec(ParseType(row.Type), row.Type, Shape(row.Model), row.Length, row.Wingspan, row.Height,
            AirlineLiveries.Parse(row.Livery), speed ?? row.StartSpeed, authored, details);
        // The name is a callback, so a callsign is used up when the callback runs, not when the
        // template is built. A fixed name leaves the counter untouched.
        return AircraftTemplates.Create(spec, () => name ?? NextCallsign(row.CallsignPrefix), _fire, _smoke, _withModels, _hooks, _labelScale, _liveries, _tyreSmoke);
    }

    private string NextCallsign(string prefix)
    {
        _callsigns.TryGetValue(prefix, out int n);
        _callsigns[prefix] = n + 1;
        // Multiplication and remainder come before the addition, so numbers run from 101 to 1000
        // in steps of 7: n = 0 gives 101, n = 1 gives 108, n = 129 wraps to 104. As 7 and 900
        // share no factor, a prefix repeats only after 900 callsigns.
        return prefix + " " + (101 + n * 7 % 900).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Case is ignored, and any unlisted model name becomes a narrowbody instead of raising an
    /// error.
    /// </summary>
    private static AircraftShape Shape(string model) => model.ToLowerInvariant() switch
    {
        "regional" => AircraftShape.Regional,
        "widebody" => AircraftShape.Widebody,
        "turboprop" => AircraftShape.Turboprop,
        _ => AircraftShape.Narrowbody,
    };

    /// <summary>
    /// Starting values for the aircraft's changing state. An unknown speed band makes Enum.Parse
    /// throw, so a bad row fails while its template is built.
    /// </summary>
    private static AircraftState Details(AircraftTypeContent r) => new()
    {
        Phase = AircraftPhaseLabels.Parse(r.State),
        SpeedBand = Enum.Parse<SpeedBand>(r.SpeedBand),
        MaxSpeed = r.MaxSpeed,
        MediumSpeed = r.MediumSpeed,
        MinSpeed = r.MinSpeed,
        RampSeconds = r.RampSeconds,
        Fuel = r.Fuel,
        Maintenance = r.Maintenance,
        FuelBurnPerSecond = r.FuelBurnPerSecond,
    };

    private static AircraftSpec Authored(AircraftTypeContent r) => new()
    {
        WearPerSecond = r.WearPerSecond,
        RampOnGround = r.RampOnGround,
        RampOnTakeOff = r.RampOnTakeOff,
        RampOnLanding = r.RampOnLanding,
        RampOnLandingFast = r.RampOnLandingFast,
        RampOnLandingMedium = r.RampOnLandingMedium,
        RampOnLandingSlow = r.RampOnLandingSlow,
        ArrivesLeft = r.ArrivesLeft,
        ArrivesRight = r.ArrivesRight,
    };
}
