namespace Pinvarro.Engine.Physics;

/// <summary>Which pairs of the 32 layers do not collide; symmetric.</summary>
public sealed class LayerMatrix
{
    public const int Count = 32;
    readonly uint[] ignored = new uint[Count];

    /// <summary>Grows with every change (the world drops contacts that a change forbids).</summary>
    public int Version { get; private set; }

    public void Set(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (Ignored(a, b) == ignore) return;
        if (ignore)
        {
            ignored[a] |= 1u << b;
            ignored[b] |= 1u << a;
        }
        else
        {
            ignored[a] &= ~(1u << b);
            ignored[b] &= ~(1u << a);
        }
        Version++;
    }

    public bool Ignored(int a, int b) => (ignored[a & 31] & (1u << (b & 31))) != 0;

    static void Check(int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
