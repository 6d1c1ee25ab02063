/*
 * Puts three panels on a canvas, hides one and destroys another, then compares the rectangles that
 * Collect returns with the number still registered.
 */
using Clearway.Game.Display;
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Display;

public class HudObstaclesTests
{
    [Fact]
    public void Only_the_shown_registered_rects_are_obstacles_in_screen_pixels()
    {
        // A window twice the authored size: the canvas doubles every rect.
        var t = new TestEngine(2560, 1440);
        var canvas = UiBuilder.Canvas(t.Engine, "Hud").GameObject;
        var shown = UiBuilder.Panel(canvas, "Objectives", UiAnchor.TopLeft, new Vector2(16, 16), new Vector2(560, 150), Color.Black);
        var hidden = UiBuilder.Panel(canvas, "CommandPanel", UiAnchor.Bottom, new Vector2(0, -16), new Vector2(860, 176), Color.Black);
        var removed = UiBuilder.Panel(canvas, "Hint", UiAnchor.Center, Vector2.Zero, new Vector2(100, 40), Color.Black);
        hidden.GameObject.SetActive(false);
        var obstacles = new HudObstacles();
        obstacles.Add(shown.Rect);
        // The same rectangle goes in twice on purpose: a duplicate must add neither a second
        // obstacle nor a second registration.
        obstacles.Add(shown.Rect);
        obstacles.Add(hidden.Rect);
        obstacles.Add(removed.Rect);
        removed.GameObject.Destroy();
        t.Frames(1);

        // The canvas scale is 2, so the inset of 16 becomes 32 and 560 by 150 becomes 1120 by 300.
        Assert.Equal(new[] { new RectF(32, 32, 1120, 300) }, obstacles.Collect().ToArray());
        // The hidden panel still counts, the destroyed one does not, and the duplicate counts
        // once.
        Assert.Equal(2, obstacles.Registered);

        // Shown again, the panel is in the way again without being registered again.
        hidden.GameObject.SetActive(true);
        Assert.Equal(2, obstacles.Collect().Length);
    }
}
