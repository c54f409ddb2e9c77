namespace Engine.Rendering;

/// <summary>
/// The particle buffers of one engine's emitters, by size: an emitter takes one as it wakes (or as it
/// is copied ahead while a level loads) and gives it back when destroyed, so hits and trails that come
/// and go all level long reuse the same few buffers. Sizes that ran short in play get as many more
/// made ahead at the next load.
/// </summary>
internal sealed class ParticleBuffers
{
    private sealed class Shelf
    {
        public readonly Stack<Particle[]> Free = new();
        public int Out;
        public ReserveSize Spare = new(0);
    }

    private readonly Dictionary<int, Shelf> _shelves = new();

    /// <summary>How many buffers wait to be taken.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var shelf in _shelves.Values) n += shelf.Free.Count;
            return n;
        }
    }

    /// <summary>A buffer for an effect waking in play; one made here is noted, so the next load makes it ahead.</summary>
    public Particle[] Rent(int size) => Take(size, inPlay: true);

    /// <summary>A buffer for an effect readied while a level loads, when making one is what loads are for.</summary>
    public Particle[] RentAhead(int size) => Take(size, inPlay: false);

    private Particle[] Take(int size, bool inPlay)
    {
        var shelf = ShelfOf(size);
        shelf.Out++;
        if (shelf.Free.TryPop(out var buffer)) return buffer;
        if (inPlay) shelf.Spare.RanShort();
        return new Particle[size];
    }

    public void Return(Particle[] buffer)
    {
        var shelf = ShelfOf(buffer.Length);
        if (shelf.Out > 0) shelf.Out--;
        shelf.Free.Push(buffer);
    }

    private Shelf ShelfOf(int size)
    {
        if (!_shelves.TryGetValue(size, out var shelf)) _shelves[size] = shelf = new Shelf();
        return shelf;
    }

    /// <summary>Makes ahead as many buffers of each size as play ran short of so far, and room for every buffer out to come back.</summary>
    public void ReserveForPlay()
    {
        foreach (var (size, shelf) in _shelves)
        {
            int spare = shelf.Spare.Grow();
            while (shelf.Free.Count < spare) shelf.Free.Push(new Particle[size]);
            shelf.Free.EnsureCapacity(shelf.Free.Count + shelf.Out + spare);
        }
    }
}
