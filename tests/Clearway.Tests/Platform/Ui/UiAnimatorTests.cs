/*
 * Covers how UiAnimator plays named states, each a duration and a callback that receives progress
 * from 0 to 1. The tests register states, start one with Play, advance the test engine's clock and
 * then read the progress or pose the callback left behind. They cover the end of a state, looping,
 * stopping, the choice between game and real time, and a name that was never added.
 */
using System.Numerics;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiAnimatorTests
{
    [Fact]
    public void Playing_a_named_state_runs_it_to_its_end_and_reports_it()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.Panel(ui.Root, "Objectives", UiAnchor.Center, Vector2.Zero, new Vector2(400, 300), Color.White);
        var animator = panel.GameObject.AddComponent<UiAnimator>();
        animator.AddState("Idle", 1f, _ => { }, loop: true);
        // Slides the panel up out of view over a second.
        animator.AddState("Pannel anim", 1f, t => panel.Rect.Position = new Vector2(0, -600 * t));
        var finished = new List<string>();
        animator.Finished += finished.Add;

        animator.Play("Pannel anim");
        Assert.Equal("Pannel anim", animator.CurrentState);
        ui.Test.Advance(0.5f);
        // Half of the one-second state gives -600 * 0.5 = -300, compared to whole units only.
        Assert.Equal(-300f, panel.Rect.Position.Y, 0);
        Assert.True(animator.IsPlaying);

        ui.Test.Advance(0.6f);
        // The clock is now at 1.1 s, past the end, yet the pose is exactly -600: the last callback
        // gets a progress of 1, not 1.1.
        Assert.Equal(-600f, panel.Rect.Position.Y);
        Assert.False(animator.IsPlaying);
        Assert.Equal("Pannel anim", animator.CurrentState);
        Assert.Equal(new[] { "Pannel anim" }, finished);
    }

    [Theory]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 0.5f)]
    public void An_animator_runs_on_game_time_unless_told_to_use_real_time(bool realTime, float timeScale, float expected)
    {
        // One second of a two-second state gives 0.5. With game time frozen the result is 0 rather
        // than the initial -1, so the callback still runs, while real time ignores the scale.
        var ui = new UiFixture();
        var animator = ui.Root.AddComponent<UiAnimator>();
        animator.UseRealTime = realTime;
        float progress = -1f;
        animator.AddState("Pulse", 2f, t => progress = t);
        ui.Engine.Time.TimeScale = timeScale;

        animator.Play("Pulse");
        ui.Test.Advance(1f);

        Assert.Equal(expected, progress, 2);
    }

    [Fact]
    public void A_looping_state_wraps_and_stop_leaves_the_last_pose()
    {
        var ui = new UiFixture();
        var animator = ui.Root.AddComponent<UiAnimator>();
        float progress = -1f;
        animator.AddState("Blink", 1f, t => progress = t, loop: true);

        animator.Play("Blink");
        ui.Test.Advance(1.25f);
        // 1.25 s into a one-second loop wraps to 0.25.
        Assert.Equal(0.25f, progress, 2);

        animator.Stop();
        ui.Test.Advance(0.5f);
        Assert.Equal(0.25f, progress, 2);
        Assert.Null(animator.CurrentState);
    }

    [Fact]
    public void Playing_an_unknown_state_warns_and_changes_nothing()
    {
        var ui = new UiFixture();
        var animator = ui.Root.AddComponent<UiAnimator>();
        animator.AddState("Open", 1f, _ => { });
        animator.Play("Open");

        animator.Play("Closed");

        // The failed Play leaves the earlier state current instead of clearing it.
        Assert.Equal("Open", animator.CurrentState);
        Assert.Contains(ui.Test.LogLines.Messages, m => m.Contains("'Closed'"));
    }
}
