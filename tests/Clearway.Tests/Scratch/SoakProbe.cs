/*
 * Plays the game headless in fixed steps of 1/60 second and prints what the planes do, for reading
 * rather than for pass or fail: it asserts nothing, so only an exception fails it. Environment
 * variables choose the mode, the level and the length. Each run ends at the time limit or when the
 * game reports it has finished, and then prints the final report.
 */
using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.Traffic;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Logging;
using Xunit.Abstractions;

namespace Clearway.Tests.Scratch;

public class SoakProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var mode = Environment.GetEnvironmentVariable("PROBE_MODE") ?? "stress";
        var level = Environment.GetEnvironmentVariable("PROBE_LEVEL") ?? "0";
        var secs = float.Parse(Environment.GetEnvironmentVariable("PROBE_SECONDS") ?? "400");
        var engine = new Engine(new HeadlessBackend(), new Log());
        engine.Seed(1);
        var opts = new Dictionary<string, string?> { ["mode"] = mode, ["level"] = level, ["autopilot"] = null };
        GameEntry.Install(engine, new GameOptions(opts).WithHeadless(true));
        var last = new Dictionary<PlaneHandler, string>();
        var crashed = new HashSet<PlaneHandler>();
        // Game time, not wall time: the default 400 seconds makes 24000 frames.
        int frames = (int)(secs * 60);
        for (int f = 0; f < frames && !GameEntry.Finished(engine); f++)
        {
            engine.RunFrame(1f / 60f);
            foreach (var p in engine.FindAll<PlaneHandler>())
                if (p.collider is { Enabled: false } && !crashed.Contains(p))
                {
                    crashed.Add(p);
                    output.WriteLine($"{engine.Time.Time,7:0.0} CRASH {p.ThisPlane.name} {p.ThisPlane.state} {p.Follower.Path?.Name} at {p.Transform.Position:0} bounds {p.collider.Bounds.Min:0}..{p.collider.Bounds.Max:0} parent={p.Transform.Parent?.GameObject.Name} layer={p.GameObject.Layer}");
                }
            // States are sampled every 30 frames, half a game second, so a change that reverts
            // between samples is not printed.
            if (f % 30 != 0) continue;
            foreach (var p in engine.FindAll<PlaneHandler>())
            {
                var s = $"{p.ThisPlane.state} path={p.Follower.Path?.Name} spd={p.ThisPlane.speed:0.0}";
                // Speed is left out of the key; otherwise a plane changing speed would print a
                // line at nearly every sample.
                var key = $"{p.ThisPlane.state} {p.Follower.Path?.Name}";
                if (!last.TryGetValue(p, out var prev) || prev != key)
                {
                    output.WriteLine($"{engine.Time.Time,7:0.0} {p.ThisPlane.name,-8} {s} pos={p.Transform.Position:0} col={p.collider?.Enabled}");
                    last[p] = key;
                }
            }
        }
        foreach (var (k, v) in GameEntry.Report(engine)) output.WriteLine($"{k}: {v}");
    }
}
