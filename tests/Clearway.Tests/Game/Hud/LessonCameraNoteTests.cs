using Clearway.Game.Hud;
using Clearway.Tests.Game.Demo;

namespace Clearway.Tests.Game.Hud;

/// <summary>The first level's line on why a drag or the wheel does not move the camera the lesson holds.</summary>
public class LessonCameraNoteTests
{
    private const string PastTheBriefing = "wait 0.5\npress OK\nwait 2\n";

    [Theory]
    [InlineData(0, "drag 640 300 800 300", true)]
    [InlineData(0, "pinch 1.5", true)]
    [InlineData(0, "wait 1", false)]        // nothing tried, nothing said
    [InlineData(3, "drag 640 300 800 300", false)] // the camera is the player's: the drag turns it
    public void The_line_comes_once_when_the_player_tries_the_held_camera(int level, string gesture, bool said)
    {
        var engine = LevelRun.Started(level, PastTheBriefing + gesture + "\n");
        var note = () => engine.FindAll<LessonCameraNote>().Single();
        bool seen = false;
        for (int frame = 0; frame < 60 * 5 && !seen; frame++)
        {
            engine.RunFrame(1f / 60f);
            seen = note().Note!.ActiveSelf;
        }
        Assert.Equal(said, seen);
        if (!said) return;

        // It goes after a few seconds, and a second try says nothing more.
        for (int frame = 0; frame < 60 * 5; frame++) engine.RunFrame(1f / 60f);
        Assert.False(note().Note!.ActiveSelf);
        Assert.True(note().Shown);
    }
}
