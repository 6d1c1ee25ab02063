using Clearway.Game.Display;
using System.Numerics;
using Clearway.Platform.Rendering;

namespace Clearway.Game.GroundVehicles;

public enum VehicleKind { Tug, FuelTruck, ServiceVan }

/// <summary>
/// The apron's vehicles as low-poly meshes facing +Z, wheels on the ground at the origin, drawn at the same
/// enlarged scale as the aircraft they serve. One shared mesh per kind.
/// </summary>
public static class VehicleModels
{
    private static readonly Dictionary<VehicleKind, Mesh> Meshes = new();

    /// <summary>Length of each vehicle as drawn, front to back.</summary>
    public static float Length(VehicleKind kind) => DrawnSize.Scale * kind switch
    {
        VehicleKind.Tug => 5f,
        VehicleKind.FuelTruck => 10f,
        _ => 5.2f,
    };

    public static Mesh For(VehicleKind kind)
    {
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(kind, out var mesh))
                Meshes[kind] = mesh = Build(kind);
            return mesh;
        }
    }

    private static Mesh Build(VehicleKind kind)
    {
        var m = new MeshBuilder();
        var scale = Matrix4x4.CreateScale(DrawnSize.Scale);
        void Box(Vector3 c, Vector3 s, Color colour) => m.Box(Matrix4x4.CreateScale(s) * Matrix4x4.CreateTranslation(c) * scale, colour);
        void Tank(Vector3 c, float r, float l, Color colour) =>
            m.Cylinder(Matrix4x4.CreateScale(r * 2, l, r * 2) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(c) * scale, colour);
        void Wheels(float width, params float[] axles)
        {
            foreach (float z in axles)
                foreach (int side in (ReadOnlySpan<int>)[-1, 1])
                    Box(new Vector3(side * width * 0.5f, 0.45f, z), new Vector3(0.5f, 0.9f, 0.9f), Palette.Tyre);
        }

        switch (kind)
        {
            case VehicleKind.Tug:
                // A low, wide push-back tractor with a cab at one side and a tow bar out front.
                Box(new Vector3(0, 0.75f, 0), new Vector3(2.8f, 0.9f, 5f), Palette.Tug);
                Box(new Vector3(0.7f, 1.7f, -1.2f), new Vector3(1.2f, 1.1f, 1.5f), Palette.Tug);
                Box(new Vector3(0.7f, 1.8f, -0.44f), new Vector3(1.1f, 0.6f, 0.05f), Palette.Windscreen);
                Box(new Vector3(0, 1.22f, 1.8f), new Vector3(2.6f, 0.06f, 0.4f), Palette.Char);
                Box(new Vector3(0, 0.5f, 3.2f), new Vector3(0.2f, 0.2f, 2.2f), Palette.SteelDark);
                Wheels(2.9f, -1.7f, 1.7f);
                break;
            case VehicleKind.FuelTruck:
                // A cab up front and a white tank with a red band behind it.
                Box(new Vector3(0, 1.6f, 3.8f), new Vector3(2.4f, 2.2f, 2.2f), Palette.FuelTruck);
                Box(new Vector3(0, 2.1f, 4.92f), new Vector3(2.1f, 0.8f, 0.05f), Palette.Windscreen);
                Box(new Vector3(0, 0.8f, -0.5f), new Vector3(2.2f, 0.5f, 8.5f), Palette.SteelDark);
                Tank(new Vector3(0, 2.1f, -1f), 1.15f, 6.6f, Palette.FuelTank);
                Tank(new Vector3(0, 2.1f, -1f), 1.18f, 0.9f, Palette.FuelTruck);
                Box(new Vector3(1.25f, 1.4f, -1f), new Vector3(0.3f, 0.8f, 1.4f), Palette.SteelDark);
                Wheels(2.3f, 3.6f, -2.6f, -3.8f);
                break;
            default:
                // A white van with a blue band and an amber lamp on its roof.
                Box(new Vector3(0, 1.45f, -0.3f), new Vector3(2f, 2.1f, 4.2f), Palette.Van);
                Box(new Vector3(0, 1.05f, 2.1f), new Vector3(2f, 1.3f, 1f), Palette.Van);
                Box(new Vector3(0, 1.9f, 1.78f), new Vector3(1.8f, 0.7f, 0.4f), Palette.Windscreen);
                Box(new Vector3(0, 1.2f, -0.3f), new Vector3(2.04f, 0.35f, 4.24f), Palette.VanBand);
                Box(new Vector3(0, 2.6f, 0.6f), new Vector3(0.9f, 0.25f, 0.4f), Palette.Flame);
                Wheels(2.05f, 1.6f, -1.6f);
                break;
        }
        return m.Build("vehicle-" + kind.ToString().ToLowerInvariant());
    }
}
