/*
 * Plays levels through the game's own entry point and reads the HUD back: the failed panel and its
 * camera turn to the crash, the objectives strip, and the help overlay's place among its canvas
 * siblings. Every test starts an engine of its own, so no state passes between them. Key and mouse
 * changes are followed by frames before the result is checked, because the game has to run to see
 * them.
 */
using Clearway.Tests.Game.Support;
using System.Numerics;
using Clearway.Game;
using Clearway.Game.Hud;
using Clearway.Game.Screens.Gameplay;
using Clearway.Platform;
using Clearway.Platform.Headless;
using Clearway.Platform.Input;
using Clearway.Platform.Logging;
using Clearway.Tests.Game.Demo;
using Clearway.Tests.Support;

namespace Clearway.Tests.Game.Screens;

/// <summary>What the player is told about a loss, on the real gameplay screen.</summary>
public class FailedPanelTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Level 1 left alone: its two arrivals from either side merge on the landing path and collide.</summary>
    private static (Engine Engine, HudView Hud) LevelOneLeftAlone()
    {
        // The loop below is bounded by game time, so the script first presses the briefing's OK
        // and only then leaves the level alone.
        var engine = LevelRun.Started(1, "wait 0.5\npress OK\nwait 600\n");
        // The loop stops at the failed panel or at 300 seconds of game time, whichever comes
        // first, so the caller still has to assert that the panel is up.
        var hud = GameEntry.RunOf(engine)!.Traffic!.Hud();
        while (engine.Time.Time < 300 && hud.Results.Failed.Panel is not { ActiveSelf: true }) engine.RunFrame(Frame);
        return (engine, hud);
    }

    [Fact]
    public void The_failed_panel_names_the_pair_and_the_place_and_show_me_turns_the_camera_to_the_marked_site()
    {
        var (engine, hud) = LevelOneLeftAlone();
        Assert.True(hud.Results.Failed.Panel.ActiveSelf, "level 1 left alone fails");

        // A line that is inactive in the hierarchy is not seen by the player and does not count.
        // Single then fails on no line as well as on two.
        var shown = hud.Results.Failed.CrashLines.Where(l => l.GameObject.ActiveInHierarchy).ToArray();
        var line = Assert.Single(shown);
        Assert.Matches(@"^[A-Z]{3} \d{3} and [A-Z]{3} \d{3} collided on the landing path\.$", line.Text);
        Assert.Equal(1, hud.CrashMarkers!.Count);
        var site = GameEntry.RunOf(engine)!.Traffic!.Level!.Crashes.Sites.Single();

        engine.Ui.FindButtonByText(HudBuilder.ShowMeText)!.Click();
        // 600 frames of 1/60 s give the camera ten seconds to settle on the site.
        for (int i = 0; i < 600; i++) engine.RunFrame(Frame);

        Assert.False(hud.Results.Failed.Panel.ActiveSelf);
        var camera = engine.Cameras.Main!;
        var towards = Vector3.Normalize(site.Position - camera.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.999
        // lets the camera look at most about 2.6 degrees past the site.
        Assert.True(Vector3.Dot(camera.Transform.Forward, towards) > 0.999f, $"camera looks {camera.Transform.Forward}, the site is {towards}");
        Assert.InRange(camera.FieldOfView, 15f, 44f);

        engine.Ui.FindButtonByText(HudBuilder.BackToResultsText)!.Click();
        engine.RunFrame(Frame);
        Assert.True(hud.Results.Failed.Panel.ActiveSelf);
        Assert.False(hud.Results.Failed.BackToResultsButton.ActiveSelf);
    }
}

/// <summary>The objectives strip: compact over the runway, the full list on hover or O.</summary>
public class ObjectiveStripTests
{
    [Fact]
    public void The_objectives_stay_a_strip_until_hovered_or_opened_with_o()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3" }).WithHeadless(true));
        t.Advance(0.5f);
        t.Engine.Ui.FindButtonByText("OK")!.Click();
        t.Advance(2f);
        var list = GameEntry.RunOf(t.Engine)!.Traffic!.Hud().BriefingList!;
        var hud = GameEntry.RunOf(t.Engine)!.Traffic!.Hud();

        Assert.False(list.Expanded);
        Assert.Equal(ObjectiveList.StripSize, list.Panel!.Size);
        Assert.False(hud.ObjectiveLine1!.GameObject.ActiveInHierarchy);

        Tap(t, Key.O);
        Assert.True(list.Expanded);
        Assert.True(list.Panel.Size.Y > ObjectiveList.StripSize.Y * 2);
        Assert.True(hud.ObjectiveLine1.GameObject.ActiveInHierarchy);
        Tap(t, Key.O);
        Assert.False(list.Expanded);

        // Measured while the list is still a strip: once expanded, the panel's rectangle is
        // larger. The mouse is later put 300 pixels past the strip's right and bottom edges, which
        // has to lie off the opened list too for it to close.
        var strip = list.Panel.ScreenRect;
        t.Backend.MousePosition = strip.Center;
        t.Frames(2);
        Assert.True(list.Expanded);
        t.Backend.MousePosition = new Vector2(strip.Right + 300, strip.Bottom + 300);
        t.Frames(2);
        Assert.False(list.Expanded);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so that a second Tap of the same key
    /// is a new press and not one long hold.
    /// </summary>
    private static void Tap(TestEngine t, Key key)
    {
        t.Backend.SetKey(key, true);
        t.Frames(1);
        t.Backend.SetKey(key, false);
        t.Frames(1);
    }
}

/// <summary>F1's help over everything on the gameplay canvas.</summary>
public class HelpOverlayTests
{
    [Fact]
    public void The_help_is_drawn_after_the_briefing_the_pause_and_both_result_panels()
    {
        var t = new TestEngine();
        GameEntry.Install(t.Engine, new GameOptions(new Dictionary<string, string?> { ["mode"] = "level", ["level"] = "3" }).WithHeadless(true));
        t.Frames(2);
        var hud = GameEntry.RunOf(t.Engine)!.Traffic!.Hud();
        var help = hud.GameObject.GetComponent<KeyboardShortcuts>()!.HelpOverlay!.Transform;
        var canvas = help.Parent!;

        // Being the last child ranks the help only against its siblings, so the loop below also
        // checks that each panel hangs directly under the same canvas. A panel under another
        // parent would not be covered by this order.
        Assert.Same(help, canvas.GetChild(canvas.ChildCount - 1));
        foreach (var panel in new[] { hud.BriefingPanel, hud.PausePanel, hud.Results.Complete.Panel, hud.Results.Failed.Panel })
            Assert.Same(canvas, panel!.Transform.Parent);
    }
}
