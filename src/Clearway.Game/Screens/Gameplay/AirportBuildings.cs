using Clearway.Game.Display;
using System.Numerics;
using Clearway.Game.Airport;
using Clearway.Game.Content;
using Clearway.Platform;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// The airport's buildings, each one merged mesh in its own frame (centre and yaw from content) so it costs one
/// draw: the terminal with glazing, roof line and plant; the tower with its glass cab; the barrel-roofed hangar;
/// the fuel farm's tanks; the pump islands; the jet bridges; the apron light masts. The masts' lamps glow, so
/// they stay separate unlit pieces (the tower's beacon and the runway's lights belong to the airport's lights).
/// </summary>
internal static class AirportBuildings
{
    public static void Build(Engine engine, Transform parent, BuildingContent b)
    {
        var mesh = new MeshBuilder();
        var colour = Color.FromHex(b.Color);
        var size = b.Size;
        var glow = new List<(Vector3 Centre, Vector3 Size, Color Colour, bool Round)>();
        switch (b.Kind)
        {
            case BuildingKind.Terminal: Terminal(mesh, size, colour); break;
            case BuildingKind.Tower: Tower(mesh, size, colour); break;
            case BuildingKind.Hangar: Hangar(mesh, size, colour); break;
            case BuildingKind.FuelStation: FuelFarm(mesh, size, colour); break;
            case BuildingKind.FuelPump: PumpIsland(mesh, size, colour); break;
            case BuildingKind.JetBridge: JetBridge(mesh, size, colour); break;
            case BuildingKind.LightPole: LightMast(mesh, size, colour, glow); break;
            default: Box(mesh, Vector3.Zero, size, colour); break;
        }

        var o = engine.CreateObject(b.Name, parent);
        o.Layer = GameTags.GroundLayer;
        o.Transform.SetPositionAndRotation(b.Center, Rotations.Euler(0, b.Yaw, 0));
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build("building-" + b.Name);
        r.Color = Color.White;

        foreach (var (centre, glowSize, glowColour, round) in glow)
        {
            var piece = AirportBuilder.Block(engine, o.Transform, b.Name + (round ? " beacon" : " lamps"), Vector3.Zero, glowSize, glowColour, unlit: true);
            piece.Transform.LocalPosition = centre;
            piece.Transform.LocalRotation = Quaternion.Identity;
            if (round) piece.GetComponent<MeshRenderer>()!.Mesh = Mesh.Sphere;
        }
    }

    // Parts are placed in the building's frame: its centre is the origin, Y up, +Z its airside face.
    private static void Box(MeshBuilder m, Vector3 centre, Vector3 size, Color colour, float yaw = 0f) =>
        m.Box(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre), colour);

    private static void Cylinder(MeshBuilder m, Vector3 centre, float radius, float height, Color colour, int segments = 12) =>
        m.Cylinder(Matrix4x4.CreateScale(radius * 2, height, radius * 2) * Matrix4x4.CreateTranslation(centre), colour, segments);

    private static void Terminal(MeshBuilder m, Vector3 s, Color wall)
    {
        float bottom = -s.Y * 0.5f, top = s.Y * 0.5f;
        Box(m, Vector3.Zero, s, wall);
        // Curtain walls on both long faces: a glass band with mullions, a solid plinth under it.
        foreach (int face in (ReadOnlySpan<int>)[-1, 1])
        {
            float z = face * (s.Z * 0.5f + 0.15f);
            Box(m, new Vector3(0, bottom + s.Y * 0.55f, z), new Vector3(s.X * 0.97f, s.Y * 0.62f, 0.3f), Palette.Glazing);
            Box(m, new Vector3(0, bottom + s.Y * 0.52f, z + face * 0.1f), new Vector3(s.X * 0.97f, 0.5f, 0.3f), Palette.Mullion);
            for (float x = -s.X * 0.485f; x <= s.X * 0.485f; x += 8f)
                Box(m, new Vector3(x, bottom + s.Y * 0.55f, z + face * 0.1f), new Vector3(0.5f, s.Y * 0.62f, 0.3f), Palette.Mullion);
        }
        // The roof line: an overhanging slab with a pale fascia. The camera sees the roof most, so it carries the
        // building's rhythm: structural bays across it, three long skylights along it, plant on the landside half.
        // The overhang stays short so the jet bridges' rotundas at the airside face show.
        Box(m, new Vector3(0, top + 0.5f, 0), new Vector3(s.X + 4f, 1f, s.Z + 2f), Palette.Roof);
        foreach (int face in (ReadOnlySpan<int>)[-1, 1])
            Box(m, new Vector3(0, top + 0.4f, face * (s.Z * 0.5f + 1f)), new Vector3(s.X + 4.2f, 1.6f, 0.6f), Palette.RoofLight);
        for (float x = -s.X * 0.5f + 10f; x < s.X * 0.5f - 5f; x += 20f)
            Box(m, new Vector3(x, top + 1.1f, 0), new Vector3(0.8f, 0.3f, s.Z + 4f), Palette.RoofLight);
        for (int i = -1; i <= 1; i++)
        {
            float z = i * s.Z * 0.22f + s.Z * 0.08f;
            Box(m, new Vector3(0, top + 1.3f, z), new Vector3(s.X * 0.9f, 0.6f, 4.5f), Palette.SteelDark);
            Box(m, new Vector3(0, top + 1.65f, z), new Vector3(s.X * 0.88f, 0.2f, 3.6f), Palette.Glazing);
        }
        for (int i = 0; i < 4; i++)
        {
            float x = (i - 1.5f) * s.X * 0.22f;
            Box(m, new Vector3(x, top + 2.3f, -s.Z * 0.36f), new Vector3(12f, 2.6f, 6f), Palette.Steel);
            Box(m, new Vector3(x + 3f, top + 3.8f, -s.Z * 0.36f), new Vector3(3f, 0.6f, 3f), Palette.SteelDark);
        }
        // The landside kerb canopy.
        Box(m, new Vector3(0, bottom + 5.5f, -s.Z * 0.5f - 5f), new Vector3(s.X * 0.7f, 0.6f, 10f), Palette.RoofLight);
        for (float x = -s.X * 0.34f; x <= s.X * 0.34f; x += 20f)
            Box(m, new Vector3(x, bottom + 2.7f, -s.Z * 0.5f - 9f), new Vector3(0.6f, 5.4f, 0.6f), Palette.SteelDark);
    }

    private static void Tower(MeshBuilder m, Vector3 s, Color wall)
    {
        float bottom = -s.Y * 0.5f, top = s.Y * 0.5f;
        float r = MathF.Min(s.X, s.Z) * 0.5f;
        // A base block, the shaft, a flared cab with sloped glass and a dark roof with its mast.
        Box(m, new Vector3(0, bottom + 4f, 0), new Vector3(s.X * 2.6f, 8f, s.Z * 2.2f), wall);
        Box(m, new Vector3(0, bottom + 8.3f, 0), new Vector3(s.X * 2.7f, 0.6f, s.Z * 2.3f), Palette.Roof);
        Cylinder(m, Vector3.Zero, r * 0.8f, s.Y, wall);
        Cylinder(m, new Vector3(0, top - 1f, 0), r * 1.5f, 2f, Palette.Roof, 8);
        m.Cone(Matrix4x4.CreateScale(r * 3.6f, -3f, r * 3.6f) * Matrix4x4.CreateTranslation(0, top + 1.5f, 0), Palette.TowerCab, 8);
        Cylinder(m, new Vector3(0, top + 5f, 0), r * 1.8f, 5f, Palette.TowerCab, 8);
        Cylinder(m, new Vector3(0, top + 8f, 0), r * 2f, 1.2f, Palette.RoofLight, 8);
        Cylinder(m, new Vector3(0, top + 9.2f, 0), r * 1.2f, 1.2f, Palette.SteelDark, 8);
        // The mast stops under the beacon (the airport's lights put it 13 m over the shaft's top).
        Box(m, new Vector3(0, top + 11f, 0), new Vector3(0.5f, 3.2f, 0.5f), Palette.SteelDark);
    }

    private static void Hangar(MeshBuilder m, Vector3 s, Color wall)
    {
        float bottom = -s.Y * 0.5f;
        float wallHeight = s.Y * 0.55f;
        Box(m, new Vector3(0, bottom + wallHeight * 0.5f, 0), new Vector3(s.X, wallHeight, s.Z), wall);
        // The barrel roof: a half cylinder along X, with darker ribs across it.
        float roofRadius = s.Z * 0.5f;
        float rise = s.Y - wallHeight;
        // A unit cylinder stands along Y; scaled, then turned a quarter about Z, it lies along X with its
        // first scale as the height of the arch.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        m.Cylinder(Matrix4x4.CreateScale(rise * 2, s.X, roofRadius * 2) * turn * Matrix4x4.CreateTranslation(0, bottom + wallHeight, 0),
            Color.Lerp(wall, Color.White, 0.25f), 16);
        for (float x = -s.X * 0.5f + 15f; x < s.X * 0.5f - 5f; x += 30f)
            m.Cylinder(Matrix4x4.CreateScale((rise + 0.3f) * 2, 1.2f, (roofRadius + 0.3f) * 2) * turn * Matrix4x4.CreateTranslation(x, bottom + wallHeight, 0),
                Palette.HangarDoor, 16);
        // The great doors on the apron side in panels, with a lit band of windows along the back.
        float doorHeight = wallHeight * 0.9f;
        const int panels = 8;
        float panel = s.X * 0.84f / panels;
        for (int i = 0; i < panels; i++)
            Box(m, new Vector3(-s.X * 0.42f + panel * (i + 0.5f), bottom + doorHeight * 0.5f, s.Z * 0.5f + 0.2f), new Vector3(panel - 0.6f, doorHeight, 0.4f), Palette.HangarDoor);
        Box(m, new Vector3(0, bottom + doorHeight + 0.4f, s.Z * 0.5f + 0.3f), new Vector3(s.X * 0.86f, 0.8f, 0.6f), Palette.SafetyRed);
        Box(m, new Vector3(0, bottom + wallHeight * 0.75f, -s.Z * 0.5f - 0.15f), new Vector3(s.X * 0.9f, wallHeight * 0.2f, 0.3f), Palette.Glazing);
        // An office annex at one end.
        Box(m, new Vector3(s.X * 0.5f + 6f, bottom + 4.5f, -s.Z * 0.2f), new Vector3(12f, 9f, s.Z * 0.5f), Palette.Steel);
        Box(m, new Vector3(s.X * 0.5f + 6f, bottom + 5f, -s.Z * 0.2f + s.Z * 0.25f + 0.15f), new Vector3(10f, 3f, 0.3f), Palette.Glazing);
    }

    private static void FuelFarm(MeshBuilder m, Vector3 s, Color accent)
    {
        float bottom = -s.Y * 0.5f;
        // A bund wall round a pad with two rows of tanks, each white with a band in the farm's colour.
        Box(m, new Vector3(0, bottom + 0.1f, 0), new Vector3(s.X, 0.2f, s.Z), Palette.Concrete);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            Box(m, new Vector3(side * s.X * 0.5f, bottom + 1f, 0), new Vector3(1f, 2f, s.Z), Palette.ConcreteJoint);
            Box(m, new Vector3(0, bottom + 1f, side * s.Z * 0.5f), new Vector3(s.X, 2f, 1f), Palette.ConcreteJoint);
        }
        float r = MathF.Min(s.X * 0.22f, s.Z * 0.15f);
        float h = s.Y * 0.75f;
        for (int col = 0; col < 2; col++)
            for (int row = 0; row < 3; row++)
            {
                var c = new Vector3((col - 0.5f) * s.X * 0.5f, bottom + h * 0.5f, (row - 1f) * s.Z * 0.31f);
                Cylinder(m, c, r, h, Palette.FuelTank);
                Cylinder(m, c + new Vector3(0, h * 0.2f, 0), r + 0.1f, h * 0.15f, accent);
                m.Cone(Matrix4x4.CreateScale(r * 2, r * 0.35f, r * 2) * Matrix4x4.CreateTranslation(c + new Vector3(0, h * 0.5f + r * 0.17f, 0)), Palette.RoofLight);
            }
        Box(m, new Vector3(0, bottom + 1.2f, 0), new Vector3(s.X * 0.9f, 0.8f, 0.8f), Palette.SteelDark);
    }

    private static void PumpIsland(MeshBuilder m, Vector3 s, Color accent)
    {
        float bottom = -s.Y * 0.5f;
        // A kerbed island, two dispensers with a hose boom, under a canopy in the pump colour with a white fascia.
        Box(m, new Vector3(0, bottom + 0.3f, 0), new Vector3(s.X * 0.8f, 0.6f, s.Z), Palette.ConcreteLight);
        foreach (int side in (ReadOnlySpan<int>)[-1, 1])
        {
            Box(m, new Vector3(0, bottom + 1.9f, side * s.Z * 0.22f), new Vector3(2.2f, 2.6f, 1.6f), accent);
            Box(m, new Vector3(0, bottom + 2.3f, side * s.Z * 0.22f + side * 0.82f), new Vector3(1.6f, 1f, 0.05f), Palette.FuelTank);
            Box(m, new Vector3(side * s.X * 0.3f, bottom + s.Y * 0.5f, 0), new Vector3(0.6f, s.Y - 1f, 0.6f), Palette.Steel);
        }
        Box(m, new Vector3(0, bottom + 3.6f, 0), new Vector3(0.4f, 0.4f, s.Z * 0.6f), Palette.SteelDark);
        Box(m, new Vector3(0, bottom + s.Y - 0.4f, 0), new Vector3(s.X * 1.3f, 0.8f, s.Z * 1.1f), accent);
        Box(m, new Vector3(0, bottom + s.Y - 0.4f, 0), new Vector3(s.X * 1.32f, 0.35f, s.Z * 1.12f), Palette.FuelTank);
    }

    private static void JetBridge(MeshBuilder m, Vector3 s, Color colour)
    {
        // The rotunda at the terminal face, then a glazed tunnel angled out to the parked aircraft's front door,
        // ending in a cab on a wheeled leg.
        Cylinder(m, Vector3.Zero, s.X * 0.6f, s.Y, colour);
        Cylinder(m, new Vector3(0, s.Y * 0.5f + 0.2f, 0), s.X * 0.65f, 0.4f, Palette.Roof);
        var start = new Vector3(0, 0.8f, 0);
        var end = new Vector3(2f, 0.8f, 9.5f);
        var d = end - start;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float length = d.Length();
        var mid = (start + end) * 0.5f;
        // Darker than the concrete under it, so the bridge reads from above.
        Box(m, mid, new Vector3(s.X * 0.75f, s.Y * 0.55f, length), Palette.Mullion, yaw);
        Box(m, mid + new Vector3(0, 0.3f, 0), new Vector3(s.X * 0.77f, s.Y * 0.2f, length * 0.96f), Palette.Glazing, yaw);
        Box(m, end + new Vector3(0, 0, 0.6f), new Vector3(s.X * 0.95f, s.Y * 0.6f, 2.4f), colour);
        Box(m, end + new Vector3(0, -s.Y * 0.5f - 0.1f, -0.5f), new Vector3(0.6f, s.Y * 0.55f, 0.6f), Palette.SteelDark);
        Box(m, end + new Vector3(0, -s.Y * 0.5f - 1.4f, -0.5f), new Vector3(2.4f, 0.8f, 1f), Palette.Tyre);
    }

    private static void LightMast(MeshBuilder m, Vector3 s, Color colour, List<(Vector3, Vector3, Color, bool)> glow)
    {
        float bottom = -s.Y * 0.5f, top = s.Y * 0.5f;
        // A mast alone reads as a stray stick from above: give it a footing and a head of lamps.
        Box(m, new Vector3(0, bottom + 0.6f, 0), new Vector3(4f, 1.2f, 4f), Palette.Concrete);
        Cylinder(m, Vector3.Zero, s.X * 0.5f, s.Y, colour, 8);
        Box(m, new Vector3(0, top + 0.6f, 0), new Vector3(7f, 1.2f, 3f), Palette.SteelDark);
        glow.Add((new Vector3(0, top - 0.1f, 0), new Vector3(6f, 0.3f, 2.4f), Palette.Lamp, false));
    }
}
