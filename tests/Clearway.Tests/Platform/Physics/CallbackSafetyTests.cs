/*
 * Checks that contact callbacks may destroy objects, switch off colliders or throw while the world
 * is still delivering events. The tests place overlapping boxes through PhysicsScene, hook the
 * disruptive action into EventLog.OnContact, step the world and then read what each box recorded.
 * The engine's captured log lines show whether a failure was reported.
 */
using System.Numerics;
using Clearway.Platform.Logging;

namespace Clearway.Tests.Platform.Physics;

public class CallbackSafetyTests
{
    [Fact]
    public void A_contact_callback_that_destroys_the_other_object_stops_its_deliveries_without_failing()
    {
        var s = new PhysicsScene();
        var a = s.Box("A", Vector3.Zero);
        var b = s.Box("B", new Vector3(0.5f, 0, 0));
        // The unit boxes form a chain along x: A ends at 0.5, B covers 0 to 1 and C starts at 0.7.
        // B therefore touches both A and C, while A and C do not touch.
        var c = s.Box("C", new Vector3(1.2f, 0, 0));
        a.GameObject.GetComponent<EventLog>()!.OnContact = other => other.GameObject.Destroy();

        s.Step();
        s.Test.Frames(2);
        s.Step();

        // B was removed by A's callback before its own turn came, and ends its touch with C quietly.
        Assert.Equal(new[] { "contact B" }, PhysicsScene.Log(a));
        Assert.Empty(PhysicsScene.Log(b));
        Assert.Empty(PhysicsScene.Log(c));
        Assert.False(b.IsAlive);
        Assert.DoesNotContain(s.Test.LogLines.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Both_sides_of_a_contact_hear_of_it_even_when_the_first_switches_off_its_collider()
    {
        var s = new PhysicsScene();
        var a = s.Box("A", Vector3.Zero);
        var b = s.Box("B", new Vector3(0.5f, 0, 0));
        a.GameObject.GetComponent<EventLog>()!.OnContact = _ => a.Enabled = false;
        // Both callbacks switch off their own collider, so the test does not depend on which side
        // is told first.
        b.GameObject.GetComponent<EventLog>()!.OnContact = _ => b.Enabled = false;

        s.Step(3);

        Assert.Equal(new[] { "contact B" }, PhysicsScene.Log(a));
        Assert.Equal(new[] { "contact A" }, PhysicsScene.Log(b));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var s = new PhysicsScene();
        var a = s.Box("A", Vector3.Zero);
        var b = s.Box("B", new Vector3(0.5f, 0, 0));
        // EventLog records the event before it calls OnContact, so the exception comes from A's
        // side after its entry is written; B's delivery must still happen.
        a.GameObject.GetComponent<EventLog>()!.OnContact = _ => throw new InvalidOperationException("boom");

        s.Step();

        Assert.Equal(new[] { "contact A" }, PhysicsScene.Log(b));
        Assert.Contains(s.Test.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }
}
