using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The recycled and made-ahead tweens of one engine, by type. Each type keeps a reserve that is topped
/// up while a level loads: fresh tweens made then are handed out in play instead of being made there,
/// recyclable tweens come back to it once killed, and a type that ran dry during a level gets that
/// many more at the next load.
/// </summary>
internal sealed class TweenPool
{
    /// <summary>
    /// Tweens of the most used kinds (moves and scales, values, sequences) made ahead before any level
    /// has shown its needs: a busy level makes several dozen of them that are not recycled.
    /// </summary>
    public const int FirstReserve = 128;

    /// <summary>Tweens made ahead of the kinds a level uses now and then (colours, rotations, punches, shakes, jumps).</summary>
    public const int FirstReserveOfRarer = 32;

    // A type that only ever came back (made elsewhere than through the pool) has no way to make more.
    private sealed class Shelf(Func<Tween>? make)
    {
        public readonly Stack<Tween> Items = new();
        public readonly Func<Tween>? Make = make;
        public ReserveSize Size;
    }

    private readonly Dictionary<Type, Shelf> _shelves = new();

    public TweenPool()
    {
        Known(static () => new Sequence(), FirstReserve);
        Known(static () => new Tweener<float>(), FirstReserve);
        Known(static () => new Tweener<Vector3>(), FirstReserve);
        Known(static () => new Tweener<Color>(), FirstReserveOfRarer);
        Known(static () => new Tweener<Vector2>(), FirstReserveOfRarer);
        Known(static () => new Tweener<Quaternion>(), FirstReserveOfRarer);
        Known(static () => new EulerRotationTweener(), FirstReserveOfRarer);
        Known(static () => new PunchTweener(), FirstReserveOfRarer);
        Known(static () => new ShakeTweener(), FirstReserveOfRarer);
        Known(static () => new JumpTweener(), FirstReserveOfRarer);
    }

    private void Known<T>(Func<T> make, int reserve) where T : Tween => _shelves[typeof(T)] = new Shelf(make) { Size = new(reserve) };

    /// <summary>How many tweens wait to be handed out.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var shelf in _shelves.Values) n += shelf.Items.Count;
            return n;
        }
    }

    /// <summary>A waiting tween of type <typeparamref name="T"/>, or null (noted as a miss) when none waits.</summary>
    public T? Take<T>(Func<T> make) where T : Tween
    {
        if (!_shelves.TryGetValue(typeof(T), out var shelf)) _shelves[typeof(T)] = shelf = new Shelf(make);
        if (shelf.Items.TryPop(out var tween)) return (T)tween;
        shelf.Size.RanShort();
        return null;
    }

    public void Put(Tween tween)
    {
        var type = tween.GetType();
        if (!_shelves.TryGetValue(type, out var shelf)) _shelves[type] = shelf = new Shelf(null);
        shelf.Items.Push(tween);
    }

    /// <summary>Brings every type up to its reserve, grown by what it ran short of since the last time.</summary>
    public void TopUp()
    {
        foreach (var shelf in _shelves.Values)
        {
            int target = shelf.Size.Grow();
            if (shelf.Make == null) continue;
            while (shelf.Items.Count < target) shelf.Items.Push(shelf.Make());
            // Room for the reserve to come back on top of what is already waiting, so returns never regrow it.
            shelf.Items.EnsureCapacity(shelf.Items.Count + target);
        }
    }
}
