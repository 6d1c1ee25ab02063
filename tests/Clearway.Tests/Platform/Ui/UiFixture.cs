/*
 * Gives the UI tests a running test engine with one root canvas and short ways to act on it.
 * Finger helpers change the test backend's state and then run one frame, so the UI has handled the
 * input by the time they return. Tap and Drag are made up of those single-frame steps.
 */
using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Scene;
using Clearway.Platform.Ui;
using Clearway.Tests.Support;

namespace Clearway.Tests.Platform.Ui;

/// <summary>A headless engine with one canvas, and finger helpers that each run one frame.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Test = new TestEngine(width, height);
        // Engine reads through Test, so Test has to be assigned first.
        Canvas = UiBuilder.Canvas(Engine, "Canvas");
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;

    public void Press(Vector2 at, int finger = 1)
    {
        Test.Backend.Press(finger, at);
        Test.Frames(1);
    }

    /// <summary>
    /// A move is a press repeated at a new place with a finger id that is already down.
    /// </summary>
    public void Move(Vector2 to, int finger = 1) => Press(to, finger);

    public void Release(int finger = 1)
    {
        Test.Backend.Release(finger);
        Test.Frames(1);
    }

    public void Tap(Vector2 at, int finger = 1)
    {
        Press(at, finger);
        Release(finger);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> even steps to <paramref name="to"/>, and lifts.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, int finger = 1)
    {
        Press(from, finger);
        // Starts at 1 because Press has already covered the starting point; with 4 steps the
        // finger stops at 1/4, 1/2, 3/4 and exactly the end.
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps), finger);
        Release(finger);
    }

    public List<UiDrawCommand> DrawList()
    {
        var list = new List<UiDrawCommand>();
        Engine.Ui.BuildDrawList(list);
        return list;
    }

    /// <summary>A button that counts its clicks.</summary>
    public (UiButton Button, Func<int> Clicks) CountingButton(string name, Vector2 anchor, Vector2 pos, Vector2 size, GameObject? parent = null)
    {
        // Both lambdas capture this local, so each button has its own count and the returned
        // function reads the current value.
        int clicks = 0;
        var button = UiBuilder.Button(parent ?? Root, name, name, anchor, pos, size, () => clicks++);
        return (button, () => clicks);
    }
}
