using System.Numerics;
using Clearway.Game.Aircraft;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// Shows what its aircraft is doing without ever changing it: the gear comes down on final and stays down on
/// the ground and through the take-off roll, goes up once the aircraft climbs away and on the approach; tyre smoke
/// puffs where the main wheels touch the runway.
/// </summary>
public sealed class AircraftLook : Behaviour
{
    /// <summary>Height above the runway at which a departing aircraft tucks its gear away.</summary>
    public const float GearUpHeight = 12f;
    private const float WheelsOnGround = 0.3f;

    private AircraftController? _aircraft;
    private Template? _tyreSmoke;
    private float _mainWheelsApart;
    private float _lastHeight = float.NaN;

    /// <summary>
    /// Hands the look its aircraft and model, the model's two meshes, the tyre smoke (none when null) and how far
    /// each side of the centre line the main wheels are, in the aircraft's frame; once, as the aircraft is made.
    /// </summary>
    public void Connect(AircraftController aircraft, MeshRenderer model, Mesh withGear, Mesh withoutGear, Template? tyreSmoke, float mainWheelsApart)
    {
        _aircraft = aircraft;
        Model = model;
        WithGear = withGear;
        WithoutGear = withoutGear;
        _tyreSmoke = tyreSmoke;
        _mainWheelsApart = mainWheelsApart;
    }

    public MeshRenderer? Model { get; private set; }
    public Mesh? WithGear { get; private set; }
    public Mesh? WithoutGear { get; private set; }

    /// <summary>Whether the gear is down in <paramref name="phase"/> at <paramref name="height"/> above the ground.</summary>
    public static bool GearDown(AircraftPhase phase, float height) => phase switch
    {
        AircraftPhase.OnApproach or AircraftPhase.Holding or AircraftPhase.ExtendedApproach or AircraftPhase.LeavingHold => false,
        AircraftPhase.Departing => height < GearUpHeight,
        _ => true,
    };

    protected override void LateUpdate()
    {
        if (_aircraft is null || Model is null) return;
        float height = Transform.Position.Y;
        var phase = _aircraft.State.Phase;
        var mesh = GearDown(phase, height) ? WithGear : WithoutGear;
        if (mesh is not null && !ReferenceEquals(Model.Mesh, mesh)) Model.Mesh = mesh;

        bool landing = phase is AircraftPhase.Arriving or AircraftPhase.Landing;
        if (landing && _tyreSmoke is not null && _lastHeight > WheelsOnGround && height <= WheelsOnGround)
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                var wheels = Transform.Position + Vector3.Transform(new Vector3(side * _mainWheelsApart, 0, 0), Transform.Rotation);
                Engine.Instantiate(_tyreSmoke, wheels with { Y = 0f }, Transform.Rotation);
            }
        _lastHeight = height;
    }
}
