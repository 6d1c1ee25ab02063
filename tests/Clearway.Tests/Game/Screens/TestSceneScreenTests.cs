/*
 * Installs the game without options, which brings up the test scene, and checks what it shows and
 * how it reacts. Titles are read from the UI's draw list, so they are tested as drawn. The box's
 * turn is checked against game time, and the button through presses at its place on screen.
 */
using System.Numerics;
using Clearway.Game;
using Clearway.Game.Screens;
using Clearway.Platform.Cameras;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

public class TestSceneScreenTests
{
    private static TestEngine Installed()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, GameOptions.None);
        t.Frames(1);
        return t;
    }

    /// <summary>
    /// Builds the draw list anew at each call and keeps only its text commands, so a text that is
    /// not drawn does not appear.
    /// </summary>
    private static List<string> DrawnTexts(TestEngine t)
    {
        var commands = new List<UiDrawCommand>();
        t.Engine.Ui.BuildDrawList(commands);
        return commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!).ToList();
    }

    [Fact]
    public void Installing_the_game_shows_the_test_scene_with_a_camera_a_lit_box_and_a_title()
    {
        var t = Installed();

        Assert.Equal(TestSceneScreen.Name, t.Engine.Screens.Current);
        var camera = t.Engine.Cameras.Main;
        Assert.NotNull(camera);
        var box = t.Engine.Find("Box")!;
        Assert.False(box.GetComponent<MeshRenderer>()!.Unlit);
        Assert.True(camera.CanSee(new Bounds(box.Transform.Position - Vector3.One, box.Transform.Position + Vector3.One)));
        Assert.Contains("Clearway", DrawnTexts(t));
    }

    [Fact]
    public void The_box_turns_in_game_time_and_stands_still_while_paused()
    {
        var t = Installed();
        var box = t.Engine.Find("Box")!.Transform;
        var before = box.Rotation;

        t.Advance(1f);
        var afterOneSecond = box.Rotation;
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because q and -q are the same turn, and the clamp because
        // rounding can push the dot just past 1, where Acos gives NaN. The box must turn about 20
        // degrees in the second.
        Assert.InRange(MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, afterOneSecond)), 0f, 1f)) * 2f * 180f / MathF.PI, 19f, 21f);

        t.Engine.Time.TimeScale = 0f;
        t.Advance(1f);
        Assert.Equal(afterOneSecond, box.Rotation);
    }

    [Fact]
    public void Pressing_the_button_changes_the_title_each_time()
    {
        var t = Installed();
        var button = t.Engine.Ui.FindButtonByText("Press me")!;
        var at = button.ScreenRect.Center;

        for (int i = 1; i <= 2; i++)
        {
            // The press and the release get a frame each, and the second round shows that the
            // count goes on from the first.
            t.Backend.Press(0, at);
            t.Frames(1);
            t.Backend.Release(0);
            t.Frames(1);
            Assert.Contains($"Pressed {i}x", DrawnTexts(t));
        }
        Assert.DoesNotContain("Clearway", DrawnTexts(t));
    }
}
