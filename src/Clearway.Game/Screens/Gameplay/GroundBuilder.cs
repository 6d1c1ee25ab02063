/*
 * Turns an airport's surfaces, paths and stands into three flat meshes, grass, paving and paint,
 * and attaches each to the scene as its own object. Build runs one pass per kind of surface, and
 * the passes append coloured rectangles and strokes to the shared meshes. Where shapes overlap,
 * the fixed layer heights decide what is seen, not the order of the calls. Plan positions are
 * Vector2 values whose Y holds the world's Z. Patches, rubber and slab tints come from
 * GroundNoise, fed with indices, name lengths and positions.
 */
using Clearway.Game.Display;
using System.Globalization;
using System.Numerics;
using Clearway.Game.Content;
using Clearway.Platform;
using Clearway.Platform.Rendering;
using Clearway.Platform.Scene;

namespace Clearway.Game.Screens.Gameplay;

/// <summary>
/// The airport's ground as three meshes: the grass, the paved surfaces (asphalt with patches and rubber, concrete
/// slabs with their joints) and the paint on them (runway, taxiway, holding-position and stand markings).
/// </summary>
internal static class GroundBuilder
{
    // Heights of the layers' top faces; each sits clear of the one under it for the depth buffer.
    public const float GrassY = -0.3f;
    private const float MownY = -0.28f;
    /// <summary>
    /// Below the tops of apron, taxiway and runway alike, so where two pavings meet, the shoulder
    /// of one disappears under the surface of the other.
    /// </summary>
    private const float ShoulderY = -0.25f;
    private const float ApronJointY = 0f;
    private const float ApronSlabY = 0.02f;
    private const float TaxiwayY = 0.04f;
    private const float TaxiwayPatchY = 0.055f;
    private const float TaxiwayPaintY = 0.07f;
    private const float StandPaintY = 0.075f;
    /// <summary>
    /// Above the taxiway and stand paint as well as the asphalt: a taxiway centre line or lead-in
    /// line that runs onto the runway is hidden by it. At 0.075 or lower, yellow lines would show
    /// across the runway.
    /// </summary>
    private const float RunwayY = 0.08f;
    private const float RunwayPatchY = 0.095f;
    private const float RunwayPaintY = 0.11f;

    private const float SlabSize = 15f;
    private const float Joint = 0.35f;
    private const float HoldLineWidth = 0.6f;

    /// <summary>How far behind the stand's point (where the aircraft stops) its stop bar lies: under the drawn nose gear.</summary>
    public const float StopBarAhead = 11f;

    /// <summary>
    /// Fills the meshes first and creates the scene objects last, because Add looks at the finished
    /// vertex count. Apron and shoulders go into the paved mesh, mown bands into the grass mesh,
    /// and taxiway and runway passes write to both paved and paint.
    /// </summary>
    public static void Build(Engine engine, Transform parent, AirportContent airport)
    {
        var grass = new FlatMesh();
        var paved = new FlatMesh();
        var paint = new FlatMesh();
        // Made into a list once, since Grass tests it for each cell and a lazy sequence would work
        // out the footprints again each time.
        var covered = PavedFootprints(airport).ToList();
        foreach (var s in airport.Surfaces.Where(s => s.Kind == SurfaceKind.Grass)) Grass(grass, s, covered);
        foreach (var s in airport.Surfaces.Where(s => s.Kind == SurfaceKind.Runway)) MownStrip(grass, s);
        foreach (var s in airport.Surfaces.Where(s => s.Kind == SurfaceKind.Apron)) Apron(paved, s);
        foreach (var s in airport.Surfaces.Where(s => s.Kind == SurfaceKind.Taxiway)) Taxiway(paved, paint, s);
        foreach (var s in airport.Surfaces.Where(s => s.Kind == SurfaceKind.Runway)) Runway(paved, paint, s);
        HoldingPositions(paint, airport);
        Stands(paint, airport);

        Add(engine, parent, "Grass", grass);
        Add(engine, parent, "Paved", paved);
        Add(engine, parent, "Paint", paint);
    }

    private static void Add(Engine engine, Transform parent, string name, FlatMesh mesh)
    {
        // An airport without, say, any grass surface gets no "Grass" object rather than one with
        // an empty mesh.
        if (mesh.VertexCount == 0) return;
        var o = engine.CreateObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh.Build("ground-" + name.ToLowerInvariant());
        // The colours were given rectangle by rectangle when the mesh was filled, so the
        // renderer's own colour stays white.
        r.Color = Color.White;
    }

    /// <summary>
    /// Drops the height and puts world Z into the Vector2's Y. Authored heights therefore have no
    /// effect on the ground; the layer constants set them.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>The segments of a surface's centre line, each with its start, end, unit direction and length.</summary>
    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 Dir, float Length)> Segments(SurfaceContent s)
    {
        for (int i = 1; i < s.Points.Length; i++)
        {
            var a = Flat(s.Points[i - 1]);
            var b = Flat(s.Points[i]);
            float length = Vector2.Distance(a, b);
            // Repeated points are skipped, as the direction below divides by the length. A surface
            // with fewer than two distinct points yields nothing and so draws nothing in the
            // passes that use this.
            if (length < 1e-3f) continue;
            yield return (a, b, (b - a) / length, length);
        }
    }

    private static Color GrassAt(Vector2 p)
    {
        // Mixes a broad and a finer noise, then maps the result over three greens. At t = 0.25 the
        // colour is halfway from dark to normal grass, at 0.75 halfway from normal to light; at
        // 0.5 both branches give Palette.Grass, so there is no visible step.
        float t = 0.65f * GroundNoise.Smooth(p, 260f, 11) + 0.35f * GroundNoise.Smooth(p, 110f, 12);
        return t < 0.5f ? Color.Lerp(Palette.GrassDark, Palette.Grass, t * 2f) : Color.Lerp(Palette.Grass, Palette.GrassLight, (t - 0.5f) * 2f);
    }

    /// <summary>Where paving hides the grass: each paved surface's outer rectangle, its shoulder included.</summary>
    private static IEnumerable<FlatMesh.Footprint> PavedFootprints(AirportContent airport)
    {
        foreach (var s in airport.Surfaces)
        {
            if (s.Kind == SurfaceKind.Runway && s.Points.Length >= 2)
            {
                var a = Flat(s.Points[0]);
                var b = Flat(s.Points[^1]);
                float length = Vector2.Distance(a, b);
                if (length < 1e-3f) continue;
                // The extra 6 is the runway's 3 m shoulder on both sides, and the extra width in
                // the length is the half width run past each threshold. These sums must match the
                // sizes Runway, Taxiway and Apron draw: a footprint larger than its paving would
                // leave holes in the grass.
                yield return new((a + b) * 0.5f, (b - a) / length, length + s.Width + 6f, s.Width + 6f);
            }
            else if (s.Kind is SurfaceKind.Apron or SurfaceKind.Taxiway)
                foreach (var (a, b, dir, length) in Segments(s))
                    yield return s.Kind == SurfaceKind.Apron
                        ? new((a + b) * 0.5f, dir, length + s.Width, s.Width)
                        : new((a + b) * 0.5f, dir, length + s.Width + 4f, s.Width + 4f);
        }
    }

    /// <summary>
    /// Covers the axis-aligned bounding box of each segment's strip, not the strip itself, because
    /// the grid is not rotated. A diagonal grass strip therefore spreads past its authored width.
    /// </summary>
    private static void Grass(FlatMesh mesh, SurfaceContent s, IReadOnlyList<FlatMesh.Footprint> covered)
    {
        foreach (var (a, b, dir, length) in Segments(s))
        {
            var side = FlatMesh.RightOf(dir) * (s.Width * 0.5f);
            var corners = new[] { a - side, b - side, b + side, a + side };
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            // Cells of about 50 m: the noise is broad, so a finer grid would cost triangles without showing.
            int columns = Math.Max(1, (int)((max.X - min.X) / 50f));
            // Rounds down, so cells are 50 m or larger when the box is: 120 m gives 2 rows of 60
            // m. A box under 50 m still gets one row. In the test below, one footprint must hold
            // all four corners of a cell; a cell shared between two pavings is kept.
            int rows = Math.Max(1, (int)((max.Y - min.Y) / 50f));
            // Cells wholly under paving are left out: the software renderer pays for every hidden pixel too.
            mesh.Grid(min, max, columns, rows, GrassY, GrassAt, (p, q) => covered.Any(f => f.Contains(p) && f.Contains(q) && f.Contains(new(p.X, q.Y)) && f.Contains(new(q.X, p.Y))));
        }
    }

    /// <summary>The mown strip each side of a runway: bands of lighter grass along it.</summary>
    private static void MownStrip(FlatMesh mesh, SurfaceContent runway)
    {
        var light = Color.Lerp(Palette.Grass, Palette.GrassLight, 0.7f);
        foreach (var (a, b, dir, length) in Segments(runway))
        {
            var right = FlatMesh.RightOf(dir);
            var centre = (a + b) * 0.5f;
            const float band = 15f;
            for (int i = 0; i < 8; i++)
            {
                // Leaves the odd bands as plain grass, so four light bands alternate with gaps of
                // the same width on each side.
                if (i % 2 == 1) continue;
                // The first band starts 6 m from the runway's edge, clear of the 3 m shoulder. For
                // a runway 45 m wide the first centre is 22.5 + 6 + 7.5 = 36 m from the centre
                // line, and the band covers 28.5 to 43.5 m.
                float offset = runway.Width * 0.5f + 6f + band * (i + 0.5f);
                foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
                    mesh.Rect(centre + right * (offset * sign), dir, length + 120f, band, MownY, light);
            }
        }
    }

    private static void Apron(FlatMesh mesh, SurfaceContent s)
    {
        foreach (var (a, b, dir, length) in Segments(s))
        {
            var right = FlatMesh.RightOf(dir);
            var centre = (a + b) * 0.5f;
            // Like the taxiway, an apron runs on by half its width past both ends of its centre
            // line.
            float along = length + s.Width;
            // Picks the slab count nearest to 15 m slabs, then stretches the slabs to fill the
            // apron exactly: 100 m gives 7 columns of about 14.3 m. The minimum of 1 keeps the
            // divisions below from dividing by zero on a small apron.
            int columns = Math.Max(1, (int)MathF.Round(along / SlabSize));
            int rows = Math.Max(1, (int)MathF.Round(s.Width / SlabSize));
            float sx = along / columns, sz = s.Width / rows;
            // Thin joints between the slabs (half as wide along the edges), laid beside them rather than under
            // them so no pixel of the apron is drawn twice.
            for (int c = 0; c <= columns; c++)
            {
                float w = c == 0 || c == columns ? Joint * 0.5f : Joint;
                // Edge joints are moved inwards by half their own width so they do not stick out.
                // With along = 150 and 10 columns, the first joint covers -75 to -74.825, the
                // first slab goes on to -60.175, and the next joint covers -60.175 to -59.825.
                float x = -along * 0.5f + sx * c + (c == 0 ? w * 0.5f : c == columns ? -w * 0.5f : 0f);
                mesh.Rect(centre + dir * x, right, s.Width, w, ApronJointY, Palette.ConcreteJoint);
            }
            for (int r = 0; r <= rows; r++)
            {
                float w = r == 0 || r == rows ? Joint * 0.5f : Joint;
                float z = -s.Width * 0.5f + sz * r + (r == 0 ? w * 0.5f : r == rows ? -w * 0.5f : 0f);
                // These cross the column joints at the same height, so both sets need the same
                // colour or the crossings would show.
                mesh.Rect(centre + right * z, dir, along, w, ApronJointY, Palette.ConcreteJoint);
            }
            for (int c = 0; c < columns; c++)
                for (int r = 0; r < rows; r++)
                {
                    var p = centre + dir * (-along * 0.5f + sx * (c + 0.5f)) + right * (-s.Width * 0.5f + sz * (r + 0.5f));
                    // The tint depends on the slab's column and row and on the length of the
                    // apron's name, so rebuilding the same airport gives the same pattern. Two
                    // aprons with names of equal length share it.
                    float h = GroundNoise.Hash(c, r, s.Name.Length * 31 + 7);
                    var tint = h < 0.3f ? Palette.ConcreteDark : h > 0.75f ? Palette.ConcreteLight : Palette.Concrete;
                    mesh.Rect(p, dir, sx - Joint, sz - Joint, ApronSlabY, tint);
                }
        }
    }

    private static void Taxiway(FlatMesh paved, FlatMesh paint, SurfaceContent s)
    {
        // Counts segments for the hash, so that the segments of one taxiway get different repairs.
        int seg = 0;
        foreach (var (a, b, dir, length) in Segments(s))
        {
            var centre = (a + b) * 0.5f;
            var right = FlatMesh.RightOf(dir);
            // Segments run on by half a width at each end so corners close.
            Shoulder(paved, centre, dir, length + s.Width, s.Width, 2f);
            paved.Rect(centre, dir, length + s.Width, s.Width, TaxiwayY, Palette.TaxiwayAsphalt);
            // Repairs: now and then a darker rectangle laid across part of the width.
            for (int k = 0; k * 40f < length; k++)
            {
                float h = GroundNoise.Hash(seg, k, s.Name.Length);
                if (h > 0.4f) continue;
                float patchLength = 8f + 14f * GroundNoise.Hash(k, seg, 3);
                float patchWidth = s.Width * (0.4f + 0.45f * GroundNoise.Hash(k, seg, 5));
                // Half the free width is the furthest the patch can move to either side, so it
                // stays on the asphalt for hashes between 0 and 1.
                float lateral = (GroundNoise.Hash(k, seg, 9) - 0.5f) * (s.Width - patchWidth);
                // Centres the patch in its 40 m stretch but pulls it back from the segment's end.
                // On a 50 m segment the second stretch would centre at 60; a 14 m patch is placed
                // at 43 instead and ends at 50.
                float d = MathF.Min(k * 40f + 20f, length - patchLength * 0.5f);
                paved.Rect(a + dir * d + right * lateral, dir, patchLength, patchWidth, TaxiwayPatchY, Palette.TaxiwayPatch);
            }
            // Unlike the asphalt, the centre line is not lengthened: it joins the authored points,
            // so consecutive segments meet at their shared point.
            paint.Stroke(a, b, 0.6f, TaxiwayPaintY, Palette.TaxiwayPaint);
            seg++;
        }
    }

    private static void Runway(FlatMesh paved, FlatMesh paint, SurfaceContent s)
    {
        // Treats the runway as one straight line from its first point to its last and ignores
        // points between them. These two points are the thresholds that the markings are measured
        // from.
        var a = Flat(s.Points[0]);
        var b = Flat(s.Points[^1]);
        float length = Vector2.Distance(a, b);
        if (length < 1e-3f) return;
        var dir = (b - a) / length;
        var right = FlatMesh.RightOf(dir);
        var centre = (a + b) * 0.5f;
        float half = s.Width * 0.5f;

        Shoulder(paved, centre, dir, length + s.Width, s.Width, 3f);
        paved.Rect(centre, dir, length + s.Width, s.Width, RunwayY, Palette.RunwayAsphalt);
        Wear(paved, a, dir, length, s.Width);
        // The second call starts from the other threshold with the direction reversed, so "inward"
        // points to the middle of the runway from either end.
        Wear(paved, b, -dir, length, s.Width);

        // Edge lines along both sides, threshold to threshold.
        foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
            paint.Rect(centre + right * ((half - 1f) * sign), dir, length, 0.9f, RunwayPaintY, Palette.RunwayPaint);

        // The dashed centre line between the two designators, its stripes centred on the runway.
        float clear = RunwayMarkings.ThresholdBarStart + RunwayMarkings.ThresholdBarLength + RunwayMarkings.DesignatorGap * 2 + RunwayMarkings.DesignatorHeight;
        float span = length - clear * 2;
        const float pitch = RunwayMarkings.CentreStripe + RunwayMarkings.CentreGap;
        // A row of n stripes has n - 1 gaps, hence one gap is added before dividing. With stripes
        // of 30 and gaps of 20, say, a span of 230 gives 250 / 50 = 5 stripes, which fill it
        // exactly. On a runway too short for both ends' markings the span is negative and the
        // count is held at 0.
        int stripes = Math.Max(0, (int)((span + RunwayMarkings.CentreGap) / pitch));
        // Shares what is left of the span equally between the two ends, so the dashes look the
        // same from either threshold.
        float first = clear + (span - (stripes * pitch - RunwayMarkings.CentreGap)) * 0.5f;
        for (int i = 0; i < stripes; i++)
            paint.Rect(a + dir * (first + i * pitch + RunwayMarkings.CentreStripe * 0.5f), dir, RunwayMarkings.CentreStripe, 1f, RunwayPaintY, Palette.RunwayPaint);

        RunwayEnd(paint, a, dir, length, s.Width);
        RunwayEnd(paint, b, -dir, length, s.Width);
    }

    /// <summary>
    /// The shoulder round a paved rectangle of <paramref name="length"/> by <paramref name="width"/>: a frame
    /// <paramref name="margin"/> wide, so the surface's own pixels are not drawn a second time underneath.
    /// </summary>
    private static void Shoulder(FlatMesh paved, Vector2 centre, Vector2 dir, float length, float width, float margin)
    {
        var right = FlatMesh.RightOf(dir);
        foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
        {
            // The side strips take in the corners, being longer by a margin at each end, while the
            // end strips below are just as wide as the surface. So the four pieces meet without
            // overlapping. For a width of 20 and a margin of 2, a side strip covers 10 to 12 m
            // from the centre line.
            paved.Rect(centre + right * (sign * (width + margin) * 0.5f), dir, length + margin * 2f, margin, ShoulderY, Palette.Shoulder);
            paved.Rect(centre + dir * (sign * (length + margin) * 0.5f), dir, margin, width, ShoulderY, Palette.Shoulder);
        }
    }

    /// <summary>Rubber laid down where wheels touch, and a few repairs, from a threshold inwards.</summary>
    private static void Wear(FlatMesh paved, Vector2 threshold, Vector2 inward, float length, float width)
    {
        var right = FlatMesh.RightOf(inward);
        // Seeded from the threshold's position, so the two ends normally wear differently while
        // each looks the same on every build. The small numbers passed to Hash beside it (1 to 9)
        // keep the draws for place, length and width apart.
        int seed = (int)(threshold.X * 7 + threshold.Y * 13);
        for (int i = 0; i < 28; i++)
        {
            float along = 90f + 330f * GroundNoise.Hash(i, 1, seed);
            // Drops marks centred beyond the middle, which belong to the other end's call. With
            // hashes from 0 to 1 the marks lie 90 to 420 m in, so a 600 m runway loses those past
            // 300 m and shows fewer than 28.
            if (along > length * 0.5f) continue;
            float lateral = (GroundNoise.Hash(i, 2, seed) - 0.5f) * 2f * (2.5f + 4f * GroundNoise.Hash(i, 3, seed));
            float streak = 18f + 50f * GroundNoise.Hash(i, 4, seed);
            paved.Rect(threshold + inward * along + right * lateral, inward, streak, 0.7f + 1.1f * GroundNoise.Hash(i, 5, seed), RunwayPatchY, Palette.TyreMarks);
        }
        for (int i = 0; i < 4; i++)
        {
            // Spreads the repairs from 60 m in to 30 m short of the middle: 60 to 470 m on a 1000
            // m runway.
            float along = 60f + (length * 0.5f - 90f) * GroundNoise.Hash(i, 6, seed);
            float lateral = (GroundNoise.Hash(i, 7, seed) - 0.5f) * width * 0.6f;
            var colour = i % 2 == 0 ? Palette.RunwayPatch : Palette.RunwayWorn;
            paved.Rect(threshold + inward * along + right * lateral, inward, 12f + 20f * GroundNoise.Hash(i, 8, seed), 6f + 6f * GroundNoise.Hash(i, 9, seed), RunwayPatchY, colour);
        }
    }

    /// <summary>One end's paint: threshold bars, the designator, touchdown-zone bars and the aiming point.</summary>
    private static void RunwayEnd(FlatMesh paint, Vector2 threshold, Vector2 inward, float length, float width)
    {
        var right = FlatMesh.RightOf(inward);
        float half = width * 0.5f;
        var white = Palette.RunwayPaint;

        int perSide = RunwayMarkings.ThresholdBars(width) / 2;
        const float centreGap = 0.9f, edgeMargin = 3f;
        // Divides the half width, less the gap at the centre and the margin at the edge, into
        // equal slots, with a bar filling 55% of each. For a 45 m runway with 12 bars, 6 a side, a
        // slot is (22.5 - 3 - 0.9) / 6 = 3.1 m and a bar about 1.7 m.
        float slot = (half - edgeMargin - centreGap) / perSide;
        var barCentre = threshold + inward * (RunwayMarkings.ThresholdBarStart + RunwayMarkings.ThresholdBarLength * 0.5f);
        for (int i = 0; i < perSide; i++)
            foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
                paint.Rect(barCentre + right * (sign * (centreGap + slot * (i + 0.5f))), inward, RunwayMarkings.ThresholdBarLength, slot * 0.55f, RunwayPaintY, white);

        // The near edge of the characters, one gap past the threshold bars. Runway reserves the
        // same lengths plus a second gap before its first centre stripe, so a change here has to
        // be made in its "clear" sum too.
        float designatorAt = RunwayMarkings.ThresholdBarStart + RunwayMarkings.ThresholdBarLength + RunwayMarkings.DesignatorGap;
        PaintedText.Paint(paint, RunwayMarkings.Designator(inward), threshold + inward * designatorAt, inward, RunwayMarkings.DesignatorHeight, RunwayPaintY, white);

        var aiming = RunwayMarkings.AimingPoint(length);
        foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
            paint.Rect(threshold + inward * (aiming.Distance + aiming.Length * 0.5f) + right * (sign * (aiming.InnerGap + aiming.Width) * 0.5f),
                inward, aiming.Length, aiming.Width, RunwayPaintY, white);

        const float barWidth = 1.8f, barSpacing = 1.5f;
        foreach (var group in RunwayMarkings.TouchdownZone(length))
            for (int i = 0; i < group.BarsPerSide; i++)
                foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
                {
                    // The innermost bar's inner edge lines up with that of the aiming point;
                    // further bars step outwards by 3.3 m.
                    float lateral = aiming.InnerGap * 0.5f + barWidth * 0.5f + i * (barWidth + barSpacing);
                    paint.Rect(threshold + inward * (group.Distance + RunwayMarkings.TouchdownBarLength * 0.5f) + right * (sign * lateral),
                        inward, RunwayMarkings.TouchdownBarLength, barWidth, RunwayPaintY, white);
                }
    }

    /// <summary>
    /// Holding-position markings wherever a taxiway crosses the runway's holding distance (the distance of the
    /// authored holding point from the runway's centre line): two solid lines on the taxiway side, two dashed
    /// lines towards the runway, across the whole taxiway.
    /// </summary>
    private static void HoldingPositions(FlatMesh paint, AirportContent airport)
    {
        var runway = airport.Surfaces.FirstOrDefault(s => s.Kind == SurfaceKind.Runway);
        var hold = airport.FindPath(airport.Roles.ToHoldingPoint);
        // The path's last point is the authored holding point. Without a runway or that path, no
        // holding lines are painted, and the rest of the ground is unaffected.
        if (runway is null || hold is null || hold.Points.Length == 0) return;
        foreach (var (point, towardRunway, width) in HoldingPoints(runway, Flat(hold.Points[^1]), airport.Surfaces))
        {
            var across = FlatMesh.RightOf(towardRunway);
            var yellow = Palette.TaxiwayPaint;
            float pitch = HoldLineWidth * 2f;
            for (int line = 0; line < 4; line++)
            {
                var mid = point + towardRunway * ((line - 1.5f) * pitch);
                if (line < 2)
                {
                    paint.Rect(mid, across, width, HoldLineWidth, TaxiwayPaintY, yellow);
                    continue;
                }
                const float dash = 1.5f;
                for (float x = -width * 0.5f + dash * 0.5f; x < width * 0.5f; x += dash * 2f)
                    paint.Rect(mid + across * x, across, dash, HoldLineWidth, TaxiwayPaintY, yellow);
            }
        }
    }

    /// <summary>Where each taxiway that leads onto the runway crosses the holding distance of <paramref name="runway"/>, with the unit direction towards the runway.</summary>
    internal static List<(Vector2 Point, Vector2 TowardRunway, float Width)> HoldingPoints(SurfaceContent runway, Vector2 holdingPoint, IEnumerable<SurfaceContent> surfaces)
    {
        // The runway's first and last points must differ, as the direction divides by the distance
        // between them.
        var a = Flat(runway.Points[0]);
        var b = Flat(runway.Points[^1]);
        float length = Vector2.Distance(a, b);
        var dir = (b - a) / length;
        var normal = FlatMesh.RightOf(dir);
        float Offset(Vector2 p) => Vector2.Dot(p - a, normal);
        float Along(Vector2 p) => Vector2.Dot(p - a, dir);
        // The side is dropped here and both signs are tried below, so one authored holding point
        // sets the distance on both sides of the runway.
        float distance = MathF.Abs(Offset(holdingPoint));

        var found = new List<(Vector2, Vector2, float)>();
        // Only a taxiway that leads onto the runway is held short of it.
        foreach (var taxiway in surfaces.Where(s => s.Kind == SurfaceKind.Taxiway && s.Points.Any(p => MathF.Abs(Offset(Flat(p))) <= runway.Width * 0.5f)))
            foreach (var (p, q, segDir, segLength) in Segments(taxiway))
                foreach (float target in (ReadOnlySpan<float>)[-distance, distance])
                {
                    // Signed distances of the segment's ends from the holding line. The same sign
                    // means no crossing; equal values that get past the first test are both zero,
                    // a segment lying along the line, which would divide by zero below.
                    float s0 = Offset(p) - target, s1 = Offset(q) - target;
                    if (s0 * s1 > 0 || s0 == s1) continue;
                    // Interpolates to the crossing. With ends 100 m and 0 m from the centre line
                    // and a holding distance of 60, s0 = 40 and s1 = -60, so the point lies 0.4 of
                    // the way along, at 60 m.
                    var at = p + (q - p) * (s0 / (s0 - s1));
                    // Offset measures from an endless line through the runway, so crossings more
                    // than a runway's width beyond either end are dropped here.
                    if (Along(at) < -runway.Width || Along(at) > length + runway.Width) continue;
                    // A bend exactly on the holding line is found by both segments that meet
                    // there; it is painted once.
                    if (found.Any(f => Vector2.Distance(f.Item1, at) < 1f)) continue;
                    var toward = MathF.Abs(Offset(q)) < MathF.Abs(Offset(p)) ? segDir : -segDir;
                    found.Add((at, toward, taxiway.Width));
                }
        return found;
    }

    /// <summary>Each stand's lead-in line along its way in, its stop bar, its clearance box and its number.</summary>
    private static void Stands(FlatMesh paint, AirportContent airport)
    {
        var view = GameplayScreen.ViewHeading;
        foreach (var (stands, prefix) in new[] { (airport.Gates, ""), (airport.Pumps, "F"), (airport.Bays, "M") })
            foreach (var s in stands.All)
            {
                var yellow = Palette.TaxiwayPaint;
                // A stand whose path is not found loses its lead-in line but still gets its bar,
                // box and number.
                if (airport.FindPath(s.Path) is { } path)
                    for (int i = 1; i < path.Points.Length; i++)
                        paint.Stroke(Flat(path.Points[i - 1]), Flat(path.Points[i]), 0.5f, StandPaintY, yellow);

                float yaw = s.Yaw * MathF.PI / 180f;
                // Yaw is in degrees and turns from world Z towards X: 0 gives (0, 1) and 90 gives
                // (1, 0).
                var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
                var across = FlatMesh.RightOf(forward);
                var at = Flat(s.Position);
                // The bar lies 11 m from the stand's point in the direction the stand faces. Its
                // yellow part reaches 3.5 m to each side, where the red ends take over up to 5 m.
                var bar = at + forward * StopBarAhead;
                paint.Rect(bar, across, 7f, 0.9f, StandPaintY, yellow);
                foreach (int sign in (ReadOnlySpan<int>)[-1, 1])
                    paint.Rect(bar + across * (sign * 4.25f), across, 1.5f, 0.9f, StandPaintY, Palette.SafetyRed);

                // Leaves 7 m beside the sensor's area on each side and 9 m in front and behind.
                float boxWidth = s.SensorSize.X + 14f, boxLength = s.SensorSize.Z + 18f;
                paint.Outline(at, forward, boxLength, boxWidth, 0.5f, StandPaintY, Palette.SafetyRed);

                string number = StandNumber(s.Name, prefix);
                if (number.Length > 0 && PaintedText.CanPaint(number))
                {
                    const float height = 6f;
                    // Puts the middle of the number 4.5 m behind the box. The text is turned to
                    // the view heading, not the stand's, so all numbers read the same way up; the
                    // call below steps back half a height because Paint starts at the characters'
                    // foot.
                    var spot = at - forward * (boxLength * 0.5f + height * 0.5f + 1.5f);
                    PaintedText.Paint(paint, number, spot - view * (height * 0.5f), view, height, StandPaintY, yellow);
                }
            }
    }

    /// <summary>The number painted at a stand: its name's trailing digits after the apron's letter ("Pump2" is "F2").</summary>
    internal static string StandNumber(string name, string prefix)
    {
        int i = name.Length;
        while (i > 0 && char.IsAsciiDigit(name[i - 1])) i--;
        // A name without trailing digits gives an empty string, not the bare prefix, and Stands
        // then paints no number.
        if (i == name.Length) return "";
        // Going through int drops leading zeros, so "Gate03" becomes "3" and "Bay10" with prefix
        // "M" becomes "M10". The digits must fit an int, or the parse throws.
        return prefix + int.Parse(name.AsSpan(i), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }
}
