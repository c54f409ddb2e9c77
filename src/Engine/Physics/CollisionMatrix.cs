namespace Engine;

/// <summary>
/// Which layers collide with which, as 32 symmetric rows of bits. Every physics world starts with every
/// layer colliding with every layer and the game takes out the pairs it keeps apart; a change applies
/// at run time to new and existing contacts alike.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly int[] _rows = new int[32];

    /// <summary>A matrix where every layer collides with every layer.</summary>
    public CollisionMatrix() => Array.Fill(_rows, ~0);

    public bool Collides(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_rows[layerA] & (1 << layerB)) != 0;

    public void Set(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0…31");
        if (Collides(layerA, layerB) == collide) return;
        if (collide) { _rows[layerA] |= 1 << layerB; _rows[layerB] |= 1 << layerA; }
        else { _rows[layerA] &= ~(1 << layerB); _rows[layerB] &= ~(1 << layerA); }
        Version++;
    }

    /// <summary>Changes with every change to the matrix, for the world to judge its kept pairs again.</summary>
    internal int Version { get; private set; }

    public void Ignore(int layerA, int layerB) => Set(layerA, layerB, false);

    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int MaskFor(int layer) => (uint)layer < 32 ? _rows[layer] : 0;
}
