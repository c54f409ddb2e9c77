namespace Engine;

/// <summary>
/// Which layers collide with which, as 32 symmetric rows of bits. Every physics world starts from
/// <see cref="CreateDefault"/>, which is where the game's layer rules live; a world's copy may be
/// changed at run time and applies to new and existing contacts alike.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly int[] _rows = new int[32];

    /// <summary>A matrix where every layer collides with every layer.</summary>
    public CollisionMatrix() => Array.Fill(_rows, ~0);

    /// <summary>
    /// The game's rules. Spell balls carry their side in their layer: a ball thrown by the enemy side
    /// passes through enemies (it leaves the boss's hand inside his body) and reaches the hero and the
    /// friends; a ball cast back by the hero passes the hero and the friends and reaches the boss. Balls
    /// never strike each other. Rope links (layer "RopeRC") rest on the ground and scenery but pass through
    /// characters, coins and each other, so a rope never snags on what it swings through; the finger's
    /// ray casts find them by layer mask (queries use masks, not this matrix).
    /// </summary>
    public static CollisionMatrix CreateDefault()
    {
        var m = new CollisionMatrix();
        m.Ignore(Layers.FlyObjectFromEnemy, Layers.Enemy);
        m.Ignore(Layers.FlyObjectFromEnemy, Layers.FlyObjectFromEnemy);
        m.Ignore(Layers.FlyObjectFromEnemy, Layers.FlyObjectFromFriend);
        m.Ignore(Layers.FlyObjectFromFriend, Layers.FlyObjectFromFriend);
        m.Ignore(Layers.FlyObjectFromFriend, Layers.Player);
        m.Ignore(Layers.FlyObjectFromFriend, Layers.Friend);
        m.Ignore(Layers.Coin, Layers.Enemy);
        m.Ignore(Layers.Coin, Layers.Player);
        m.Ignore(Layers.Coin, Layers.Coin);
        for (int layer = 0; layer < 32; layer++)
            if (layer != Layers.Default && layer != Layers.Ground) m.Ignore(Layers.RopeRC, layer);
        return m;
    }

    public bool Collides(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (_rows[layerA] & (1 << layerB)) != 0;

    public void Set(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0…31");
        if (collide) { _rows[layerA] |= 1 << layerB; _rows[layerB] |= 1 << layerA; }
        else { _rows[layerA] &= ~(1 << layerB); _rows[layerB] &= ~(1 << layerA); }
    }

    public void Ignore(int layerA, int layerB) => Set(layerA, layerB, false);

    /// <summary>Bit mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int MaskFor(int layer) => (uint)layer < 32 ? _rows[layer] : 0;
}
