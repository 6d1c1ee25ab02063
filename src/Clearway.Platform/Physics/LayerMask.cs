namespace Clearway.Platform.Physics;

/// <summary>Bit masks of physics layers (bit n = layer n), as taken by the ray casts.</summary>
public static class LayerMask
{
    public const int All = -1;
    public const int None = 0;

    /// <summary>The mask of the given layers, each 0 to 31.</summary>
    public static int For(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            LayerCollisionMatrix.CheckLayer(layer);
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer < 32 && (mask & (1 << layer)) != 0;
}
