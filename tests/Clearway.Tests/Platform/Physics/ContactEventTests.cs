/*
 * Checks when boxes hear about each other and which callback they get. The tests set up unit boxes
 * through PhysicsScene, step the world by hand and read the text entries in each box's EventLog.
 * They cover repeated touches, triggers, the layer matrix with its limits, and two colliders on
 * one object.
 */
using System.Numerics;
using Clearway.Platform.Physics;

namespace Clearway.Tests.Platform.Physics;

public class ContactEventTests
{
    [Fact]
    public void Two_boxes_report_contact_once_per_touch_and_again_after_separating()
    {
        var s = new PhysicsScene();
        var a = s.Box("A", new Vector3(0, 0, 0));
        var b = s.Box("B", new Vector3(5, 0, 0));

        s.Step();
        Assert.Empty(PhysicsScene.Log(a));

        // Unit boxes meet when their centres are at most 1 apart, so 0.9 overlaps by 0.1. Five
        // steps in contact must still give a single entry.
        b.Transform.Position = new Vector3(0.9f, 0, 0);
        s.Step(5);
        Assert.Equal(new[] { "contact B" }, PhysicsScene.Log(a));
        Assert.Equal(new[] { "contact A" }, PhysicsScene.Log(b));

        // At 3 apart there is a gap of 2, which ends the touch; coming back to 0.5 then counts as
        // a new one.
        b.Transform.Position = new Vector3(3f, 0, 0);
        s.Step(3);
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        s.Step(3);
        Assert.Equal(new[] { "contact B", "contact B" }, PhysicsScene.Log(a));
        Assert.Equal(new[] { "contact A", "contact A" }, PhysicsScene.Log(b));
    }

    /// <summary>
    /// One trigger is enough to turn the event into an enter for both sides, and two triggers
    /// ignore each other. A null means the log stays empty.
    /// </summary>
    [Theory]
    [InlineData(false, false, "contact B", "contact A")]
    [InlineData(true, false, "enter B", "enter A")]
    [InlineData(false, true, "enter B", "enter A")]
    [InlineData(true, true, null, null)]
    public void The_kind_of_event_follows_which_side_is_a_trigger(bool aTrigger, bool bTrigger, string? seenByA, string? seenByB)
    {
        var s = new PhysicsScene();
        var a = s.Box("A", Vector3.Zero, trigger: aTrigger);
        var b = s.Box("B", new Vector3(0.5f, 0, 0), trigger: bTrigger);

        s.Step();

        Assert.Equal(seenByA is null ? Array.Empty<string>() : new[] { seenByA }, PhysicsScene.Log(a));
        Assert.Equal(seenByB is null ? Array.Empty<string>() : new[] { seenByB }, PhysicsScene.Log(b));
    }

    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(9, 8, false)]
    [InlineData(8, 8, true)]
    [InlineData(8, 10, true)]
    [InlineData(0, 0, true)]
    public void The_layer_matrix_decides_which_layers_meet(int layerA, int layerB, bool meet)
    {
        var s = new PhysicsScene();
        // The pair is set in one order only; the 9, 8 case shows that it holds in both directions.
        s.World.SetLayerCollision(8, 9, false);
        var a = s.Box("A", Vector3.Zero, layer: layerA);
        s.Box("Solid", new Vector3(0.5f, 0, 0), layer: layerB);
        // Sits on the opposite side of A from the solid box, so a single step tests contacts and
        // triggers against the same layer rule.
        s.Box("Sensor", new Vector3(-0.5f, 0, 0), trigger: true, layer: layerB);

        s.Step();

        // Sorted because the order in which the two events arrive is not part of the check;
        // "contact" comes before "enter".
        Assert.Equal(meet ? new[] { "contact Solid", "enter Sensor" } : Array.Empty<string>(), PhysicsScene.Log(a).Order());
        Assert.Equal(meet, s.World.GetLayerCollision(layerA, layerB));
    }

    [Fact]
    public void Turning_a_layer_pair_back_on_lets_it_meet_again()
    {
        var s = new PhysicsScene();
        s.World.SetLayerCollision(3, 4, false);
        // Names the layers in reverse order, which must switch the same pair back on.
        s.World.SetLayerCollision(4, 3, true);
        var a = s.Box("A", Vector3.Zero, layer: 3);
        s.Box("B", new Vector3(0.5f, 0, 0), layer: 4);

        s.Step();

        Assert.Equal(new[] { "contact B" }, PhysicsScene.Log(a));
    }

    /// <summary>
    /// These values lie just outside the range, one at each end and one in each argument position.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b)
    {
        var s = new PhysicsScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => s.World.SetLayerCollision(a, b, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.World.GetLayerCollision(a, b));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.For(a, b));
    }

    [Fact]
    public void Two_colliders_on_one_object_do_not_meet_each_other()
    {
        var s = new PhysicsScene();
        var a = s.Box("A", Vector3.Zero);
        // The larger second box encloses the first, so they certainly overlap; only their shared
        // object keeps them from reporting a contact.
        a.GameObject.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

        s.Step();

        Assert.Empty(PhysicsScene.Log(a));
    }
}
