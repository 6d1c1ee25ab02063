/*
 * Builds meshes with MeshBuilder and checks their winding, their colours and that there is one
 * normal per vertex. The winding test runs once for each name in Shapes, which Build turns into a
 * mesh.
 */
using System.Numerics;
using Clearway.Platform.Mathx;
using Clearway.Platform.Rendering;

namespace Clearway.Tests.Platform.Rendering;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "cylinder", "cone" };

    private static Mesh Build(string shape, Matrix4x4 m)
    {
        var b = new MeshBuilder();
        // An unknown name falls through to the cone, so a shape added to Shapes needs its own arm
        // here or the cone is tested twice.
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
    public void Every_triangle_faces_outwards_even_under_a_rotated_non_uniform_scale(string shape)
    {
        var m = Matrix4x4.CreateScale(3, 0.5f, 8) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(20, 70, -10)) * Matrix4x4.CreateTranslation(5, 2, -4);
        var mesh = Build(shape, m);
        // Scale and rotation leave the origin in place, so this is the translation (5, 2, -4).
        var centre = Vector3.Transform(Vector3.Zero, m);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // the cone's tip
            // Front faces (counter-clockwise) point away from the solid's centre.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Parts_keep_their_own_colours_in_one_mesh()
    {
        var mesh = new MeshBuilder()
            .Box(Matrix4x4.Identity, Color.Red)
            .Cylinder(Matrix4x4.CreateTranslation(0, 2, 0), Color.White)
            .Build("two parts");
        // A box has 6 faces with 4 vertices each, so 24 red vertices mean none are shared between
        // faces and none of the cylinder's are red.
        Assert.Equal(24, mesh.Colors.Count(c => c == Color.Red));
        Assert.Contains(Color.White, mesh.Colors);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
    }
}
