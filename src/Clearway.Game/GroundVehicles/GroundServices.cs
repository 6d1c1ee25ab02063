using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.GroundVehicles;

/// <summary>
/// The vehicles that attend one aircraft, shown from what the aircraft is doing and never affecting it: a tug
/// at its nose while it is pushed back, a fuel truck driving up beside it while it stands refuelled at a pump,
/// a service van at its nose while it stands in a maintenance bay.
/// </summary>
public sealed class GroundServices : Behaviour
{
    /// <summary>Seconds a truck or van takes to drive up and stop.</summary>
    public const float ArriveSeconds = 3f;
    /// <summary>How far off a truck or van starts its drive up.</summary>
    public const float ArriveFrom = 30f;

    public AircraftController? Aircraft { get; set; }
    /// <summary>How far each side of the centre line the aircraft's drawn fuselage reaches.</summary>
    public float HalfWidth { get; set; }
    /// <summary>How far ahead of the aircraft's origin its drawn nose reaches.</summary>
    public float NoseAhead { get; set; }

    private readonly Dictionary<VehicleKind, GameObject> _vehicles = new();
    private VehicleKind? _shown;
    private float _since;

    /// <summary>How close to its pump or bay an aircraft rolling in is met by the truck or van.</summary>
    public const float MeetWithin = 40f;

    /// <summary>
    /// Which vehicle attends an aircraft in <paramref name="phase"/>, if any, <paramref name="toGo"/> units before
    /// the end of its path: the truck and the van drive up as the aircraft rolls the last stretch onto its pump
    /// or bay and stay while it stands there.
    /// </summary>
    public static VehicleKind? Attending(AircraftPhase phase, bool pushingBack, float toGo) => phase switch
    {
        AircraftPhase.AtGate when pushingBack => VehicleKind.Tug,
        AircraftPhase.TaxiingToPump when toGo < MeetWithin => VehicleKind.FuelTruck,
        AircraftPhase.Refuelled => VehicleKind.FuelTruck,
        AircraftPhase.TaxiingToBay when toGo < MeetWithin => VehicleKind.ServiceVan,
        AircraftPhase.Maintained => VehicleKind.ServiceVan,
        _ => null,
    };

    /// <summary>Where the vehicle stands in the aircraft's frame once arrived, and which way it faces (degrees).</summary>
    public (Vector3 Position, float Yaw) Parked(VehicleKind kind)
    {
        float half = HalfWidth;
        float nose = NoseAhead;
        float vehicle = VehicleModels.Length(kind);
        return kind switch
        {
            // Facing the nose, its tow bar at the nose wheel.
            VehicleKind.Tug => (new Vector3(0, 0, nose + vehicle * 0.5f - 1f), 180f),
            // Beside the forward fuselage on the right, clear of the wing's leading edge.
            VehicleKind.FuelTruck => (new Vector3(-(half + 4.5f), 0, nose * 0.5f + 1f), 180f),
            _ => (new Vector3(half + 5f, 0, nose * 0.75f), 205f),
        };
    }

    protected override void LateUpdate()
    {
        if (Aircraft is null) return;
        var follower = Aircraft.Follower;
        float toGo = follower.Path is { } path ? path.Length - follower.DistanceAlongPath : float.PositiveInfinity;
        var wanted = Attending(Aircraft.State.Phase, Aircraft.IsPushingBack, toGo);
        if (wanted != _shown)
        {
            if (_shown is { } old && _vehicles.TryGetValue(old, out var gone)) gone.SetActive(false);
            _shown = wanted;
            _since = 0f;
            if (wanted is { } kind) Vehicle(kind).SetActive(true);
        }
        if (_shown is not { } shown) return;

        _since += Engine.Time.DeltaTime;
        var (position, yaw) = Parked(shown);
        // Trucks and vans drive up from ahead of the aircraft and ease to a stop; the tug is there already.
        float left = shown == VehicleKind.Tug ? 0f : 1f - MathF.Min(1f, _since / ArriveSeconds);
        float approach = left * left * ArriveFrom;
        var t = _vehicles[shown].Transform;
        t.LocalPosition = position + new Vector3(0, 0, approach);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    private GameObject Vehicle(VehicleKind kind)
    {
        if (_vehicles.TryGetValue(kind, out var existing)) return existing;
        var o = Engine.CreateObject(kind.ToString(), Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = VehicleModels.For(kind);
        r.Color = Color.White;
        _vehicles[kind] = o;
        return o;
    }
}
