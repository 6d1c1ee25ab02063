using System.Numerics;
using Clearway.Platform;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The colours an aircraft type is painted in.</summary>
public readonly record struct Livery(Color Body, Color Tail, Color Stripe, Color Engine);

public enum AircraftShape { Regional, Narrowbody, Widebody, Turboprop }

/// <summary>
/// Builds a low-poly aircraft from primitives: fuselage with nose and tail cones, swept wings, tailplane,
/// fin and engines, sized to the given length and span and facing +Z.
/// </summary>
public static class AircraftModel
{
    private static readonly Dictionary<(AircraftShape, float, float, float, Livery), Mesh> Meshes = new();

    /// <summary>
    /// The model as one object with one mesh (all parts merged, coloured per vertex), shared by every aircraft of
    /// the same look: one draw per aircraft.
    /// </summary>
    public static GameObject Build(Engine engine, Transform parent, AircraftShape shape, float length, float span, float height, Livery livery)
    {
        var key = (shape, length, span, height, livery);
        Mesh? mesh;
        lock (Meshes)
            if (!Meshes.TryGetValue(key, out mesh))
                Meshes[key] = mesh = BuildMesh(shape, length, span, height, livery);
        var model = engine.CreateObject("Model", parent);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = Color.White;
        return model;
    }

    private static Mesh BuildMesh(AircraftShape shape, float length, float span, float height, Livery livery)
    {
        var builder = new MeshBuilder();
        float radius = shape == AircraftShape.Widebody ? length * 0.075f : length * 0.065f;
        float bodyLength = length * 0.72f;
        float centreY = height * 0.35f;

        // Fuselage: a cylinder laid along Z, with cones at both ends.
        Part(builder, "Fuselage", Mesh.Cylinder, new Vector3(0, centreY, 0), new Vector3(90, 0, 0),
            new Vector3(radius * 2, bodyLength, radius * 2), livery.Body);
        Part(builder, "Nose", Mesh.Cone, new Vector3(0, centreY, bodyLength * 0.5f + length * 0.06f), new Vector3(90, 0, 0),
            new Vector3(radius * 2, length * 0.12f, radius * 2), livery.Body);
        Part(builder, "Tailcone", Mesh.Cone, new Vector3(0, centreY + radius * 0.2f, -bodyLength * 0.5f - length * 0.07f), new Vector3(-90, 0, 0),
            new Vector3(radius * 1.8f, length * 0.14f, radius * 1.8f), livery.Body);
        Part(builder, "Cockpit", Mesh.Box, new Vector3(0, centreY + radius * 0.45f, bodyLength * 0.5f + length * 0.01f), new Vector3(15, 0, 0),
            new Vector3(radius * 1.3f, radius * 0.35f, length * 0.05f), new Color(40, 50, 70));
        Part(builder, "Stripe", Mesh.Box, new Vector3(0, centreY, 0), Vector3.Zero,
            new Vector3(radius * 2.04f, radius * 0.3f, bodyLength * 0.98f), livery.Stripe);

        // Wings: two swept panels meeting under the fuselage.
        float chord = length * (shape == AircraftShape.Turboprop ? 0.11f : 0.16f);
        float sweep = shape == AircraftShape.Turboprop ? 4f : 24f;
        float wingY = shape == AircraftShape.Turboprop ? centreY + radius * 0.8f : centreY - radius * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float half = span * 0.5f;
            var centre = new Vector3(side * half * 0.5f, wingY, length * 0.02f - MathF.Tan(sweep * Rotations.Deg2Rad) * half * 0.25f);
            Part(builder, side < 0 ? "WingL" : "WingR", Mesh.Box, centre, new Vector3(0, side * sweep, side * -3f),
                new Vector3(half, length * 0.012f + 0.15f, chord), livery.Body);

            // Engines under the wing (two per side on the widebody), or on the wing for a turboprop.
            int engines = shape == AircraftShape.Widebody ? 2 : 1;
            for (int e = 0; e < engines; e++)
            {
                float along = engines == 1 ? 0.38f : 0.3f + e * 0.3f;
                float ex = side * half * along;
                float ez = centre.Z + chord * 0.55f - MathF.Tan(sweep * Rotations.Deg2Rad) * (half * along - half * 0.5f) * 1.0f;
                float er = shape == AircraftShape.Turboprop ? radius * 0.45f : radius * 0.55f;
                float ey = shape == AircraftShape.Turboprop ? wingY + er * 0.3f : wingY - er * 1.1f;
                Part(builder, "Engine", Mesh.Cylinder, new Vector3(ex, ey, ez), new Vector3(90, 0, 0),
                    new Vector3(er * 2, length * 0.13f, er * 2), livery.Engine);
                if (shape == AircraftShape.Turboprop)
                    Part(builder, "Propeller", Mesh.Box, new Vector3(ex, ey, ez + length * 0.07f), Vector3.Zero,
                        new Vector3(er * 4.5f, er * 0.4f, 0.12f), new Color(30, 30, 30));
            }
        }

        // Tail: a tailplane and a fin painted in the tail colour.
        float tailZ = -bodyLength * 0.5f - length * 0.04f;
        Part(builder, "Tailplane", Mesh.Box, new Vector3(0, centreY + radius * 0.4f, tailZ), Vector3.Zero,
            new Vector3(span * 0.36f, length * 0.01f + 0.12f, chord * 0.6f), livery.Body);
        Part(builder, "Fin", Mesh.Box, new Vector3(0, centreY + radius + height * 0.3f, tailZ - chord * 0.1f), new Vector3(-18, 0, 0),
            new Vector3(length * 0.012f + 0.15f, height * 0.6f, chord * 0.8f), livery.Tail);

        // Landing gear.
        Part(builder, "NoseGear", Mesh.Cylinder, new Vector3(0, centreY * 0.45f, bodyLength * 0.38f), Vector3.Zero,
            new Vector3(radius * 0.3f, centreY - radius, radius * 0.3f), new Color(40, 40, 40));
        for (int side = -1; side <= 1; side += 2)
            Part(builder, "MainGear", Mesh.Cylinder, new Vector3(side * radius * 1.2f, centreY * 0.45f, -length * 0.02f), Vector3.Zero,
                new Vector3(radius * 0.4f, centreY - radius, radius * 0.4f), new Color(40, 40, 40));
        return builder.Build($"aircraft-{shape}-{length}x{span}");
    }

    /// <summary>Adds one named part (the name documents the model) of a primitive shape, placed and coloured.</summary>
    private static void Part(MeshBuilder builder, string name, Mesh mesh, Vector3 position, Vector3 euler, Vector3 scale, Color color)
    {
        _ = name;
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        if (mesh == Mesh.Cylinder) builder.Cylinder(m, color);
        else if (mesh == Mesh.Cone) builder.Cone(m, color);
        else builder.Box(m, color);
    }
}
