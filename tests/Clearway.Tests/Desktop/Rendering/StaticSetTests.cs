/*
 * Checks which renderers are handed over to merged meshes and which go on being drawn on their
 * own. In each frame the drawn renderers are offered with their world matrix and a rising frame
 * number, and EndFrame then closes the frame. Offer answers true when the merged meshes cover the
 * renderer. Changed says that Joined no longer matches the meshes last built, and Rebuilt clears
 * it once they have been built again.
 */
using System.Numerics;
using Clearway.Desktop.Rendering;
using Clearway.Platform.Rendering;
using Clearway.Tests.Support;

namespace Clearway.Tests.Desktop.Rendering;

public class StaticSetTests
{
    private static readonly Matrix4x4 Here = Matrix4x4.CreateTranslation(10, 0, 5);

    private static MeshRenderer NewRenderer() =>
        new TestEngine().Engine.CreateObject("block").AddComponent<MeshRenderer>();

    /// <summary>Offers the renderer for <paramref name="frames"/> frames from <paramref name="frame"/>; returns the last answer.</summary>
    private static bool OfferFor(StaticSet set, MeshRenderer r, Matrix4x4 world, ref long frame, int frames)
    {
        bool merged = false;
        for (int i = 0; i < frames; i++)
        {
            // Counted up before the offer, so the caller's number is the last finished frame and a
            // later call carries on without repeating one.
            frame++;
            merged = set.Offer(r, world, frame);
            set.EndFrame(frame);
        }
        return merged;
    }

    /// <summary>
    /// A set with this one renderer already merged. Rebuilt clears Changed, so a test that starts
    /// here sees only the changes it makes itself.
    /// </summary>
    private static StaticSet Settled(MeshRenderer r, ref long frame)
    {
        var set = new StaticSet();
        Assert.True(OfferFor(set, r, Here, ref frame, StaticSet.SettleFrames + 1));
        set.Rebuilt();
        return set;
    }

    [Fact]
    public void A_still_renderer_joins_once_it_has_settled_and_is_then_left_to_the_merged_meshes()
    {
        var r = NewRenderer();
        var set = new StaticSet();
        long frame = 0;
        // SettleFrames offers at a standstill are not enough; the next one below is the first
        // answered with true.
        Assert.False(OfferFor(set, r, Here, ref frame, StaticSet.SettleFrames));
        Assert.False(set.Changed);

        frame++;
        Assert.True(set.Offer(r, Here, frame));
        set.EndFrame(frame);
        Assert.True(set.Changed);
        Assert.Same(r, Assert.Single(set.Joined).Renderer);

        set.Rebuilt();
        Assert.True(OfferFor(set, r, Here, ref frame, 100));
        // Staying still must not ask for another rebuild, or the merged meshes would be built
        // again for nothing.
        Assert.False(set.Changed);
    }

    [Fact]
    public void A_renderer_that_keeps_moving_is_always_drawn_on_its_own()
    {
        var r = NewRenderer();
        var set = new StaticSet();
        for (long frame = 1; frame <= 3 * StaticSet.SettleFrames; frame++)
        {
            // The matrix differs in every frame, so the wait for a standstill starts over each
            // time.
            Assert.False(set.Offer(r, Matrix4x4.CreateTranslation(frame * 0.1f, 0, 0), frame));
            set.EndFrame(frame);
        }
        Assert.Empty(set.Joined);
    }

    [Fact]
    public void A_mesh_too_big_to_merge_never_joins()
    {
        var r = NewRenderer();
        var set = new StaticSet();
        // The renderer stands still for twice the settling time, so only the mergeable argument
        // can be keeping it out.
        for (long frame = 1; frame <= 2 * StaticSet.SettleFrames; frame++)
            Assert.False(set.Offer(r, Here, frame, mergeable: false));
        Assert.Empty(set.Joined);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the change made to the renderer, and whether
    /// it is offered at another place. "moved" leaves the renderer alone because the set learns of
    /// movement only through the matrix passed to Offer.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, bool> Changes => new()
    {
        { "moved", _ => { }, true },
        { "recoloured", r => r.Color = new Color(10, 20, 30), false },
        { "given another mesh", r => r.Mesh = Mesh.Sphere, false },
        { "made unlit", r => r.Unlit = true, false },
        { "given a texture", r => r.Texture = new TextureImage("dots", 1, 1, [1, 2, 3, 255]), false },
        { "retiled", r => r.TextureTiling = new System.Numerics.Vector2(3, 1), false },
        { "stopped casting shadows", r => r.CastsShadows = false, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_member_that_changes_leaves_for_good(string change, Action<MeshRenderer> apply, bool moves)
    {
        var r = NewRenderer();
        long frame = 0;
        var set = Settled(r, ref frame);

        apply(r);
        var world = moves ? Matrix4x4.CreateTranslation(11, 0, 5) : Here;
        frame++;
        // The answer must turn false in the very frame of the change, or the renderer would be
        // shown once more as it was when merged.
        Assert.False(set.Offer(r, world, frame), change);
        set.EndFrame(frame);
        Assert.True(set.Changed);
        Assert.Empty(set.Joined);

        // Still again, it stays out: something that moves now and then must not cost a rebuild each time.
        set.Rebuilt();
        Assert.False(OfferFor(set, r, world, ref frame, 3 * StaticSet.SettleFrames));
        Assert.False(set.Changed);
    }

    [Fact]
    public void A_member_not_drawn_in_a_frame_leaves_the_merged_meshes()
    {
        var hidden = NewRenderer();
        var kept = NewRenderer();
        var set = new StaticSet();
        // Declared outside the loop because the offer after it needs the next unused number,
        // SettleFrames + 2.
        long frame;
        for (frame = 1; frame <= StaticSet.SettleFrames + 1; frame++)
        {
            set.Offer(hidden, Here, frame);
            set.Offer(kept, Here, frame);
            set.EndFrame(frame);
        }
        set.Rebuilt();
        Assert.Equal(2, set.Joined.Count);

        // Hidden, deactivated, destroyed or made transparent: the renderer simply is not offered.
        set.Offer(kept, Here, frame);
        // No call reports the missing renderer; EndFrame finds it by its not having been offered
        // in this frame.
        set.EndFrame(frame);
        Assert.True(set.Changed);
        Assert.Same(kept, Assert.Single(set.Joined).Renderer);
    }
}
