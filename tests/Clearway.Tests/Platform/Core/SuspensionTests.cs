/*
 * Checks two ways in which part of the engine is held back: suspending it, and covering the
 * interface with a modal canvas. The first test starts paired game-time and real-time waits and
 * tweens, advances the clock while suspended, then lifts the suspension and advances again. The
 * second builds two canvases and looks at buttons and keys while the upper one is modal and after
 * it is switched off.
 */
using Clearway.Platform.Scene;
using Clearway.Platform.Timing;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Core;

public class SuspensionTests
{
    private sealed class Waiter : Behaviour
    {
        public bool GameWaitDone, RealWaitDone;

        /// <summary>
        /// Starts both waits together with equal lengths, so any difference between the two flags
        /// comes from the clock they follow.
        /// </summary>
        public void Begin()
        {
            StartRoutine(Game());
            StartRoutine(Real());
        }

        private IEnumerator<Wait?> Game() { yield return Wait.GameSeconds(1f); GameWaitDone = true; }
        private IEnumerator<Wait?> Real() { yield return Wait.RealSeconds(1f); RealWaitDone = true; }
    }

    [Fact]
    public void A_suspended_engine_holds_game_time_and_its_waits_and_tweens_while_real_time_goes_on()
    {
        var t = new TestEngine();
        var waiter = t.Engine.CreateObject("Waiter").AddComponent<Waiter>();
        float game = 0f, real = 0f;
        t.Engine.Tweens.Float(() => game, v => game = v, 1f, 1f);
        t.Engine.Tweens.Float(() => real, v => real = v, 1f, 1f).SetRealTime();
        bool called = false;
        waiter.Invoke(() => called = true, 0.5f);
        waiter.Begin();
        double before = t.Engine.Time.Time;

        t.Engine.Time.Suspended = true;
        // Longer than every wait and tween here, so whatever is still unfinished was held by the
        // suspension and not by lack of time.
        t.Advance(1.5f);

        Assert.Equal(before, t.Engine.Time.Time);
        // Suspending must leave the time scale as it was, so that the value need not be restored
        // afterwards.
        Assert.Equal(1f, t.Engine.Time.TimeScale);
        Assert.False(waiter.GameWaitDone);
        Assert.False(called);
        Assert.Equal(0f, game);
        Assert.True(waiter.RealWaitDone);
        Assert.Equal(1f, real);

        t.Engine.Time.Suspended = false;
        // Allows the full 1 s again plus a margin, because none of the suspended time counted
        // towards the game-time waits.
        t.Advance(1.1f);
        Assert.True(waiter.GameWaitDone);
        Assert.True(called);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void A_modal_canvas_hides_the_buttons_and_keys_below_it()
    {
        var t = new TestEngine();
        var below = UiBuilder.Canvas(t.Engine, "Below");
        UiBuilder.Button(below.GameObject, "Menu", "Menu", UiAnchor.Center, System.Numerics.Vector2.Zero, new(200, 60));
        var modal = UiBuilder.Canvas(t.Engine, "Modal", 10);
        modal.Modal = true;
        UiBuilder.Button(modal.GameObject, "Close", "Close", UiAnchor.BottomRight, new(-20, -20), new(120, 50));
        t.Frames(1);

        Assert.Equal(new[] { "Close" }, t.Engine.Ui.VisibleButtons().Select(b => b.Label!.Text));
        Assert.Null(t.Engine.Ui.FindButtonByText("Menu"));
        Assert.Null(t.Engine.Ui.HitTest(new(640, 360)));

        // The key goes in through the backend and needs a frame to be read. The press must then
        // stay hidden from game code while the modal canvas is up.
        t.Backend.Injected.SetKey(Clearway.Platform.Input.Key.Escape, true);
        t.Frames(1);
        Assert.False(t.Engine.Input.WasKeyPressed(Clearway.Platform.Input.Key.Escape));

        modal.GameObject.SetActive(false);
        // No frame runs after the canvas is switched off, so the lookup must notice the change
        // straight away.
        Assert.NotNull(t.Engine.Ui.FindButtonByText("Menu"));
    }
}
