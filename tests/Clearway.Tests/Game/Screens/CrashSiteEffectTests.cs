/*
 * Spawns crash effects directly, without any aircraft, and counts what is left in the scene by the
 * names of the child objects. One test covers two wrecks close together merging into one site, the
 * other the limit on how many sites burn at once.
 */
using System.Numerics;
using Clearway.Game.Effects;
using Clearway.Platform.Scene;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

public class CrashSiteEffectTests
{
    /// <summary>
    /// Counts root objects that have a living child of this name; a child already destroyed does
    /// not count.
    /// </summary>
    private static int Live(TestEngine t, string name) =>
        t.Engine.ActiveScene.Roots.Count(r => r.Transform.Find(name) is { } site && site.GameObject.IsAlive);

    [Fact]
    public void Both_aircraft_of_a_collision_leave_one_burning_site_on_the_ground_that_outlasts_the_burst()
    {
        var t = new TestEngine();
        var fire = CrashEffects.Fireball();
        var smoke = CrashEffects.Smoke();
        // A collision in the air: each aircraft leaves both effects a few metres apart.
        foreach (var at in new[] { new Vector3(100, 240, 100), new Vector3(104, 238, 97) })
        {
            t.Engine.Instantiate(fire, at, Quaternion.Identity);
            t.Engine.Instantiate(smoke, at, Quaternion.Identity);
        }
        t.Advance(60f);

        Assert.Equal(1, Live(t, "Wreck"));
        Assert.Equal(1, Live(t, "Column"));
        var wreck = t.Engine.ActiveScene.Roots.Select(r => r.Transform.Find("Wreck")).Single(w => w is not null && w.GameObject.IsAlive)!;
        // The effects were spawned at heights of 240 and 238, so a wreck at 0.05 shows it was
        // brought down to the ground.
        Assert.Equal(0.05f, wreck.Position.Y, 3);
        Assert.DoesNotContain(t.Engine.ActiveScene.Roots, r => r.Transform.Find("Burst") is { } b && b.GameObject.IsAlive);
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_sites_burning()
    {
        var t = new TestEngine();
        var smoke = CrashEffects.Smoke();
        // Three sites more than the limit, 100 units apart so that they are not taken for one
        // collision.
        for (int i = 0; i < OnGround.MostSites + 3; i++)
        {
            t.Engine.Instantiate(smoke, new Vector3(i * 100f, 0, 0), Quaternion.Identity);
            t.Frames(2);
        }
        Assert.Equal(OnGround.MostSites, Live(t, "Column"));
        // The oldest burnt out first.
        var oldest = t.Engine.ActiveScene.Roots.First().Transform.Find("Column");
        // Either the child is gone from its root or it is found but no longer alive; both mean the
        // site has burnt out.
        Assert.True(oldest is null || !oldest.GameObject.IsAlive);
    }
}
