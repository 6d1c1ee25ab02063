/*
 * Checks which enter, exit and contact events boxes log when one of them is a trigger, and which
 * ways of ending an overlap stay silent. Each test builds its own PhysicsScene, places boxes, runs
 * the simulation with Step, Test.Frames or Test.Advance, and then compares a collider's log as an
 * ordered list. The lists must match exactly, so a repeated event fails a test just as a missing
 * one does.
 */
using System.Numerics;
using Clearway.Platform.Physics;
using Clearway.Platform.Scene;

namespace Clearway.Tests.Platform.Physics;

public class TriggerEventTests
{
    private sealed class MoveAlongX : Behaviour
    {
        public float Speed { get; set; }
        /// <summary>
        /// The move is scaled by the step's DeltaTime, so the distance depends on simulated time
        /// and not on the number of steps.
        /// </summary>
        protected internal override void FixedUpdate() =>
            Transform.Position += new Vector3(Speed * Engine.Time.DeltaTime, 0, 0);
    }

    [Fact]
    public void A_box_driving_through_a_sensor_enters_once_and_leaves_once()
    {
        var s = new PhysicsScene();
        var sensor = s.Box("Sensor", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        // The sizes are full widths, so the boxes overlap while the plane's centre lies between x
        // = -3 and x = 3 (2 + 1 on each side). Driving from -10 to about 10 clears both edges.
        var plane = s.Box("Plane", new Vector3(-10, 0, 0), new Vector3(2, 1, 1));
        plane.GameObject.AddComponent<MoveAlongX>().Speed = 10f;

        // 20 units at 10 units/s through a 4-unit sensor, stepped by the engine's own loop.
        s.Test.Advance(2f);

        Assert.Equal(new[] { "enter Plane", "exit Plane" }, PhysicsScene.Log(sensor));
        Assert.Equal(new[] { "enter Sensor", "exit Sensor" }, PhysicsScene.Log(plane));
    }

    /// <summary>
    /// The theory that brings the box back uses the first two values, and its else branch treats
    /// anything but DisableCollider as DeactivateObject.
    /// </summary>
    public enum Leaving { DisableCollider, DeactivateObject, DeactivateParent, DestroyObject }

    [Theory]
    [InlineData(Leaving.DisableCollider)]
    [InlineData(Leaving.DeactivateObject)]
    [InlineData(Leaving.DeactivateParent)]
    [InlineData(Leaving.DestroyObject)]
    public void A_collider_that_stops_taking_part_leaves_a_sensor_without_an_exit(Leaving how)
    {
        var s = new PhysicsScene();
        var sensor = s.Box("Sensor", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var parent = s.Engine.CreateObject("Rig");
        var plane = s.Box("Plane", Vector3.Zero);
        plane.Transform.SetParent(parent.Transform);
        // This step must come before the switch below: it logs the enter, so the final list shows
        // that just the exit is missing.
        s.Step();

        switch (how)
        {
            case Leaving.DisableCollider: plane.Enabled = false; break;
            case Leaving.DeactivateObject: plane.GameObject.SetActive(false); break;
            case Leaving.DeactivateParent: parent.SetActive(false); break;
            case Leaving.DestroyObject: plane.GameObject.Destroy(); break;
        }
        s.Step();
        s.Test.Frames(3);

        Assert.Equal(new[] { "enter Plane" }, PhysicsScene.Log(sensor));
        // A count of zero shows that the pair was really forgotten, not merely left unreported.
        Assert.Equal(0, s.World.OverlapCount);
    }

    [Theory]
    [InlineData(Leaving.DisableCollider)]
    [InlineData(Leaving.DeactivateObject)]
    public void A_collider_that_comes_back_inside_a_sensor_enters_again(Leaving how)
    {
        var s = new PhysicsScene();
        var sensor = s.Box("Sensor", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var plane = s.Box("Plane", Vector3.Zero);
        s.Step();

        // Off and on again between two steps still counts as leaving.
        if (how == Leaving.DisableCollider) { plane.Enabled = false; plane.Enabled = true; }
        else { plane.GameObject.SetActive(false); plane.GameObject.SetActive(true); }
        // The second step shows that the new enter is logged once and not repeated while the box
        // stays inside.
        s.Step(2);

        Assert.Equal(new[] { "enter Plane", "enter Plane" }, PhysicsScene.Log(sensor));
    }

    [Fact]
    public void A_disabled_collider_takes_part_in_nothing()
    {
        var s = new PhysicsScene();
        // Deeper than the others along the ray below, so it would be the nearest hit if it took part.
        var off = s.Box("Off", Vector3.Zero, new Vector3(1, 1, 3));
        off.Enabled = false;
        var solid = s.Box("Solid", new Vector3(0.5f, 0, 0));
        var sensor = s.Box("Sensor", new Vector3(-0.5f, 0, 0), trigger: true);

        s.Step(2);

        Assert.Empty(PhysicsScene.Log(off));
        Assert.Equal(new[] { "enter Solid" }, PhysicsScene.Log(sensor));
        Assert.Equal(new[] { "enter Sensor" }, PhysicsScene.Log(solid));
        // The ray runs along +z at x = 0.2. It would meet Off at z = -1.5, 8.5 units from its
        // start, so a hit on Solid shows the disabled box was passed over.
        Assert.True(s.World.Raycast(new Vector3(0.2f, 0, -10), Vector3.UnitZ, 100f, LayerMask.All, out var hit));
        Assert.Equal("Solid", hit.GameObject.Name);
    }

    [Fact]
    public void Switching_a_sensor_to_solid_ends_the_overlap_quietly_and_starts_a_contact()
    {
        var s = new PhysicsScene();
        var sensor = s.Box("Sensor", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        s.Box("Plane", Vector3.Zero);
        s.Step();

        // The overlap is still open when the flag changes, so an exit would appear between the two
        // expected entries if one were sent.
        sensor.IsTrigger = false;
        s.Step();

        Assert.Equal(new[] { "enter Plane", "contact Plane" }, PhysicsScene.Log(sensor));
    }
}
