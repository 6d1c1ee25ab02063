using System.Numerics;
using Clearway.Desktop.Rendering;

namespace Clearway.Tests.Desktop.Rendering;

public class FrustumTests
{
    // From the origin looking down -Z (Y up), 60 degrees tall, square, 1 to 100 deep.
    private static readonly Frustum View = Frustum.Perspective(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 1f, 1f, 100f);

    [Theory]
    [InlineData(0f, 0f, -10f, 1f, true)]     // straight ahead
    [InlineData(0f, 0f, 10f, 1f, false)]     // behind the eye
    [InlineData(0f, 0f, 0.5f, 1f, true)]     // around the eye itself
    [InlineData(0f, 0f, -150f, 10f, false)]  // beyond the far plane
    [InlineData(0f, 0f, -105f, 10f, true)]   // reaching back over the far plane
    [InlineData(-20f, 0f, -10f, 1f, false)]  // far off to the left
    [InlineData(0f, 20f, -10f, 1f, false)]   // far above
    [InlineData(6.2f, 0f, -10f, 1f, true)]   // just past the right edge but overlapping it (tan 30 * 10 = 5.77)
    [InlineData(7.5f, 0f, -10f, 1f, false)]  // wholly past the right edge
    public void Spheres_are_kept_unless_wholly_outside_one_plane(float x, float y, float z, float radius, bool kept) =>
        Assert.Equal(kept, View.MayContain(new Vector3(x, y, z), radius));

    [Fact]
    public void A_transformed_sphere_grows_with_the_largest_scale_and_moves_with_the_object()
    {
        var world = Matrix4x4.CreateScale(1f, 4f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 4, 5);
        var (centre, radius) = Frustum.Transform(new Vector3(0, 0.5f, 0), 1f, world);
        Assert.Equal(Vector3.Transform(new Vector3(0, 0.5f, 0), world), centre);
        Assert.Equal(4f, radius, precision: 4);
    }
}
