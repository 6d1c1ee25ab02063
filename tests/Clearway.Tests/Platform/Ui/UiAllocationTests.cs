/*
 * Checks that a UI frame allocates no managed memory once it has warmed up. A scroll row of
 * buttons, a slider and a linked label are driven by raw input built by hand, which skips the
 * fixture's finger helpers. Twenty unmeasured frames run first, then fifty measured ones that add
 * up the bytes taken by input routing and draw list building.
 */
using System.Numerics;
using Clearway.Platform.Input;
using Clearway.Platform.Ui;

namespace Clearway.Tests.Platform.Ui;

public class UiAllocationTests
{
    [Fact]
    public void Routing_a_held_finger_and_building_the_draw_list_allocate_nothing_once_running()
    {
        var ui = new UiFixture();
        int changes = 0;
        var view = UiBuilder.ScrollView(ui.Root, "Row", UiAnchor.Top, new Vector2(0, 20), new Vector2(800, 200), 3000f);
        for (int i = 0; i < 20; i++)
            ui.CountingButton($"Level {i}", UiAnchor.Left, new Vector2(20 + i * 150, 0), new Vector2(120, 120), view.Content!.GameObject);
        UiBuilder.Slider(ui.Root, "Volume", UiAnchor.Center, Vector2.Zero, new Vector2(400, 20), 0, 1, 0.5f, _ => changes++);
        UiBuilder.Label(ui.Root, "Note", "See <link=p>policy</link>\nthanks", UiAnchor.Bottom, Vector2.Zero, new Vector2(600, 80));
        ui.Test.Backend.MousePosition = new Vector2(100, 100);

        var raw = new RawInput();
        var list = new List<UiDrawCommand>(256);
        void Frame(int i)
        {
            // A finger held on the slider, moving back and forth, and a second one resting on a level button.
            raw.Clear();
            // The slider spans x 440 to 840, so the finger stays on it while x alternates between
            // 600 and 640. The warm-up ends on i = 19 and the measured loop restarts at 0, so its
            // first frame moves the finger too.
            raw.Pointers.Add(new RawPointer(1, new Vector2(600 + (i % 2) * 40, 360), true));
            raw.Pointers.Add(new RawPointer(2, new Vector2(300, 120), true));
            raw.MousePosition = new Vector2(300, 120);
            ui.Engine.Input.BeginFrame(raw, 1f / 60f);
        }
        for (int i = 0; i < 20; i++)
        {
            Frame(i);
            ui.Engine.Ui.ProcessInput();
            list.Clear();
            ui.Engine.Ui.BuildDrawList(list);
        }

        // Guards against a hollow pass: the second finger must really rest on a button and be held
        // by the UI.
        Assert.IsType<UiButton>(ui.Engine.Ui.HitTest(new Vector2(300, 120)));
        Assert.True(ui.Engine.Input.IsCaptured(2));

        long allocated = 0;
        for (int i = 0; i < 50; i++)
        {
            Frame(i);
            // Read after Frame, so the cost of preparing input is not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            ui.Engine.Ui.ProcessInput();
            list.Clear();
            ui.Engine.Ui.BuildDrawList(list);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(changes >= 50, $"the slider should follow the finger every frame, changed {changes} times");
        Assert.Equal(0, allocated);
    }
}
