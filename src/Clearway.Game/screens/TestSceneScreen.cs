using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Cameras;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Ui;

namespace Clearway.Game.Screens;

/// <summary>
/// A small scene that exercises the host end to end: a lit box turning on a green field under the sun,
/// seen from above at an angle, with a title and a button that changes it. Used by the screenshot smoke test
/// and the headless simulate run.
/// </summary>
public static class TestSceneScreen
{
    public const string Name = "TestScene";

    public static void Build(Engine engine)
    {
        engine.Render.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, 0.35f));

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(5f, 4.5f, -9f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));

        var ground = engine.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(4000f, 1f, 4000f);
        ground.AddComponent(new MeshRenderer { Mesh = Mesh.Plane, Color = new Color(86, 156, 74) });

        var box = engine.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 1f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        box.Transform.LocalRotation = Rotations.Euler(0f, -15f, 0f);
        box.AddComponent(new MeshRenderer { Mesh = Mesh.Box, Color = new Color(214, 120, 62) });
        box.AddComponent<SlowSpin>();

        var canvas = UiBuilder.Canvas(engine, "Canvas");
        var title = UiBuilder.Label(canvas.GameObject, "Title", "Clearway", UiAnchor.Top, new Vector2(0f, 40f),
            new Vector2(600f, 80f), fontSize: 64f);
        int presses = 0;
        UiBuilder.Button(canvas.GameObject, "PressMe", "Press me", UiAnchor.Bottom, new Vector2(0f, -48f),
            new Vector2(240f, 64f), onClick: () => title.Text = $"Pressed {++presses}x", fontSize: 28f);
    }
}
