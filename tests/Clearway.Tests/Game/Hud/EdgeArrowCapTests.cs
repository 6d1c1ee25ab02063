using System.Numerics;
using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.Hud;
using Clearway.Game.Traffic;
using Clearway.Platform.Paths;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Hud;

/// <summary>A crowd of aircraft far out of view on one side: the edge holds what fits, the most urgent first, and counts the rest.</summary>
public class EdgeArrowCapTests
{
    [Fact]
    public void A_crowd_out_of_view_gets_the_arrows_an_edge_has_room_for_the_most_urgent_first_and_a_count_of_the_rest()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "stress" }).WithHeadless(true));
        t.Frames(1);
        var traffic = GameEntry.RunOf(t.Engine)!.Traffic!;
        traffic.Arrivals.Attach(traffic.Arrivals.Sources with { StressSpawns = [] });
        var crowd = new List<AircraftController>();
        for (int i = 0; i < 40; i++)
        {
            // A row of arrivals well beyond the airport to the west, circling nowhere in particular.
            var start = new Vector3(-9000f, 400f + i % 4 * 60f, -1500f + i * 80f);
            var o = t.Engine.Instantiate(traffic.Arrivals.Sources.StressTemplates[0], start, Quaternion.Identity);
            var plane = o.GetComponent<AircraftController>()!;
            plane.State.Phase = AircraftPhase.Arriving;
            traffic.Adopt(plane);
            var follower = o.GetComponent<PathFollower>()!;
            follower.Path = new WaypointPath($"Far{i}", [start, start + new Vector3(0, 0, 5f), start]);
            follower.Speed = 1f;
            o.Transform.SetParent(traffic.AircraftContainer, keepWorldPose: true);
            crowd.Add(plane);
        }
        // The last of the row is running out of fuel: it must keep its arrow however many are ahead of it.
        var urgent = crowd[^1];
        t.Frames(2);
        urgent.State.Fuel = 30f;
        t.Frames(2);

        var overlay = t.Engine.FindAll<EdgeArrowsOverlay>().Single();
        var shown = Enumerable.Range(0, overlay.ShownCount).Select(i => overlay.Shown(i)).ToList();
        var shownOfCrowd = shown.Where(a => crowd.Contains(a.Aircraft!)).ToList();
        int hidden = Enumerable.Range(0, 4).Sum(overlay.HiddenTowards);

        Assert.InRange(shownOfCrowd.Count, 1, EdgeArrowsOverlay.MostPerEdge);
        Assert.Contains(urgent, shownOfCrowd.Select(a => a.Aircraft));
        Assert.Equal(crowd.Count, shownOfCrowd.Count + hidden);

        // The count says so on screen, and neither it nor any tag lies on another or leaves the window.
        var badge = t.Engine.FindAll<UiText>().Single(x => x.GameObject.ActiveInHierarchy && x.Text == "+" + hidden);
        var rects = shown.Select(a => a.ScreenRect).Append(badge.GameObject.Transform.Parent!.GameObject.GetComponent<UiRect>()!.ScreenRect).ToList();
        for (int a = 0; a < rects.Count; a++)
        {
            Assert.True(rects[a].X >= 0 && rects[a].Y >= 0 && rects[a].Right <= 1280 && rects[a].Bottom <= 720, $"{rects[a]} leaves the window");
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].Overlaps(rects[b]), $"{rects[a]} and {rects[b]} overlap");
        }
    }
}
