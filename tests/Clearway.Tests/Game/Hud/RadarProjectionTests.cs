/*
 * Checks the mapping between ground positions and radar pixels, in both directions, along with
 * pinning and marker picking. Most tests build the projection from the shipped airport content
 * through ShippedAirport, so a change to paths or stands is tested against the radar as well. The
 * scale and picking tests use round numbers that can be checked by hand.
 */
using System.Numerics;
using Clearway.Game.Content;
using Clearway.Game.Hud;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Hud;

public class RadarProjectionTests
{
    /// <summary>
    /// In pixels the square runs from 1060 to 1260 across and from 500 to 700 down.
    /// </summary>
    private static readonly RectF Square = new(1060, 500, 200, 200);
    private const float Padding = 6f;
    private static readonly AirportContent Airport = ContentLoader.LoadAll(ContentLoader.DefaultDirectory).Airport;

    /// <summary>Everything the radar must show: every path (approaches, holding and climb-out included) and every stand.</summary>
    private static IEnumerable<Vector3> AirportPoints() =>
        Airport.Paths.SelectMany(p => p.Points).Concat(Airport.AllStands.Select(s => s.Position));

    /// <summary>
    /// The extent comes from the same points that must later fit, widened by 50 world units, so
    /// content that grows widens the radar's range with it.
    /// </summary>
    private static RadarProjection ShippedAirport(Vector2 up)
    {
        var (min, max) = RadarProjection.ExtentOf(AirportPoints(), margin: 50f);
        return new RadarProjection(min, max, Square, up, Padding);
    }

    /// <summary>
    /// Each vector is a ground direction, X then Z, that has to point up on the radar. All have
    /// length 1, the slanted one because 0.36 + 0.64 = 1.
    /// </summary>
    public static TheoryData<string, Vector2> Headings => new()
    {
        { "the main camera's default heading (+Z) up", Vector2.UnitY },
        { "+X up", Vector2.UnitX },
        { "a tower view at an angle", new Vector2(0.6f, -0.8f) },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void The_whole_airport_and_its_approaches_fit_inside_the_square(string because, Vector2 up)
    {
        var radar = ShippedAirport(up);
        // The padded square is widened by 0.01 on each side, so a point exactly on the border does
        // not fail through float rounding.
        var inner = new RectF(Square.X + Padding - 0.01f, Square.Y + Padding - 0.01f, Square.Width - 2 * Padding + 0.02f, Square.Height - 2 * Padding + 0.02f);

        foreach (var point in AirportPoints())
            Assert.True(inner.Contains(radar.ToRadar(point)), $"{because}: {point} lands at {radar.ToRadar(point)}");
    }

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_click_on_the_radar_finds_the_ground_point_under_it(string because, Vector2 up)
    {
        var radar = ShippedAirport(up);

        foreach (var point in new[] { Airport.ReferencePoint, Airport.Gates.Open[0].Position, Airport.Path("ExtendApproach1").Points[3] })
        {
            var back = radar.ToWorld(radar.ToRadar(point));
            // Only X and Z are compared, since the flat radar cannot give back a point's height.
            Assert.True(Vector2.Distance(new(point.X, point.Z), new(back.X, back.Z)) < 0.05f, $"{because}: {point} came back as {back}");
        }
    }

    [Fact]
    public void With_the_main_camera_heading_up_the_radar_reads_like_the_view()
    {
        // The gameplay camera looks along +Z, so its right hand is -X: arrivals from the west come in on the right.
        var radar = ShippedAirport(Vector2.UnitY);
        var runway = Airport.Surfaces.First(s => s.Name == "Runway").Points;
        var west = radar.ToRadar(runway.MinBy(p => p.X));
        var east = radar.ToRadar(runway.MaxBy(p => p.X));
        var gates = radar.ToRadar(Airport.Gates.Open[0].Position);

        Assert.True(west.X > east.X);
        Assert.Equal(west.Y, east.Y, 0.01f);
        // Screen Y grows downwards, so a larger Y means lower on the radar.
        Assert.True(gates.Y > west.Y, "the gates lie nearer the camera than the runway, so below it");
    }

    [Fact]
    public void One_scale_for_both_axes()
    {
        // The long side gives 200 / 1000 = 0.2 pixels per unit. At that scale the short side takes
        // 250 * 0.2 = 50 pixels and is not stretched to fill the square.
        var radar = new RadarProjection(new Vector2(0, 0), new Vector2(1000, 250), Square, Vector2.UnitY);

        var corner = radar.ToRadar(new Vector3(0, 0, 0));
        var across = radar.ToRadar(new Vector3(100, 0, 0));
        var up = radar.ToRadar(new Vector3(0, 0, 100));

        Assert.Equal(0.2f, radar.PixelsPerUnit, 0.0001f); // the long side fills the 200 pixels
        // Both steps are 100 units long, so each must measure 20 pixels.
        Assert.Equal(Vector2.Distance(corner, across), Vector2.Distance(corner, up), 0.001f);
    }

    [Fact]
    public void Something_beyond_the_extent_is_pinned_to_the_edge_on_its_side()
    {
        var radar = ShippedAirport(Vector2.UnitY);

        // West is drawn on the right with this heading, so a point far out at negative X belongs
        // on the right edge.
        var far = radar.Pin(radar.ToRadar(new Vector3(-20_000, 0, 700)));

        Assert.Equal(Square.Right, far.X);
        Assert.InRange(far.Y, Square.Y, Square.Bottom);
    }

    [Theory]
    [InlineData(101f, 100f, 0)]  // on the first marker
    [InlineData(112f, 100f, 1)]  // between the two, nearer the second
    [InlineData(100f, 140f, -1)] // nothing within reach
    public void A_click_picks_the_nearest_marker_within_reach(float x, float y, int expected)
    {
        // A click at (112, 100) is 12 from the first marker and 8 from the second, so with a
        // radius of 10 only index 1 is in reach.
        Vector2[] markers = [new(100, 100), new(120, 100), new(300, 300)];

        Assert.Equal(expected, RadarProjection.Pick(markers, new Vector2(x, y), radius: 10f));
    }
}
