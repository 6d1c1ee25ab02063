using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// The "closed" marking of a stand that is not bought yet: a red cross over the stand, a striped barrier
/// across its entrance and a padlock standing in the middle, tall enough to read from the apron view.
/// </summary>
public static class StandMarkings
{
    public const float PadlockTop = 12f;

    private static readonly Color Red = new(214, 48, 40);
    private static readonly Color White = new(240, 240, 240);
    private static readonly Color Brass = new(236, 184, 44);
    private static readonly Color Dark = new(40, 36, 30);

    /// <param name="standSize">Width and length of the painted stand box, in the stand's own frame.</param>
    public static GameObject Closed(Engine engine, Transform stand, Vector2 standSize)
    {
        var marking = engine.CreateObject("Closed", stand);
        var root = marking.Transform;
        root.LocalPosition = Vector3.Zero;
        root.LocalRotation = Quaternion.Identity;

        // The cross runs corner to corner.
        float diagonal = standSize.Length() * 0.92f;
        float angle = MathF.Atan2(standSize.X, standSize.Y) * Rotations.Rad2Deg;
        Part(engine, root, "CrossA", new Vector3(0, 0.09f, 0), angle, new Vector3(2.4f, 0.04f, diagonal), Red);
        Part(engine, root, "CrossB", new Vector3(0, 0.09f, 0), -angle, new Vector3(2.4f, 0.04f, diagonal), Red);

        // Aircraft enter from the stand's back (-Z): the barrier closes that side.
        float z = -standSize.Y * 0.5f + 2f;
        float half = standSize.X * 0.5f - 1f;
        Part(engine, root, "PostL", new Vector3(-half, 1.5f, z), 0, new Vector3(0.8f, 3f, 0.8f), White);
        Part(engine, root, "PostR", new Vector3(half, 1.5f, z), 0, new Vector3(0.8f, 3f, 0.8f), White);
        const int stripes = 7;
        float w = half * 2f / stripes;
        for (int i = 0; i < stripes; i++)
            Part(engine, root, "Bar", new Vector3(-half + w * (i + 0.5f), 2.6f, z), 0, new Vector3(w, 1.2f, 0.6f), i % 2 == 0 ? Red : White);

        // The padlock faces the landside whatever way the stand faces.
        var padlock = engine.CreateObject("Padlock", root);
        padlock.Transform.LocalPosition = Vector3.Zero;
        padlock.Transform.Rotation = Quaternion.Identity;
        var p = padlock.Transform;
        Part(engine, p, "Body", new Vector3(0, 4.5f, 0), 0, new Vector3(8f, 7f, 2.5f), Brass);
        Part(engine, p, "Keyhole", new Vector3(0, 4.8f, -1.3f), 0, new Vector3(1.4f, 2.6f, 0.2f), Dark);
        Part(engine, p, "ShackleL", new Vector3(-2.6f, 9.5f, 0), 0, new Vector3(1.3f, 3.2f, 1.3f), new Color(196, 200, 208), lit: true);
        Part(engine, p, "ShackleR", new Vector3(2.6f, 9.5f, 0), 0, new Vector3(1.3f, 3.2f, 1.3f), new Color(196, 200, 208), lit: true);
        Part(engine, p, "ShackleTop", new Vector3(0, PadlockTop - 0.65f, 0), 0, new Vector3(6.5f, 1.3f, 1.3f), new Color(196, 200, 208), lit: true);
        return marking;
    }

    private static void Part(Engine engine, Transform parent, string name, Vector3 local, float yaw, Vector3 size, Color color, bool lit = false)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = Rotations.Euler(0, yaw, 0);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box;
        r.Color = color;
        r.Unlit = !lit;
    }
}
