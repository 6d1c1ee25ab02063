namespace Clearway.Platform.Physics;

/// <summary>Which pairs of the 32 layers interact; symmetric, every pair on at the start.</summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _rows = new uint[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(_rows, uint.MaxValue);

    public bool Get(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return Collide(a, b);
    }

    public void Set(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _rows[a] |= 1u << b;
            _rows[b] |= 1u << a;
        }
        else
        {
            _rows[a] &= ~(1u << b);
            _rows[b] &= ~(1u << a);
        }
    }

    /// <summary>Unchecked lookup for the per-pair path; layers outside 0..31 never interact.</summary>
    public bool Collide(int a, int b) => (uint)a < LayerCount && (uint)b < LayerCount && (_rows[a] & (1u << b)) != 0;

    public static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A physics layer is 0 to 31.");
    }
}
