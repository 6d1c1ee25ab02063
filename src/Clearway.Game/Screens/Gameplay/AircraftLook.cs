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

    public AircraftController? Aircraft;
    public MeshRenderer? Model;
    public Mesh? WithGear;
    public Mesh? WithoutGear;
    public Template? TyreSmoke;
    /// <summary>How far each side of the centre line the main wheels are, in the aircraft's frame.</summary>
    public float MainWheelsApart;

    private float _lastHeight = float.NaN;

    /// <summary>Whether the gear is down in <paramref name="phase"/> at <paramref name="height"/> above the ground.</summary>
    public static bool GearDown(AircraftPhase phase, float height) => phase switch
    {
        AircraftPhase.OnApproach or AircraftPhase.Holding or AircraftPhase.ExtendedApproach or AircraftPhase.LeavingHold => false,
        AircraftPhase.Departing => height < GearUpHeight,
        _ => true,
    };

    protected override void LateUpdate()
    {
        if (Aircraft is null || Model is null) return;
        float height = Transform.Position.Y;
        var phase = Aircraft.State.Phase;
        var mesh = GearDown(phase, height) ? WithGear : WithoutGear;
        if (mesh is not null && !ReferenceEquals(Model.Mesh, mesh)) Model.Mesh = mesh;

        bool landing = phase is AircraftPhase.Arriving or AircraftPhase.Landing;
        if (landing && TyreSmoke is not null && _lastHeight > WheelsOnGround && height <= WheelsOnGround)
            foreach (int side in (ReadOnlySpan<int>)[-1, 1])
            {
                var wheels = Transform.Position + Vector3.Transform(new Vector3(side * MainWheelsApart, 0, 0), Transform.Rotation);
                Engine.Instantiate(TyreSmoke, wheels with { Y = 0f }, Transform.Rotation);
            }
        _lastHeight = height;
    }
}
