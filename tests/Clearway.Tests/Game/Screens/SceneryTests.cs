/*
 * Checks the rules behind the airport's look, mostly by calling the scenery helpers directly
 * without running an engine. Runway markings, ground meshes, stand numbers, liveries, landing gear
 * and service vehicles are each tested as functions from plain inputs to expected results. Where
 * the shipped airport or aircraft matter, the tests read the one content set loaded for the class.
 * The mesh tests rebuild triangles from the index list and judge them in the ground plane, with a
 * vertex's Z taken as the second coordinate of a Vector2.
 */
using System.Numerics;
using Clearway.Game;
using Clearway.Game.Aircraft;
using Clearway.Game.Content;
using Clearway.Game.GroundVehicles;
using Clearway.Game.Screens.Gameplay;
using Clearway.Platform.Rendering;

namespace Clearway.Tests.Game.Screens;

/// <summary>What the airport and its aircraft are painted with: the conventions the scene follows.</summary>
public class SceneryTests
{
    /// <summary>
    /// Loaded once and shared by all tests of the class, so a test must only read it.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.LoadAll(ContentLoader.DefaultDirectory);

    /// <summary>
    /// The heading is measured clockwise from +Z, divided by ten and rounded. (-0.70, -0.71) points
    /// to about 224.6 degrees and gives 22, and (0.35, 1) to about 19.3, which gives 02 with its
    /// leading zero. (-0.03, 1) is about 358.3 degrees and reads 36, as does straight along +Z:
    /// north is never 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "09")]
    [InlineData(-1f, 0f, "27")]
    [InlineData(0f, 1f, "36")]
    [InlineData(0f, -1f, "18")]
    [InlineData(-0.70f, -0.71f, "22")]
    [InlineData(0.35f, 1f, "02")]
    [InlineData(-0.03f, 1f, "36")]
    public void A_runway_end_is_designated_by_its_heading_in_tens_of_degrees(float x, float z, string designator) =>
        Assert.Equal(designator, RunwayMarkings.Designator(Vector2.Normalize(new Vector2(x, z))));

    [Fact]
    public void The_runway_is_painted_09_where_the_aircraft_land_and_27_at_its_far_end_as_the_labels_say()
    {
        var runway = Content.Airport.Surfaces.Single(s => s.Kind == SurfaceKind.Runway);
        var landing = Content.Airport.Path(Content.Airport.Roles.LandingPath).Points;
        // The direction of the landing roll, from the touchdown on.
        var ground = landing.Where(p => p.Y == 0).ToArray();
        // The first two points at height exactly zero give the direction, so the landing path
        // needs at least two of them, at different places.
        var roll = Vector2.Normalize(new Vector2(ground[1].X - ground[0].X, ground[1].Z - ground[0].Z));
        Assert.Equal("09", RunwayMarkings.Designator(roll));
        // The runway surface's own points must run the same way as the landing roll; turning that
        // direction round turns 09 into 27.
        var along = Vector2.Normalize(new Vector2(runway.Points[^1].X - runway.Points[0].X, runway.Points[^1].Z - runway.Points[0].Z));
        Assert.Equal("09", RunwayMarkings.Designator(along));
        Assert.Equal("27", RunwayMarkings.Designator(-along));
    }

    /// <summary>
    /// The count goes in steps and not in proportion to the width: 45 gives 12, and 40, which in
    /// proportion would give nearly 11, gives 8.
    /// </summary>
    [Theory]
    [InlineData(18f, 4)]
    [InlineData(23f, 6)]
    [InlineData(40f, 8)]
    [InlineData(45f, 12)]
    [InlineData(60f, 16)]
    public void Threshold_bars_number_by_runway_width(float width, int bars) => Assert.Equal(bars, RunwayMarkings.ThresholdBars(width));

    /// <summary>
    /// Each row holds the landing distance, the expected distance of the aiming point, and the
    /// expected marks in order from the threshold, each as its distance and its number of bars.
    /// Marks stand 150 apart. One that is 50 from the aiming point stays, as 300 does beside 250
    /// and 450 beside 400.
    /// </summary>
    public static TheoryData<float, float, TouchdownBars[]> TouchdownZones => new()
    {
        // The shipped runway: one pair of triple bars, clear of the aiming point at 250.
        { 840f, 250f, [new(150f, 3)] },
        { 1100f, 250f, [new(150f, 3), new(300f, 3)] },
        // The second pair would sit on the aiming point at 300 and is left out.
        { 2000f, 300f, [new(150f, 3), new(450f, 2), new(600f, 2)] },
        { 3000f, 400f, [new(150f, 3), new(300f, 3), new(450f, 2), new(600f, 2), new(750f, 1), new(900f, 1)] },
    };

    [Theory]
    [MemberData(nameof(TouchdownZones))]
    public void The_touchdown_zone_and_aiming_point_follow_the_landing_distance(float length, float aiming, TouchdownBars[] bars)
    {
        Assert.Equal(aiming, RunwayMarkings.AimingPoint(length).Distance);
        Assert.Equal(bars, RunwayMarkings.TouchdownZone(length));
    }

    [Fact]
    public void Grass_left_out_under_paving_leaves_no_gap_beside_it()
    {
        // A slanted apron over a 10 m grid: every cell it covers only in part must keep its grass.
        var apron = new FlatMesh.Footprint(new Vector2(50f, 50f), Vector2.Normalize(new Vector2(2f, 1f)), 60f, 40f);
        var grid = new FlatMesh();
        // The last argument picks the cells to leave out. p and q are opposite corners of a cell,
        // and the other two are made by mixing their coordinates. The apron is a rectangle, so a
        // cell with all four corners inside lies wholly under it; testing fewer corners could drop
        // a cell that sticks out.
        grid.Grid(Vector2.Zero, new Vector2(100f, 100f), 10, 10, 0f, _ => Color.White,
            (p, q) => apron.Contains(p) && apron.Contains(q) && apron.Contains(new(p.X, q.Y)) && apron.Contains(new(q.X, p.Y)));
        var mesh = grid.Build("test-grass");
        // The full grid has 100 cells of two triangles. At most 184 may remain, so at least eight
        // cells must really have been left out, or the gap check below would prove nothing.
        Assert.InRange(mesh.Indices.Length / 3, 2, 2 * 100 - 2 * 8);

        bool UnderGrass(Vector2 p)
        {
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                Vector2 Corner(int k) => new(mesh.Vertices[mesh.Indices[t + k]].X, mesh.Vertices[mesh.Indices[t + k]].Z);
                // Twice the signed area of the triangle a, b, p: its sign tells on which side of
                // the line from a to b the point lies, and zero means on the line.
                float Side(Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
                float d0 = Side(Corner(0), Corner(1)), d1 = Side(Corner(1), Corner(2)), d2 = Side(Corner(2), Corner(0));
                // The point is inside when it is on the same side of all three edges. Both signs
                // are accepted, so the winding of the triangles does not matter, and a point on an
                // edge counts as covered.
                if ((d0 >= 0 && d1 >= 0 && d2 >= 0) || (d0 <= 0 && d1 <= 0 && d2 <= 0)) return true;
            }
            return false;
        }

        // Samples stand 2.5 m apart from 1.25 on, 1600 in all. None falls on a cell border, since
        // those lie at multiples of 10.
        for (float x = 1.25f; x < 100f; x += 2.5f)
            for (float z = 1.25f; z < 100f; z += 2.5f)
                Assert.True(UnderGrass(new(x, z)) || apron.Contains(new(x, z)), $"a gap at ({x}, {z})");
    }

    [Fact]
    public void A_long_strip_is_laid_in_short_pieces_that_cover_it_once()
    {
        // The haze is blended across each triangle from its corners, so no side may be long; the pieces must
        // still tile the strip exactly, without gaps or paint drawn twice.
        var along = Vector2.Normalize(new Vector2(3f, 1f));
        var strip = new FlatMesh.Footprint(new Vector2(200f, -40f), along, 3000f, 45f);
        var flat = new FlatMesh();
        flat.Rect(strip.Centre, along, strip.Length, strip.Width, 0.1f, Color.White);
        var mesh = flat.Build("test-strip");

        // The pieces may not leave the strip, so their summed area shows how they tile it: a gap
        // makes the sum too small and a doubled piece makes it too large.
        double area = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector2 Corner(int k) => new(mesh.Vertices[mesh.Indices[t + k]].X, mesh.Vertices[mesh.Indices[t + k]].Z);
            var (a, b, c) = (Corner(0), Corner(1), Corner(2));
            // The factor 1.5 leaves room for the diagonal that splits a piece into triangles: in a
            // square piece it is about 1.41 times the side.
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                Assert.True(Vector2.Distance(p, q) <= FlatMesh.MaxPieceLength * 1.5f, $"a side of {Vector2.Distance(p, q):0} m");
            // Grown by 5 mm on each side, so that rounding does not put a corner on the border
            // outside.
            var grown = strip with { Length = strip.Length + 0.01f, Width = strip.Width + 0.01f };
            Assert.True(grown.Contains(a) && grown.Contains(b) && grown.Contains(c), "a piece outside the strip");
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5;
        }
        // The tolerance is a ten-thousandth of the strip, 13.5 of its 135,000 square metres, for
        // rounding in the vertices.
        Assert.Equal(3000.0 * 45.0, area, 3000.0 * 45.0 * 1e-4);
    }

    [Fact]
    public void Holding_position_markings_sit_at_the_authored_holding_point_facing_the_runway_and_on_each_way_onto_it()
    {
        var airport = Content.Airport;
        var runway = airport.Surfaces.Single(s => s.Kind == SurfaceKind.Runway);
        // The authored holding point is the last point of the path that leads to it.
        var hold = airport.Path(airport.Roles.ToHoldingPoint).Points[^1];
        var marks = GroundBuilder.HoldingPoints(runway, new Vector2(hold.X, hold.Z), airport.Surfaces);

        var atHold = Assert.Single(marks, m => Vector2.Distance(m.Point, new Vector2(hold.X, hold.Z)) < 0.5f);
        Assert.Equal(new Vector2(0, 1), atHold.TowardRunway);
        // The runway exit is the only other way onto the runway, on its far side; taxiways that pass near the
        // runway without leading onto it carry none.
        Assert.Equal(2, marks.Count);
        // Point.Y is the world's Z here. The absolute value accepts marks on both sides of the
        // runway, each 50 from the line its first point lies on.
        Assert.All(marks, m => Assert.Equal(50f, MathF.Abs(m.Point.Y - runway.Points[0].Z), 2));
    }

    /// <summary>
    /// The number is read from the digits in the name without leading zeros, so Gate07 gives 7, and
    /// the prefix goes in front. A name without digits gives an empty text.
    /// </summary>
    [Theory]
    [InlineData("Gate1", "", "1")]
    [InlineData("Pump2", "F", "F2")]
    [InlineData("Bay10", "M", "M10")]
    [InlineData("Gate07", "", "7")]
    [InlineData("Apron", "", "")]
    public void A_stand_is_numbered_from_its_name(string name, string prefix, string number) =>
        Assert.Equal(number, GroundBuilder.StandNumber(name, prefix));

    [Fact]
    public void An_aircraft_wears_its_call_signs_airline_livery_whatever_its_type()
    {
        var table = AirlineLiveries.From(Content.Aircraft.Types);
        var nordic = AirlineLiveries.Parse(Content.Aircraft.Types.Single(t => t.CallsignPrefix == "NRD").Livery);
        var ownType = AirlineLiveries.Parse(Content.Aircraft.Find("t4")!.Livery);
        // Were the two liveries equal, the checks below could not tell the airline's from the
        // type's own.
        Assert.NotEqual(nordic, ownType);

        // The placed "NRD 310" flies a t4, whose own prefix is another airline's.
        Assert.Equal(nordic, table.For("NRD 310", ownType));
        // A prefix no aircraft type carries, or no call sign at all, falls back to the livery
        // passed in.
        Assert.Equal(ownType, table.For("ZZZ 1", ownType));
        Assert.Equal(ownType, table.For(null, ownType));
        Assert.Equal("CWY", AirlineLiveries.Prefix("CWY 201"));
        Assert.Equal("SKB", AirlineLiveries.Prefix("SKB101"));
    }

    /// <summary>
    /// Departing is the only phase listed at several heights: the gear is still down at 5 and up at
    /// 40, so it goes up somewhere between. The approach and holding phases have it up, Arriving
    /// has it down already at 140.
    /// </summary>
    [Theory]
    [InlineData(AircraftPhase.OnApproach, 240f, false)]
    [InlineData(AircraftPhase.Holding, 200f, false)]
    [InlineData(AircraftPhase.ExtendedApproach, 210f, false)]
    [InlineData(AircraftPhase.LeavingHold, 200f, false)]
    [InlineData(AircraftPhase.Arriving, 140f, true)]
    [InlineData(AircraftPhase.Landing, 0f, true)]
    [InlineData(AircraftPhase.AtGate, 0f, true)]
    [InlineData(AircraftPhase.Departing, 0f, true)]
    [InlineData(AircraftPhase.Departing, 5f, true)]
    [InlineData(AircraftPhase.Departing, 40f, false)]
    public void The_gear_is_down_on_final_and_on_the_ground_and_up_once_climbing_away(AircraftPhase phase, float height, bool down) =>
        Assert.Equal(down, AircraftLook.GearDown(phase, height));

    /// <summary>
    /// At the gate only a push-back brings the tug. On the way to a pump the truck depends on the
    /// distance left: none at 200, there at 20. The push-back flag alone brings nothing in the taxi
    /// to the holding point.
    /// </summary>
    [Theory]
    [InlineData(AircraftPhase.AtGate, true, 0f, VehicleKind.Tug)]
    [InlineData(AircraftPhase.AtGate, false, 0f, null)]
    [InlineData(AircraftPhase.TaxiingToPump, false, 200f, null)]
    [InlineData(AircraftPhase.TaxiingToPump, false, 20f, VehicleKind.FuelTruck)]
    [InlineData(AircraftPhase.Refuelled, false, 0f, VehicleKind.FuelTruck)]
    [InlineData(AircraftPhase.TaxiingToBay, false, 20f, VehicleKind.ServiceVan)]
    [InlineData(AircraftPhase.Maintained, false, 0f, VehicleKind.ServiceVan)]
    [InlineData(AircraftPhase.TaxiingToHoldingPoint, true, 0f, null)]
    [InlineData(AircraftPhase.TaxiingToGateApron, false, 0f, null)]
    public void Each_service_brings_its_vehicle(AircraftPhase phase, bool pushingBack, float toGo, VehicleKind? vehicle) =>
        Assert.Equal(vehicle, GroundServices.Attending(phase, pushingBack, toGo));

    [Fact]
    public void Gear_down_and_gear_up_are_two_shared_meshes_of_one_look()
    {
        var livery = AirlineLiveries.Parse(Content.Aircraft.Find("t1")!.Livery);
        var down = AircraftModel.MeshFor(AircraftShape.Narrowbody, 28, 26, 9, livery, gearDown: true);
        var up = AircraftModel.MeshFor(AircraftShape.Narrowbody, 28, 26, 9, livery, gearDown: false);
        // The same arguments must return the same instance, not merely an equal mesh, so that
        // aircraft of one look share it.
        Assert.Same(down, AircraftModel.MeshFor(AircraftShape.Narrowbody, 28, 26, 9, livery, gearDown: true));
        Assert.True(up.Vertices.Length < down.Vertices.Length);
        // Wheels on the ground, the drawn aircraft no longer than its authored length times the drawn scale.
        Assert.Equal(0f, down.LocalBounds.Min.Y, 2);
        // Without its wheels the lowest point is over 0.5 above zero: the body keeps its height,
        // so changing meshes does not drop the aircraft to the ground.
        Assert.True(up.LocalBounds.Min.Y > 0.5f);
        float drawn = down.LocalBounds.Max.Z - down.LocalBounds.Min.Z;
        Assert.InRange(drawn, 28 * AircraftModel.DrawnScale * 0.9f, 28 * AircraftModel.DrawnScale * 1.05f);
    }
}
