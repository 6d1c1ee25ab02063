/*
 * Checks the calculations behind the game's lighting, from the sky down to the lamps on an
 * aircraft. DayLight.At turns an hour into a set of light values, SkyClock turns elapsed seconds
 * into that hour for the stress day, and ApplyTo copies the values into the render settings.
 * AerodromeLights lays out lamps from an airport's surfaces and builds the glow mesh, and
 * AircraftLights finds its places from a model's shape. The expected positions are worked out by
 * hand from simple shapes, so changing a shape means changing its numbers too.
 */
using System.Numerics;
using Clearway.Game.Content;
using Clearway.Game.Lighting;
using Clearway.Platform.Rendering;

namespace Clearway.Tests.Game.Lighting;

public class DayLightTests
{
    public static TheoryData<TimeOfDay, bool, bool> Times => new()
    {
        // Time of day, lamps lit, stars out.
        { TimeOfDay.Dawn, true, true },
        { TimeOfDay.Day, false, false },
        { TimeOfDay.Dusk, true, true },
        { TimeOfDay.Night, true, true },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Each_time_of_day_lights_the_field_from_above_and_lights_the_lamps_only_when_dark(TimeOfDay time, bool lamps, bool stars)
    {
        var light = DayLight.At(DayLight.HourOf(time));
        // The sun (or the moon) always shines down onto the field, so nothing is lit from below.
        Assert.True(light.SunDirection.Y < -0.1f, $"{time}: light travels {light.SunDirection}");
        // The length must be 1, to three decimals, for the height check above to mean an angle: Y
        // below -0.1 puts the light's source about 6 degrees or more above the horizon.
        Assert.Equal(1f, light.SunDirection.Length(), 3);
        // A strength up to 0.05 counts as off, so daytime values needn't be exactly zero.
        Assert.Equal(lamps, light.Lamps > 0.05f);
        Assert.Equal(stars, light.Stars > 0.05f);
    }

    [Fact]
    public void Night_is_darker_than_day_and_dusk_sits_between()
    {
        // Adds the colour channels of the direct and the ambient light, so a dim sun can't hide
        // behind a bright ambient or the other way round. Dawn is not compared.
        float Brightness(TimeOfDay t) { var l = DayLight.At(DayLight.HourOf(t)); return l.Sun.R + l.Sun.G + l.Sun.B + l.Ambient.R + l.Ambient.G + l.Ambient.B; }
        Assert.True(Brightness(TimeOfDay.Night) < Brightness(TimeOfDay.Dusk));
        Assert.True(Brightness(TimeOfDay.Dusk) < Brightness(TimeOfDay.Day));
    }

    [Fact]
    public void The_stress_day_goes_round_without_a_jump()
    {
        Assert.Equal(SkyClock.StressStartHour, SkyClock.CycleHour(0), 3);
        // A full day of seconds must land on the starting hour again, or the cycle would jump
        // where it repeats.
        Assert.Equal(SkyClock.StressStartHour, SkyClock.CycleHour(SkyClock.DaySeconds), 3);
        // Hours past 24 wrap: 25 must give exactly the light of 1.
        Assert.Equal(DayLight.At(1f), DayLight.At(25f));
        // A minute of game time never turns the light sharply, the moon taking over included.
        for (double t = 0; t < SkyClock.DaySeconds; t += 1.0)
        {
            var a = DayLight.At(SkyClock.CycleHour(t));
            // On the last pass t + 1 reaches the end of the day, so the step across the wrap is
            // compared as well.
            var b = DayLight.At(SkyClock.CycleHour(t + 1.0));
            // Between unit vectors a distance of 0.05 is a turn of about 3 degrees.
            Assert.True(Vector3.Distance(a.SunDirection, b.SunDirection) < 0.05f, $"the sun jumps at {t} s");
            Assert.True(Math.Abs(a.Sun.R - b.Sun.R) <= 3 && Math.Abs(a.Lamps - b.Lamps) < 0.02f, $"the light jumps at {t} s");
        }
    }

    [Fact]
    public void Applying_a_light_sets_the_engines_sun_sky_haze_and_shadows()
    {
        var render = new RenderSettings();
        // Night has its stars out, so a Stars setting left at zero would fail here; by day it
        // could pass unnoticed.
        var night = DayLight.At(DayLight.HourOf(TimeOfDay.Night));
        night.ApplyTo(render);
        Assert.Equal(night.SunDirection, render.SunDirection);
        Assert.Equal(night.SkyTop, render.SkyTop);
        // The haze has no setting of its own name: it becomes the fog colour.
        Assert.Equal(night.Haze, render.FogColor);
        Assert.Equal(night.Stars, render.Stars);
        Assert.Equal(night.ShadowStrength, render.ShadowStrength);
    }
}

public class AerodromeLightsTests
{
    /// <summary>
    /// Read from the shipped airport file, so the layout tests need that file in the default
    /// content directory.
    /// </summary>
    private static readonly AirportContent Shipped =
        ContentLoader.LoadAirport(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.AirportFileName));

    /// <summary>
    /// Copies the shipped airport with only its surfaces replaced. Shipped itself stays unchanged
    /// for the other tests, and the lamps come from the surfaces given here.
    /// </summary>
    private static AirportContent Airport(params SurfaceContent[] surfaces) => Shipped with { Surfaces = surfaces };

    [Fact]
    public void A_runway_gets_edge_lights_both_sides_centre_lights_red_towards_its_ends_and_green_thresholds()
    {
        var lamps = AerodromeLights.Layout(Airport(new SurfaceContent("RWY", SurfaceKind.Runway, [new(0, 0, 0), new(1200, 0, 0)], 40f)));

        var edges = lamps.Where(l => l.Color == AerodromeLights.RunwayEdge).ToList();
        // Lamps stand every 60 m with one at both ends: 1200 / 60 + 1 = 21 a side, 42 in all.
        Assert.Equal(2 * (1200 / 60 + 1), edges.Count);
        // The runway is 40 wide and centred on Z = 0, so its edge is at 20 and the lamps stand 1.5
        // outside it. The absolute value covers both sides.
        Assert.All(edges, l => Assert.Equal(21.5f, MathF.Abs(l.Position.Z), 3));
        var centre = lamps.Where(l => l.Color == AerodromeLights.RunwayCentre || l.Color == AerodromeLights.RunwayEnd).ToList();
        Assert.All(centre, l => Assert.Equal(0f, l.Position.Z, 3));
        // Red only within 300 m of an end, and there every other lamp.
        Assert.All(centre.Where(l => l.Color == AerodromeLights.RunwayEnd), l => Assert.True(l.Position.X < 300 || l.Position.X > 900));
        // White lamps must remain near the end, which shows that the red ones alternate with them
        // and don't replace them.
        Assert.Contains(centre, l => l.Position.X < 300 && l.Color == AerodromeLights.RunwayCentre);
        Assert.DoesNotContain(centre, l => l.Position.X is > 300 and < 900 && l.Color == AerodromeLights.RunwayEnd);
        var thresholds = lamps.Where(l => l.Color == AerodromeLights.Threshold).ToList();
        Assert.Contains(thresholds, l => l.Position.X == 0);
        Assert.Contains(thresholds, l => l.Position.X == 1200);
        // The green row stays within the runway's half width of 20, inside the line of the edge
        // lights.
        Assert.All(thresholds, l => Assert.InRange(l.Position.Z, -20f, 20f));
    }

    [Fact]
    public void Taxiway_lights_keep_their_spacing_round_a_bend()
    {
        // The spacing of 15 carries across the corner. If it started afresh there, the second leg
        // would have lamps at 0 and 15 instead of 10 and 25. The line is 60 long, and no lamp is
        // expected at its far end.
        var lamps = AerodromeLights.Layout(Airport(new SurfaceContent("TWY", SurfaceKind.Taxiway, [new(0, 0, 0), new(20, 0, 0), new(20, 0, 40)], 18f)));
        // Distances along the line: 0 and 15 on the first leg, then 30 and 45 (10 and 25 into the second).
        Assert.Equal([new(0, 0.1f, 0), new(15, 0.1f, 0), new(20, 0.1f, 10), new(20, 0.1f, 25)], lamps.Select(l => l.Position));
    }

    [Fact]
    public void Every_glow_is_one_disc_in_one_mesh_fading_to_nothing_at_its_rim()
    {
        var mesh = AerodromeLights.GlowMesh([(Vector3.Zero, Color.Red, 4f), (new Vector3(50, 0, 0), Color.Green, 2f)]);
        // Only the centre of each disc has any opacity, so two glows give exactly two such
        // vertices.
        Assert.Equal(2, mesh.Colors.Count(c => c.A > 0));
        // Colours and vertices are matched by index. Each transparent vertex must lie on a rim, 4
        // from the origin or 2 from (50, 0, 0), which also shows that the size given is a radius.
        Assert.All(mesh.Vertices.Where((_, i) => mesh.Colors[i].A == 0), v =>
            Assert.True(MathF.Abs(v.Length() - 4f) < 1e-3f || MathF.Abs(Vector3.Distance(v, new Vector3(50, 0, 0)) - 2f) < 1e-3f));
    }
}

public class AircraftLightsTests
{
    [Fact]
    public void Lights_sit_at_the_models_wing_tips_tail_and_body_top_with_red_on_the_left()
    {
        // A fuselage along Z and a wing across it; the model faces +Z, so its left wing reaches to +X.
        var model = new MeshBuilder()
            .Box(Matrix4x4.CreateScale(4, 4, 40) * Matrix4x4.CreateTranslation(0, 4, 0), Color.White)
            .Box(Matrix4x4.CreateScale(36, 0.5f, 6) * Matrix4x4.CreateTranslation(0, 3, 2), Color.White)
            .Build("test aircraft");

        // The expected places are the model's extremes: half the 36 wingspan gives 18, half the 40
        // fuselage puts the tail at -20, and a body 4 high centred at 4 tops out at 6, above the
        // wing's 3.25.
        var at = AircraftLights.PlacesOn(model);

        Assert.Equal(18f, at.LeftTip.X, 3);
        Assert.Equal(-18f, at.RightTip.X, 3);
        Assert.Equal(-20f, at.Tail.Z, 3);
        Assert.Equal(6f, at.Top.Y, 3);
        Assert.True(AircraftLights.Left.R > AircraftLights.Left.G && AircraftLights.Right.G > AircraftLights.Right.R);
    }
}
