/*
 * Checks how loose or indexed triangles are welded into indexed geometry, and how many placed
 * meshes are merged into a few pieces. MeshGeometry.Welded works on one mesh at a time, while
 * MeshMerger gathers meshes through Add, each with a placement and a tint, and gives the pieces
 * out through Finish. The tests read positions, normals, colours and texture coordinates back
 * through the indices, because both steps may renumber corners or reverse a triangle. Winding
 * matters throughout: a triangle's corner order has to agree with its normals, or culling would
 * hide its front.
 */
using System.Numerics;
using Clearway.Desktop.Rendering;
using EngineColor = Clearway.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Clearway.Tests.Desktop.Rendering;

public class MeshMergingTests
{
    /// <summary>
    /// A flat unit square facing up, with four corners, six indices and no texture coordinates.
    /// Tests below count on this corner order, so changing it changes the positions and indices
    /// they expect.
    /// </summary>
    private static MeshGeometry Quad(RlColor color)
    {
        var corners = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1) };
        var normals = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        // Wound counter-clockwise seen from above, where its normal points.
        return new MeshGeometry(corners, normals, Enumerable.Repeat(color, 4).ToArray(), [0, 2, 1, 0, 3, 2]);
    }

    [Fact]
    public void Loose_triangles_share_corners_that_have_the_same_position_and_normal()
    {
        // Two triangles of a flat square, then one of a face at right angles along the same edge.
        Vector3 a = new(0, 0, 0), b = new(1, 0, 0), c = new(1, 0, 1), d = new(0, 0, 1), e = new(0, 1, 0);
        // Each triangle here is already wound to agree with its normal, so welding has no reason
        // to reorder corners and the loop below can compare them one by one.
        Vector3[] corners = [a, d, c, a, c, b, a, e, b];
        Vector3[] normals = [.. Enumerable.Repeat(Vector3.UnitY, 6), .. Enumerable.Repeat(-Vector3.UnitZ, 3)];

        // With no indices given, the corners are taken three at a time in order. The offset goes
        // onto the positions only; the normals must come through unchanged.
        var g = MeshGeometry.Welded(corners, normals, default, new Vector3(0, -0.5f, 0));

        // The square keeps 4 corners; the upright face keeps its own 3, since its normal differs.
        Assert.Equal(7, g.Positions.Length);
        Assert.Equal(9, g.Indices.Length);
        // Counts alone would not notice corners joined wrongly, so each input corner is looked up
        // again through its index.
        for (int i = 0; i < corners.Length; i++)
        {
            Assert.Equal(corners[i] + new Vector3(0, -0.5f, 0), g.Positions[g.Indices[i]]);
            Assert.Equal(normals[i], g.Normals[g.Indices[i]]);
        }
    }

    [Fact]
    public void Indexed_corners_are_read_through_their_indices()
    {
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        var normals = Enumerable.Repeat(Vector3.UnitY, 4).ToArray();
        // Both triangles already face up, so the corner order must survive as well as the shape.
        ushort[] indices = [0, 3, 2, 0, 2, 1];
        var g = MeshGeometry.Welded(corners, normals, indices, Vector3.Zero);
        Assert.Equal(4, g.Positions.Length);
        // Compares the positions reached rather than the index numbers, which leaves welding free
        // to store the corners in another order.
        Assert.Equal(indices.Select(i => corners[i]), g.Indices.Select(i => g.Positions[i]));
    }

    [Fact]
    public void Triangles_wound_against_their_normals_are_turned_over_so_culling_keeps_their_front()
    {
        // Clockwise seen from above, yet its normals point up.
        Vector3[] corners = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)];
        // The cross product of the edges (1,0,0) and (1,0,1) is (0,-1,0), against the normal
        // (0,1,0). Swapping the last two corners turns the triangle over, hence 0, 2, 1.
        var g = MeshGeometry.Welded(corners, Enumerable.Repeat(Vector3.UnitY, 3).ToArray(), default, Vector3.Zero);
        Assert.Equal([0, 2, 1], g.Indices);
    }

    [Fact]
    public void A_mirrored_placement_keeps_the_front_of_each_triangle_on_the_outside()
    {
        var merger = new MeshMerger();
        // A scale of -1 on one axis reverses the winding: the first triangle's face would point
        // down while its normal still points up. The merger has to swap two corners of each
        // triangle to make up for it.
        merger.Add(Quad(new RlColor(255, 255, 255, 255)), Matrix4x4.CreateScale(-1, 1, 1), EngineColor.White);

        var piece = Assert.Single(merger.Finish());
        for (int t = 0; t < piece.Indices.Length; t += 3)
        {
            var p = piece.Positions;
            // The cross product of two edges points out of the side the winding calls the front;
            // only its sign against the normal matters here, not its length.
            var face = Vector3.Cross(p[piece.Indices[t + 1]] - p[piece.Indices[t]], p[piece.Indices[t + 2]] - p[piece.Indices[t]]);
            Assert.True(Vector3.Dot(face, piece.Normals[piece.Indices[t]]) > 0f);
        }
    }

    [Fact]
    public void Merged_meshes_are_placed_in_the_world_and_tinted_like_the_shader_would()
    {
        var merger = new MeshMerger();
        merger.Add(Quad(new RlColor(255, 255, 255, 255)), Matrix4x4.CreateTranslation(10, 0, 0), new EngineColor(200, 100, 0));
        merger.Add(Quad(new RlColor(128, 255, 255, 255)), Matrix4x4.CreateTranslation(0, 5, 0), new EngineColor(255, 51, 255));

        var piece = Assert.Single(merger.Finish());
        Assert.Equal(new Vector3(10, 0, 0), piece.Positions[0]);
        // Corner 6 is corner 2 of the second quad, since the first quad takes 0 to 3: (1,0,1)
        // moved by (0,5,0) gives (1,5,1).
        Assert.Equal(new Vector3(1, 5, 1), piece.Positions[6]);
        Assert.Equal(new RlColor(200, 100, 0, 255), piece.Colors[0]);
        // Tinting multiplies channel by channel as fractions of 255: 128 * 255 / 255 = 128, 255 *
        // 51 / 255 = 51, and 255 stays 255.
        Assert.Equal(new RlColor(128, 51, 255, 255), piece.Colors[4]);
        // The second quad's triangles point at its own corners.
        Assert.Equal([4, 6, 5, 4, 7, 6], piece.Indices[6..]);
        // Finish hands the gathered meshes over and forgets them, so a second call has nothing to
        // return.
        Assert.Empty(merger.Finish());
    }

    [Fact]
    public void Normals_stay_perpendicular_under_uneven_scale()
    {
        // A slope rising along X, stretched 4 times along X: its normal must lean back towards up.
        var slope = new MeshGeometry([Vector3.Zero, new(1, 1, 0), new(0, 0, 1)],
            Enumerable.Repeat(Vector3.Normalize(new Vector3(-1, 1, 0)), 3).ToArray(),
            Enumerable.Repeat(new RlColor(255, 255, 255, 255), 3).ToArray(), [0, 1, 2]);
        var merger = new MeshMerger();
        // The edge (1,1,0) becomes (4,1,0). Scaling the normal the same way would give (-4,1,0),
        // which is far from perpendicular; dividing by the scale gives (-0.25,1,0), whose dot
        // product with the edge is -1 + 1 = 0.
        merger.Add(slope, Matrix4x4.CreateScale(4, 1, 1), EngineColor.White);

        var piece = Assert.Single(merger.Finish());
        var along = piece.Positions[1] - piece.Positions[0];
        Assert.Equal(0f, Vector3.Dot(piece.Normals[0], along), precision: 5);
        // (-0.25,1,0) is longer than 1, so the normal must be normalised again after the
        // transform.
        Assert.Equal(1f, piece.Normals[0].Length(), precision: 5);
    }

    [Fact]
    public void Merging_starts_a_new_piece_before_16_bit_indices_run_out()
    {
        var merger = new MeshMerger();
        // Ten quads more than one piece can index, enough to force a second piece but not a third.
        int quads = MeshGeometry.MaxIndexedVertices / 4 + 10;
        for (int i = 0; i < quads; i++) merger.Add(Quad(new RlColor(255, 255, 255, 255)), Matrix4x4.CreateTranslation(i, 0, 0), EngineColor.White);

        var pieces = merger.Finish();
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.Positions.Length <= MeshGeometry.MaxIndexedVertices));
        // Indices count from the start of their own piece; one carried on from the piece before
        // would point past the end.
        Assert.All(pieces, p => Assert.InRange(p.Indices.Max(), 0, p.Positions.Length - 1));
        // Neighbouring quads touch along an edge with equal normals, yet each keeps its four
        // corners: merging does not weld.
        Assert.Equal(quads * 4, pieces.Sum(p => p.Positions.Length));
        // The first quad of the second piece starts at its own index 0.
        Assert.Equal([0, 2, 1, 0, 3, 2], pieces[1].Indices[..6]);
    }

    [Fact]
    public void Corners_apart_in_texture_coordinates_stay_apart_when_welded()
    {
        // One spot on a seam: the same position and normal, once at the left edge of the picture, once at the right.
        Vector3[] corners = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0), new(0, 0, 0), new(-1, 0, 0), new(0, 0, 1)];
        var normals = Enumerable.Repeat(Vector3.UnitY, 6).ToArray();
        // Corners 0 and 3 share a spot but differ in coordinates, (0,0) against (1,0), so both
        // stay. Corners 1 and 5 agree in everything and become one: 6 - 1 = 5.
        Vector2[] uv = [new(0, 0), new(0, 1), new(0.5f, 0), new(1, 0), new(0.5f, 0), new(0, 1)];

        var g = MeshGeometry.Welded(corners, normals, default, Vector3.Zero, uv);

        Assert.Equal(5, g.Positions.Length);
        Assert.NotNull(g.TexCoords);
        for (int i = 0; i < corners.Length; i++) Assert.Equal(uv[i], g.TexCoords![g.Indices[i]]);
    }

    [Fact]
    public void A_textured_merge_carries_each_renderers_tiling_and_a_plain_one_carries_none()
    {
        var textured = new MeshGeometry(Quad(new RlColor(255, 255, 255, 255)).Positions, Enumerable.Repeat(Vector3.UnitY, 4).ToArray(),
            Enumerable.Repeat(new RlColor(255, 255, 255, 255), 4).ToArray(), [0, 2, 1, 0, 3, 2], [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        var merger = new MeshMerger();
        // The tiling is multiplied into the coordinates, so (1,1) becomes (4,2), and renderers
        // with different tilings can share one piece.
        merger.Add(textured, Matrix4x4.Identity, EngineColor.White, new Vector2(4, 2));
        // A mesh without coordinates in a textured merge reads the picture's corner rather than breaking the piece.
        merger.Add(Quad(new RlColor(255, 255, 255, 255)), Matrix4x4.CreateTranslation(2, 0, 0), EngineColor.White, Vector2.One);

        var piece = Assert.Single(merger.Finish());
        Assert.Equal([new(0, 0), new(4, 0), new(4, 2), new(0, 2), .. Enumerable.Repeat(Vector2.Zero, 4)], piece.TexCoords!);

        // The tiling argument decides whether a merge is textured, not the mesh: without it, the
        // same mesh loses its coordinates. Finish has also cleared the earlier choice, so the
        // merger can be used again as a plain one.
        merger.Add(textured, Matrix4x4.Identity, EngineColor.White);
        Assert.Null(Assert.Single(merger.Finish()).TexCoords);
    }

    [Fact]
    public void Textured_and_plain_meshes_are_not_merged_together()
    {
        var merger = new MeshMerger();
        merger.Add(Quad(new RlColor(255, 255, 255, 255)), Matrix4x4.Identity, EngineColor.White);
        // The first Add settles whether the merge is textured until Finish; a later Add that
        // disagrees throws.
        Assert.Throws<InvalidOperationException>(() => merger.Add(Quad(new RlColor(255, 255, 255, 255)), Matrix4x4.Identity, EngineColor.White, Vector2.One));
    }
}
