/*
 * Checks the box that the sun's shadow map covers, fitted to the ground a camera sees. Fit returns
 * a light matrix and a texel size, and MapPoint sends world points through that matrix, so the
 * tests judge the fit by where known points land in the map.
 */
using System.Numerics;
using Clearway.Desktop.Rendering;

namespace Clearway.Tests.Desktop.Rendering;

public class SunFrustumTests
{
    private static readonly Vector3 Eye = new(-120, 375, 32);
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0, -0.7f, 0.72f));
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));
    private const int Texels = SceneRenderer.ShadowMapSize;

    private static SunFrustum Fit(Vector3 eye) => SunFrustum.Fit(eye, Forward, Vector3.UnitY, 45f, 16f / 9f, Sun, Texels);

    /// <summary>
    /// Gives map coordinates: X and Y run from -1 to 1 across the map, and Z from 0 nearest the sun
    /// to 1 farthest.
    /// </summary>
    private static Vector3 MapPoint(in SunFrustum box, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), box.LightMatrix);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void The_ground_in_view_and_what_stands_above_it_towards_the_sun_fall_inside_the_map()
    {
        var box = Fit(Eye);
        // Where the centre of the view meets the ground, and an aircraft on approach 300 m above it.
        float t = -Eye.Y / Forward.Y;
        // The view ray reaches height 0 at about (-120, 0, 418).
        var centre = Eye + Forward * t;
        foreach (var p in new[] { centre, centre + new Vector3(0, 300, 0) - Sun * 200f })
        {
            var m = MapPoint(box, p);
            Assert.InRange(m.X, -1f, 1f);
            Assert.InRange(m.Y, -1f, 1f);
            Assert.InRange(m.Z, 0f, 1f);
        }
        // What stands nearer the sun is nearer in the map: it is the one that casts.
        Assert.True(MapPoint(box, centre - Sun * 50f).Z < MapPoint(box, centre).Z);
    }

    [Fact]
    public void Panning_moves_the_map_by_whole_texels_so_still_shadows_do_not_crawl()
    {
        var a = Fit(Eye);
        var b = Fit(Eye + new Vector3(3.3f, 0, 1.7f));
        // Shifts can be compared in texels only while both maps have texels of one size.
        Assert.Equal(a.TexelSize, b.TexelSize);
        var still = new Vector3(40, 0, 200);
        // Turns -1..1 into 0..Texels, so 0 lands in the middle of the map.
        float Texel(in SunFrustum box, float ndc) => (ndc * 0.5f + 0.5f) * Texels;
        var pa = MapPoint(a, still);
        var pb = MapPoint(b, still);
        float dx = Texel(b, pb.X) - Texel(a, pa.X), dy = Texel(b, pb.Y) - Texel(a, pa.Y);
        // A whole number of texels, give or take 0.02 for float rounding.
        Assert.Equal(MathF.Round(dx), dx, 0.02f);
        Assert.Equal(MathF.Round(dy), dy, 0.02f);
    }

    [Fact]
    public void A_camera_looking_at_the_horizon_still_gets_a_bounded_map()
    {
        // A level view never meets the ground, so the distance to it has no finite value and the
        // fit must set its own limit.
        var box = SunFrustum.Fit(Eye, Vector3.UnitZ, Vector3.UnitY, 45f, 16f / 9f, Sun, Texels);
        Assert.True(float.IsFinite(box.TexelSize) && box.TexelSize > 0f);
        // The far reach is capped, so texels stay small enough to shadow an aircraft.
        Assert.True(box.TexelSize < 3f, $"texel {box.TexelSize} m");
    }
}
