/*
 * Drives InjectedInput as a frame loop would: presses, keys and pinches are queued on it, then
 * AddTo merges them into that frame's RawInput. State kept between calls decides what a later
 * frame sees, so several tests poll twice to tell lasting input from input used once. With
 * DevicesHeld set, AddTo instead strips the devices' own input from the frame and keeps their
 * presses for the TakeHeld methods.
 */
using System.Numerics;
using Clearway.Platform.Input;

namespace Clearway.Tests.Platform.Core;

/// <summary>Injected input joins what a window's devices reported that frame, without taking it over.</summary>
public class InjectedInputTests
{
    [Fact]
    public void An_injected_finger_joins_the_devices_pointers_and_leaves_their_mouse_alone()
    {
        var injected = new InjectedInput();
        injected.Press(7, new Vector2(10, 20));
        var frame = new RawInput { MousePosition = new Vector2(300, 400) };
        frame.Pointers.Add(new RawPointer(0, new Vector2(300, 400), true));

        injected.AddTo(frame);

        // Order counts in this comparison: the device's pointer stays first and the injected one
        // follows.
        Assert.Equal(new[] { 0, 7 }, frame.Pointers.Select(p => p.Id));
        Assert.Equal(new Vector2(300, 400), frame.MousePosition);
    }

    [Fact]
    public void A_finger_put_down_and_lifted_between_two_polls_reports_both_events_then_nothing()
    {
        var injected = new InjectedInput();
        injected.Press(1, Vector2.One);
        injected.Release(1);

        var first = new RawInput();
        injected.AddTo(first);
        var second = new RawInput();
        injected.AddTo(second);

        // Both changes of the one finger arrive in a single frame, down before up; reporting only
        // its latest state would lose the tap.
        Assert.Equal(new[] { true, false }, first.Pointers.Select(p => p.Down));
        Assert.Empty(second.Pointers);
    }

    [Fact]
    public void A_finger_held_still_is_listed_at_every_poll_and_a_key_only_when_it_changes()
    {
        var injected = new InjectedInput();
        injected.Press(4, new Vector2(5, 6));
        injected.SetKey(Key.Tab, true);
        // This first poll uses up the press and the key event, so the next one shows only what
        // lasts.
        injected.AddTo(new RawInput());

        // Tab is already down, so repeating the state must not produce a second event.
        injected.SetKey(Key.Tab, true);
        var next = new RawInput();
        injected.AddTo(next);

        Assert.Equal(new RawPointer(4, new Vector2(5, 6), true), Assert.Single(next.Pointers));
        Assert.Empty(next.Keys);
    }

    [Fact]
    public void An_injected_pinch_adds_to_the_wheel_of_the_same_frame_and_is_used_once()
    {
        var injected = new InjectedInput();
        injected.Pinch(2f);
        var frame = new RawInput { PinchFactor = 1.5f };
        injected.AddTo(frame);
        var next = new RawInput();
        injected.AddTo(next);

        // Pinch factors multiply, 1.5 * 2 = 3, and 1 is the neutral value the next frame returns
        // to.
        Assert.Equal(3f, frame.PinchFactor, 5);
        Assert.Equal(1f, next.PinchFactor);
    }

    [Fact]
    public void Held_devices_reach_the_game_no_more_while_injected_input_still_does_and_their_key_presses_wait_aside()
    {
        var injected = new InjectedInput { DevicesHeld = true };
        injected.SetKey(Key.P, true);
        var frame = new RawInput { MousePosition = new Vector2(300, 400), WheelSteps = 2, PinchFactor = 1.2f };
        frame.Pointers.Add(new RawPointer(0, new Vector2(300, 400), true));
        frame.Keys.Add(new RawKeyEvent(Key.Escape, true));
        frame.Keys.Add(new RawKeyEvent(Key.Escape, false));

        injected.AddTo(frame);

        Assert.Empty(frame.Pointers);
        Assert.Null(frame.MousePosition);
        // No wheel steps and a pinch factor of 1 are the values of a frame in which nothing moved.
        Assert.Equal((0f, 1f), (frame.WheelSteps, frame.PinchFactor));
        Assert.Equal(new[] { new RawKeyEvent(Key.P, true) }, frame.Keys);
        // Escape went down and up, but only the press is kept. Taking the list empties it, as the
        // next line checks.
        Assert.Equal(new[] { Key.Escape }, injected.TakeHeldKeyPresses());
        Assert.Empty(injected.TakeHeldKeyPresses());
    }

    [Fact]
    public void Held_devices_keep_each_press_aside_once_where_it_went_down_and_reach_nothing()
    {
        var injected = new InjectedInput { DevicesHeld = true };
        // Every call polls a fresh frame on the same InjectedInput, which has to remember whether
        // the pointer was already down.
        RawInput Poll(bool down)
        {
            var frame = new RawInput();
            frame.Pointers.Add(new RawPointer(0, new Vector2(30, 40), down));
            injected.AddTo(frame);
            return frame;
        }

        Assert.Empty(Poll(down: true).Pointers);
        Poll(down: true); // held still: not a new press
        Assert.Equal(new[] { new Vector2(30, 40) }, injected.TakeHeldPresses());
        Assert.Empty(injected.TakeHeldPresses());

        // The release makes the next touch a new press, so exactly one is waiting afterwards.
        Poll(down: false);
        Poll(down: true);
        Assert.Single(injected.TakeHeldPresses());
    }
}
