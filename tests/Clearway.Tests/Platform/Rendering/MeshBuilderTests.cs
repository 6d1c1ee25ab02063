/*
 * Checks the geometry that MeshBuilder assembles from transformed boxes, cylinders, cones and
 * planes: which way triangles face, whether a mesh counts as closed, its colours and its texture
 * coordinates. The facing theory makes one-part meshes through Build, while the other geometry
 * tests chain parts on a builder of their own. The last tests turn to texture input, both data
 * that must be refused and the order of painted pixels. No state is shared, so the tests can run
 * in any order.
 */
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;

namespace Clearway.Tests.Platform.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string, bool> Shapes => new()
    {
        { "box", false }, { "cylinder", false }, { "cone", false },
        // Turned inside out by a negative scale, as the tower's cab roof is: culling must still keep the outside.
        { "box", true }, { "cone", true },
    };

    /// <summary>
    /// A name other than "box" or "cylinder" gives a cone, so a new shape needs its own arm here or
    /// it would be tested as a cone.
    /// </summary>
    private static Mesh Build(string shape, Matrix4x4 m)
    {
        var b = new MeshBuilder();
        // The result is discarded because the builder itself is changed: the part added here is
        // what b.Build then turns into the mesh.
        _ = shape switch
        {
            "box" => b.Box(m, Color.Red),
            "cylinder" => b.Cylinder(m, Color.Red),
            _ => b.Cone(m, Color.Red),
        };
        return b.Build(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_even_under_a_rotated_non_uniform_scale(string shape, bool mirrored)
    {
        // System.Numerics applies the leftmost matrix first, so the shape is scaled, then rotated,
        // then moved. A mirrored case has determinant 3 * -0.5 * 8 = -12, and a negative
        // determinant reverses the winding of every triangle unless the builder turns it back.
        var m = Matrix4x4.CreateScale(3, mirrored ? -0.5f : 0.5f, 8) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(20, 70, -10)) * Matrix4x4.CreateTranslation(5, 2, -4);
        var mesh = Build(shape, m);
        // Scale and rotation leave the origin in place, so the centre lands on the translation,
        // (5, 2, -4). The check below needs a point inside the solid.
        var centre = Vector3.Transform(Vector3.Zero, m);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle without area has a cross product near zero and so no direction to test.
            // The limit is on the squared length, so it skips lengths under 0.00001.
            if (face.LengthSquared() < 1e-10f) continue; // the cone's tip
            // Front faces (counter-clockwise) point away from the solid's centre.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void A_model_is_closed_for_back_face_culling_only_when_every_part_is_a_solid()
    {
        var solids = new MeshBuilder().Box(Matrix4x4.Identity, Color.Red).Cone(Matrix4x4.CreateTranslation(0, 2, 0), Color.Red).Build("solids");
        // A single open part is enough to make the whole mesh count as open, even beside a solid
        // box.
        var withPlane = new MeshBuilder().Box(Matrix4x4.Identity, Color.Red).Plane(Matrix4x4.CreateTranslation(0, 2, 0), Color.Red).Build("with a plane");
        Assert.True(solids.Closed);
        Assert.False(withPlane.Closed);
        Assert.False(Mesh.Custom("loose triangle", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2]).Closed);
        Assert.True(Mesh.Box.Closed);
        Assert.False(Mesh.Plane.Closed);
    }

    [Fact]
    public void Parts_keep_their_own_colours_in_one_mesh()
    {
        var mesh = new MeshBuilder()
            .Box(Matrix4x4.Identity, Color.Red)
            .Cylinder(Matrix4x4.CreateTranslation(0, 2, 0), Color.White)
            .Build("two parts");
        // A box has six faces with four corners each. Corners are not shared between faces because
        // each face needs its own normals, which gives 24 red vertices.
        Assert.Equal(24, mesh.Colors.Count(c => c == Color.Red));
        Assert.Contains(Color.White, mesh.Colors);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
    }

    [Fact]
    public void Texture_coordinates_count_tiles_of_the_placed_face_and_read_upright_faces_from_the_top_down()
    {
        // A block 8 wide (X), 2 high and 4 deep, textured in tiles of 2 m.
        var mesh = new MeshBuilder().Box(Matrix4x4.CreateScale(8, 2, 4) * Matrix4x4.CreateTranslation(0, 1, 0), Color.White, metresPerTile: 2).Build("block");

        (Vector2 Min, Vector2 Max) Span(Vector3 normal)
        {
            // Exact comparison of normals works because this block is only scaled along the axes
            // and moved, never rotated.
            var uv = Enumerable.Range(0, mesh.Vertices.Length).Where(i => mesh.Normals[i] == normal).Select(i => mesh.TexCoords[i]).ToList();
            return (new(uv.Min(t => t.X), uv.Min(t => t.Y)), new(uv.Max(t => t.X), uv.Max(t => t.Y)));
        }
        // With 2 m tiles the 8 by 4 top spans 4 by 2 tiles, the 8 by 2 front 4 by 1, and the 4 by
        // 2 side 2 by 1.
        var top = Span(Vector3.UnitY);
        Assert.Equal(new Vector2(4, 2), top.Max - top.Min);
        var front = Span(Vector3.UnitZ);
        Assert.Equal(new Vector2(4, 1), front.Max - front.Min);
        var side = Span(Vector3.UnitX);
        Assert.Equal(new Vector2(2, 1), side.Max - side.Min);

        // On the front (+Z) face, seen from outside, u grows to the right (+X) and v = 0 is the top edge.
        int bottomLeft = Enumerable.Range(0, mesh.Vertices.Length).First(i => mesh.Vertices[i] == new Vector3(-4, 0, 2) && mesh.Normals[i] == Vector3.UnitZ);
        // The block reaches from (-4, 0, -2) to (4, 2, 2). Three faces meet at this corner, so the
        // normal is needed to pick the front face's vertex.
        var frontTopRight = Enumerable.Range(0, mesh.Vertices.Length).First(i => mesh.Vertices[i] == new Vector3(4, 2, 2) && mesh.Normals[i] == Vector3.UnitZ);
        Assert.Equal(new Vector2(4, 0), mesh.TexCoords[frontTopRight]);
        Assert.Equal(new Vector2(0, 1), mesh.TexCoords[bottomLeft]);
    }

    /// <summary>
    /// A 2 by 2 image at four bytes a pixel needs 16 bytes, so 15 is one short.
    /// </summary>
    public static TheoryData<string, Action> BadTextures => new()
    {
        { "too few bytes", () => _ = new TextureImage("t", 2, 2, new byte[15]) },
        { "no size", () => _ = TextureImage.Paint("t", 0, 4, (_, _) => Color.White) },
        { "coordinates for the wrong vertex count", () => Mesh.Custom("m", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 2], texCoords: [Vector2.Zero]) },
        { "a tile of no size", () => new MeshBuilder().Box(Matrix4x4.Identity, Color.White, metresPerTile: 0) },
    };

    /// <summary>
    /// Types derived from ArgumentException pass too. If nothing is thrown the recorded exception
    /// is null, which fails the check.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTextures))]
    public void Malformed_texture_data_is_refused(string what, Action make) =>
        Assert.True(Record.Exception(make) is ArgumentException, what);

    [Fact]
    public void A_painted_texture_keeps_its_rows_from_the_top()
    {
        // Each pixel stores its own x and y, so swapped axes or flipped rows would show. The first
        // eight bytes are pixels (0, 0) and (1, 0), with alpha 255 when no alpha is given.
        var t = TextureImage.Paint("gradient", 3, 2, (x, y) => new Color((byte)x, (byte)y, 9));
        Assert.Equal(new Color(2, 1, 9), t.PixelAt(2, 1));
        Assert.Equal([0, 0, 9, 255, 1, 0, 9, 255], t.Pixels[..8]);
    }
}
