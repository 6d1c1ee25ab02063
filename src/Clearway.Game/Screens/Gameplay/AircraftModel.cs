using System.Numerics;
using Clearway.Game.Display;
using Clearway.Platform;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>The colours an aircraft is painted in: its airline's.</summary>
public readonly record struct Livery(Color Body, Color Tail, Color Stripe, Color Engine);

public enum AircraftShape { Regional, Narrowbody, Widebody, Turboprop }

/// <summary>
/// Builds a low-poly aircraft from primitives, facing +Z and standing on its wheels at the origin: a fuselage
/// with nose and upswept tail cones, tapered swept wings, fin and tailplane, engines and landing gear. Each shape
/// has its own build: the narrowbody two engines under a low wing, the widebody a fatter body and four engines,
/// the regional jet engines on the rear fuselage under a T-tail, the turboprop a high wing with propellers.
/// </summary>
public static class AircraftModel
{
    /// <summary>How much larger than its authored size an aircraft is drawn (see <see cref="DrawnSize"/>).</summary>
    public const float DrawnScale = DrawnSize.Scale;

    private static readonly Dictionary<(AircraftShape, float, float, float, Livery, bool), Mesh> Meshes = new();

    /// <summary>How far ahead of the aircraft's origin its drawn nose reaches.</summary>
    public static float NoseAhead(float length) => 0.48f * length * DrawnScale;

    /// <summary>How far each side of the centre line the drawn main wheels stand.</summary>
    public static float MainWheelsApart(AircraftShape shape, float length) =>
        FuselageRadius(shape, length) * (shape == AircraftShape.Widebody ? 1.0f : 1.05f) * DrawnScale;

    /// <summary>How far each side of the centre line the drawn fuselage's skin is.</summary>
    public static float HalfWidth(AircraftShape shape, float length) => FuselageRadius(shape, length) * DrawnScale;

    private static float FuselageRadius(AircraftShape shape, float length) =>
        length * (shape == AircraftShape.Widebody ? 0.08f : shape == AircraftShape.Turboprop ? 0.06f : 0.065f);

    /// <summary>
    /// The model as one object with one mesh (all parts merged, coloured per vertex), shared by every aircraft of
    /// the same look: one draw per aircraft.
    /// </summary>
    public static GameObject Build(Engine engine, Transform parent, AircraftShape shape, float length, float span, float height, Livery livery, bool gearDown = true)
    {
        var model = engine.CreateObject("Model", parent);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFor(shape, length, span, height, livery, gearDown);
        renderer.Color = Color.White;
        return model;
    }

    /// <summary>The shared mesh for one look, with the gear down or up.</summary>
    public static Mesh MeshFor(AircraftShape shape, float length, float span, float height, Livery livery, bool gearDown)
    {
        var key = (shape, length, span, height, livery, gearDown);
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
                Meshes[key] = mesh = BuildMesh(shape, length, span, height, livery, gearDown);
            return mesh;
        }
    }

    private static Mesh BuildMesh(AircraftShape shape, float length, float span, float height, Livery livery, bool gearDown)
    {
        var parts = new Parts(new MeshBuilder(), Matrix4x4.CreateScale(DrawnScale));
        bool wide = shape == AircraftShape.Widebody;
        bool prop = shape == AircraftShape.Turboprop;
        bool regional = shape == AircraftShape.Regional;
        float radius = FuselageRadius(shape, length);
        float centreY = height * 0.36f;
        float bodyLength = length * 0.64f;
        float bodyZ = length * 0.03f;
        var belly = Color.Lerp(livery.Body, new Color(150, 156, 164), 0.25f);
        var dark = new Color(34, 40, 52);

        // Fuselage: a tube, a lighter crown strip, a cheatline and a window band, a nose cone and an upswept tail cone.
        parts.Round(new Vector3(0, centreY, bodyZ), new Vector3(90, 0, 0), new Vector3(radius * 2, bodyLength, radius * 2), livery.Body);
        parts.Box(new Vector3(0, centreY - radius * 0.55f, bodyZ), Vector3.Zero, new Vector3(radius * 1.7f, radius * 0.9f, bodyLength * 0.98f), belly);
        parts.Box(new Vector3(0, centreY - radius * 0.15f, bodyZ - length * 0.02f), Vector3.Zero, new Vector3(radius * 2.06f, radius * 0.32f, bodyLength * 0.9f), livery.Stripe);
        parts.Box(new Vector3(0, centreY + radius * 0.32f, bodyZ + length * 0.02f), Vector3.Zero, new Vector3(radius * 2.02f, radius * 0.16f, bodyLength * 0.8f), dark);
        float noseZ = bodyZ + bodyLength * 0.5f;
        parts.Cone(new Vector3(0, centreY - radius * 0.08f, noseZ + length * 0.065f), new Vector3(90, 0, 0), new Vector3(radius * 2, length * 0.13f, radius * 1.9f), livery.Body);
        parts.Box(new Vector3(0, centreY + radius * 0.38f, noseZ + length * 0.025f), new Vector3(-20, 0, 0), new Vector3(radius * 1.25f, radius * 0.3f, length * 0.045f), dark);
        float tailZ = bodyZ - bodyLength * 0.5f;
        parts.Cone(new Vector3(0, centreY + radius * 0.3f, tailZ - length * 0.09f), new Vector3(-82, 0, 0), new Vector3(radius * 2, length * 0.19f, radius * 1.5f), livery.Body);

        // Wings: an inner panel and a narrower outer one, swept back, with winglets in the tail colour.
        float semi = span * 0.5f;
        float chord = length * (prop ? 0.11f : wide ? 0.19f : 0.17f);
        float sweep = prop ? 3f : wide ? 30f : 26f;
        float wingY = prop ? centreY + radius * 0.95f : centreY - radius * 0.55f;
        float wingZ = bodyZ + (prop ? length * 0.06f : regional ? -length * 0.02f : length * 0.04f);
        float thick = length * 0.012f + 0.15f;
        float dihedral = prop ? 1f : 5f;
        for (int side = -1; side <= 1; side += 2)
        {
            parts.Wing(side, new Vector3(0, wingY, wingZ), 0f, semi * 0.4f, chord, chord * 0.75f, thick, sweep, dihedral, livery.Body);
            parts.Wing(side, new Vector3(0, wingY, wingZ), semi * 0.4f, semi, chord * 0.75f, chord * 0.35f, thick * 0.8f, sweep, dihedral, livery.Body);
            var tip = Parts.WingPoint(side, new Vector3(0, wingY, wingZ), semi, sweep, dihedral);
            if (!prop)
                parts.Box(tip + new Vector3(0, length * 0.025f, -chord * 0.12f), new Vector3(0, 0, side * -8f), new Vector3(0.2f, length * 0.05f, chord * 0.3f), livery.Tail);

            // Engines: under the wing, on the rear fuselage of the regional jet, on the wing for the turboprop.
            if (regional)
            {
                var pod = new Vector3(side * (radius + length * 0.035f), centreY + radius * 0.45f, tailZ + length * 0.08f);
                parts.Nacelle(pod, length * 0.035f, length * 0.15f, livery.Engine, dark);
                parts.Box(pod - new Vector3(side * length * 0.02f, 0, 0), Vector3.Zero, new Vector3(length * 0.03f, 0.3f, length * 0.06f), livery.Body);
                continue;
            }
            int engines = wide ? 2 : 1;
            for (int e = 0; e < engines; e++)
            {
                float at = engines == 1 ? (prop ? 0.33f : 0.36f) : 0.3f + e * 0.32f;
                var mount = Parts.WingPoint(side, new Vector3(0, wingY, wingZ), semi * at, sweep, dihedral);
                float er = prop ? radius * 0.42f : wide ? radius * 0.48f : radius * 0.55f;
                float el = length * (prop ? 0.16f : 0.14f);
                var centre = prop
                    ? mount + new Vector3(0, er * 0.2f, chord * 0.3f)
                    : mount + new Vector3(0, -er * 1.15f, chord * 0.45f);
                parts.Nacelle(centre, er, el, livery.Engine, dark);
                if (prop)
                {
                    var hub = centre + new Vector3(0, 0, el * 0.5f + 0.15f);
                    parts.Cone(hub + new Vector3(0, 0, 0.25f), new Vector3(90, 0, 0), new Vector3(er * 0.8f, 0.6f, er * 0.8f), livery.Tail, 6);
                    parts.Round(hub, new Vector3(90, 0, 0), new Vector3(er * 4.6f, 0.06f, er * 4.6f), new Color(46, 48, 52), 10);
                }
            }
        }

        // Tail: the fin in the airline's colour, the tailplane at its foot or, on a T-tail, on its top.
        bool tTail = regional || prop;
        float finHeight = height * (tTail ? 0.5f : 0.58f);
        float finChord = chord * (tTail ? 1.05f : 0.95f);
        var finFoot = new Vector3(0, centreY + radius * 0.7f, tailZ - length * 0.07f);
        parts.Fin(finFoot, finHeight, finChord, finChord * 0.55f, thick, 38f, livery.Tail);
        parts.Box(finFoot + new Vector3(0, finHeight * 0.5f, -finHeight * 0.35f), Vector3.Zero, new Vector3(thick * 1.3f, finHeight * 0.12f, finChord * 0.45f), livery.Stripe);
        float tailSpan = span * (tTail ? 0.3f : 0.36f);
        float tailplaneY = tTail ? finFoot.Y + finHeight * 0.95f : centreY + radius * 0.25f;
        float tailplaneZ = tTail ? finFoot.Z - finHeight * MathF.Tan(38f * MathF.PI / 180f) * 0.95f : tailZ - length * 0.09f;
        for (int side = -1; side <= 1; side += 2)
            parts.Wing(side, new Vector3(0, tailplaneY, tailplaneZ), 0f, tailSpan * 0.5f, chord * 0.55f, chord * 0.3f, thick * 0.8f, 30f, tTail ? 0f : 4f, tTail ? livery.Tail : livery.Body);

        if (gearDown) Gear(parts, length, radius, centreY, bodyZ, wingZ, wide);
        return parts.Builder.Build($"aircraft-{shape}-{length}x{span}-{(gearDown ? "gear" : "clean")}");
    }

    /// <summary>The landing gear: a nose leg with its wheels and a main leg each side (two each side on a widebody).</summary>
    private static void Gear(Parts parts, float length, float radius, float centreY, float bodyZ, float wingZ, bool wide)
    {
        var strut = new Color(170, 174, 180);
        var tyre = new Color(30, 30, 32);
        float bottom = centreY - radius;
        float wheel = MathF.Max(0.35f, bottom * 0.32f);
        var noseAt = new Vector3(0, 0, bodyZ + length * 0.27f);
        parts.Round(noseAt + new Vector3(0, bottom * 0.5f + wheel, 0), Vector3.Zero, new Vector3(radius * 0.16f, bottom - wheel * 2, radius * 0.16f), strut, 5);
        parts.Round(noseAt + new Vector3(0, wheel, 0), new Vector3(0, 0, 90), new Vector3(wheel * 2, radius * 0.5f, wheel * 2), tyre, 6);
        int legs = wide ? 2 : 1;
        for (int side = -1; side <= 1; side += 2)
            for (int leg = 0; leg < legs; leg++)
            {
                var at = new Vector3(side * radius * (wide ? 0.7f + leg * 0.6f : 1.05f), 0, wingZ - length * (0.03f + leg * 0.05f));
                parts.Round(at + new Vector3(0, bottom * 0.5f + wheel, 0), Vector3.Zero, new Vector3(radius * 0.2f, bottom - wheel, radius * 0.2f), strut, 5);
                parts.Box(at + new Vector3(0, wheel, 0), Vector3.Zero, new Vector3(radius * 0.55f, wheel * 2, wheel * 3.2f), tyre);
            }
    }

    /// <summary>Adds primitives to one builder, each placed in the model's frame and then scaled up by <see cref="DrawnScale"/>.</summary>
    private readonly record struct Parts(MeshBuilder Builder, Matrix4x4 Model)
    {
        private static Matrix4x4 Place(Vector3 position, Vector3 euler, Vector3 scale) =>
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(position);

        public void Box(Vector3 position, Vector3 euler, Vector3 scale, Color color) => Builder.Box(Place(position, euler, scale) * Model, color);

        /// <summary>A cylinder; small parts (struts, wheels, discs) take fewer sides than the fuselage.</summary>
        public void Round(Vector3 position, Vector3 euler, Vector3 scale, Color color, int sides = 12) => Builder.Cylinder(Place(position, euler, scale) * Model, color, sides);

        public void Cone(Vector3 position, Vector3 euler, Vector3 scale, Color color, int sides = 12) => Builder.Cone(Place(position, euler, scale) * Model, color, sides);

        /// <summary>An engine pod along Z with a dark intake face at its front.</summary>
        public void Nacelle(Vector3 centre, float radius, float length, Color color, Color intake)
        {
            Round(centre, new Vector3(90, 0, 0), new Vector3(radius * 2, length, radius * 2), color, 8);
            Round(centre + new Vector3(0, 0, length * 0.5f + 0.02f), new Vector3(90, 0, 0), new Vector3(radius * 1.7f, 0.05f, radius * 1.7f), intake, 8);
        }

        /// <summary>Where a wing's leading edge is <paramref name="outboard"/> units out from the centre line, given its sweep and dihedral.</summary>
        public static Vector3 WingPoint(int side, Vector3 root, float outboard, float sweep, float dihedral) =>
            root + new Vector3(side * outboard, outboard * MathF.Tan(dihedral * MathF.PI / 180f), -outboard * MathF.Tan(sweep * MathF.PI / 180f));

        /// <summary>
        /// One wing panel from <paramref name="from"/> to <paramref name="to"/> units outboard: a slab whose chord
        /// runs from <paramref name="rootChord"/> to <paramref name="tipChord"/>, its leading edge swept back.
        /// A sheared box gives the sweep; the taper comes from building the panel as two slabs.
        /// </summary>
        public void Wing(int side, Vector3 root, float from, float to, float rootChord, float tipChord, float thick, float sweep, float dihedral, Color color)
        {
            for (int half = 0; half < 2; half++)
            {
                float a = from + (to - from) * half * 0.5f, b = from + (to - from) * (half + 1) * 0.5f;
                float chord = rootChord + (tipChord - rootChord) * (half * 0.5f + 0.25f);
                var lead = WingPoint(side, root, (a + b) * 0.5f, sweep, dihedral);
                var centre = lead - new Vector3(0, 0, chord * 0.5f);
                var shear = Matrix4x4.Identity;
                shear.M13 = -MathF.Tan(sweep * MathF.PI / 180f) * side;
                shear.M12 = MathF.Tan(dihedral * MathF.PI / 180f) * side;
                Builder.Box(Matrix4x4.CreateScale(b - a, thick, chord) * shear * Matrix4x4.CreateTranslation(centre) * Model, color);
            }
        }

        /// <summary>The fin: an upright slab swept back by <paramref name="sweep"/> degrees, tapering towards its top.</summary>
        public void Fin(Vector3 foot, float height, float rootChord, float tipChord, float thick, float sweep, Color color)
        {
            float lean = MathF.Tan(sweep * MathF.PI / 180f);
            for (int half = 0; half < 2; half++)
            {
                float a = height * half * 0.5f, b = height * (half + 1) * 0.5f;
                float chord = rootChord + (tipChord - rootChord) * (half * 0.5f + 0.25f);
                float mid = (a + b) * 0.5f;
                var centre = foot + new Vector3(0, mid, -mid * lean - chord * 0.5f + rootChord * 0.5f);
                var shear = Matrix4x4.Identity;
                shear.M23 = -lean;
                Builder.Box(Matrix4x4.CreateScale(thick, b - a, chord) * shear * Matrix4x4.CreateTranslation(centre) * Model, color);
            }
        }
    }
}
