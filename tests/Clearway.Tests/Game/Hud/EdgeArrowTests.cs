using System.Numerics;
using Clearway.Game.Hud;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Game.Hud;

public class EdgeArrowTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    private const float Inset = 24f;
    private static readonly RectF[] NoHud = [];

    /// <summary>A projected point (pixels, depth), where the arrow must sit and which way it must point (0 up, 90 right).</summary>
    public static TheoryData<string, Vector3, Vector2, float> Placements => new()
    {
        { "off the right edge, level with the middle", new(2000, 360, 50), new(1280 - Inset, 360), 90f },
        { "off the left edge", new(-500, 360, 50), new(Inset, 360), -90f },
        { "above the top", new(640, -300, 50), new(640, Inset), 0f },
        { "below the bottom", new(640, 1500, 50), new(640, 720 - Inset), 180f },
        // Up and to the right along the diagonal from the middle: the line meets the top edge first on a wide screen.
        { "up and right at 45 degrees", new(640 + 1000, 360 - 1000, 50), new(640 + 336, Inset), 45f },
        // Behind the camera the projection lands on the opposite side; the arrow points to where the aircraft really is.
        { "behind the camera, projected to the left", new(200, 360, -50), new(1280 - Inset, 360), 90f },
        { "behind the camera, projected onto the screen", new(640, 300, -50), new(640, 720 - Inset), 180f },
        { "behind the camera, dead centre", new(640, 360, -50), new(640, 720 - Inset), 180f },
        { "level with the lens, no projection", new(float.NaN, float.NaN, 0), new(640, 720 - Inset), 180f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_aircraft_out_of_view_gets_an_arrow_on_the_edge_pointing_at_it(string because, Vector3 projected, Vector2 position, float rotation)
    {
        Assert.True(EdgeArrows.TryPlace(projected, Screen, Inset, NoHud, out var arrow), because);

        Assert.InRange(Vector2.Distance(position, arrow.Position), 0f, 0.5f);
        Assert.InRange(MathF.Abs(rotation - arrow.RotationDegrees), 0f, 0.5f);
    }

    [Theory]
    [InlineData(640f, 360f)]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    public void An_aircraft_in_view_gets_no_arrow(float x, float y)
    {
        Assert.False(EdgeArrows.TryPlace(new Vector3(x, y, 10f), Screen, Inset, NoHud, out _));
    }

    public static TheoryData<string, Vector3, RectF> AroundHud => new()
    {
        // The coins and buttons at the top right: the line to an aircraft up there runs into them first.
        { "buttons across the top right", new(1400, -300, 50), new RectF(1000, 0, 280, 60) },
        // The objectives panel at the bottom left.
        { "panel at the bottom left", new(-1000, 1500, 50), new RectF(0, 520, 560, 200) },
    };

    [Theory]
    [MemberData(nameof(AroundHud))]
    public void A_hud_panel_in_the_way_stops_the_arrow_just_outside_it(string because, Vector3 projected, RectF panel)
    {
        Assert.True(EdgeArrows.TryPlace(projected, Screen, Inset, [panel], out var arrow), because);

        // On the edge of the panel's kept-clear margin: not inside it, but touching it.
        Assert.False(Grown(panel, Inset - 0.5f).Contains(arrow.Position), $"{because}: {arrow.Position} lies under the panel");
        Assert.True(Grown(panel, Inset + 0.5f).Contains(arrow.Position), $"{because}: {arrow.Position} stopped short of the panel");
        // Still on the line from the middle towards the aircraft, pointing at it.
        var toward = Vector2.Normalize(new Vector2(projected.X, projected.Y) - Screen / 2);
        Assert.Equal(1f, Vector2.Dot(toward, arrow.Direction), 0.001f);
        Assert.Equal(0f, Cross(arrow.Position - Screen / 2, toward), 0.5f);
    }

    private static RectF Grown(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    [Fact]
    public void A_panel_that_is_not_in_the_way_moves_nothing()
    {
        var panel = new RectF(0, 0, 200, 100); // top left; the aircraft is off the right edge
        EdgeArrows.TryPlace(new Vector3(2000, 360, 50), Screen, Inset, [panel], out var arrow);

        Assert.Equal(new Vector2(1280 - Inset, 360), arrow.Position);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
