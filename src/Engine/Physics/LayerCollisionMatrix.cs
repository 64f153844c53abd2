/*
 * Keeps one bit mask per layer: bit b of entry a is set while the two may touch. SetIgnored writes
 * both directions, so the table stays symmetric and either layer's mask answers for the pair.
 */
namespace SkyBrigade.Engine.Physics;

/// <summary>Which pairs of the 32 layers make contacts; every pair does until told otherwise.</summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    private readonly uint[] _collidesWith = new uint[LayerCount];

    public LayerCollisionMatrix() => Reset();

    public uint MaskOf(int layer) => _collidesWith[layer];

    /// <summary>Whether every layer in <paramref name="layers"/> makes contacts with every one of them, itself included.</summary>
    public bool AllCollide(uint layers)
    {
        // Each round clears the lowest set bit, so only layers present are visited: 0b1010 checks
        // layer 1, then 3. An empty mask gives true.
        for (uint rest = layers; rest != 0; rest &= rest - 1)
        {
            if ((_collidesWith[System.Numerics.BitOperations.TrailingZeroCount(rest)] & layers) != layers) return false;
        }
        return true;
    }

    public void Reset() => Array.Fill(_collidesWith, uint.MaxValue);

    public void SetIgnored(int a, int b, bool ignore)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        if (ignore)
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
        else
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
    }

    public bool IsIgnored(int a, int b)
    {
        Check(a, nameof(a));
        Check(b, nameof(b));
        return (_collidesWith[a] & (1u << b)) == 0;
    }

    private static void Check(int layer, string name)
    {
        // The cast makes negatives huge, so one comparison covers both ends. Shifts wrap at 32:
        // unchecked, IsIgnored(0, 32) would read bit 0.
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "layers are 0..31");
    }
}
