using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Engine;

/// <summary>
/// Keeps the broad phase's table of candidate pairs sized to what it holds. The physics engine stores
/// those pairs in an open-addressed table of at least 16,384 slots and walks every slot on every step,
/// to hand the pairs whose boxes overlap to the narrow phase; our worlds hold from a few dozen pairs to a
/// couple of thousand, so most of that walk read empty slots. Between steps this moves the pairs into a
/// table several times their number (grown as they grow, shrunk when most have gone), taken from tables
/// kept from the start, so a change of size makes no garbage in play.
/// </summary>
/// <remarks>
/// The table is the engine's own and not public: it is reached by name, and the world checks once, by
/// having the engine itself place a few pairs, that it finds them where this places them. Should a build
/// of the engine differ, the world runs with the engine's own sizing: slower steps, the same results.
/// A slot's place follows the pair's hash, which is seeded per process, so the engine already meets the
/// pairs in an order that changes from run to run and depends on none; moving them changes nothing it
/// computes. The engine still adds, removes and prunes the pairs itself, and grows the table on its own
/// should one step more than half fill it.
/// </remarks>
internal sealed class BroadPhasePairs
{
    private const string PairSet = "Jitter2.Collision.PairHashSet, Jitter2";
    private const string PairArray = "Jitter2.Collision.PairHashSet+Pair[], Jitter2";

    /// <summary>
    /// The smallest table kept (32 KB). A coin burst or a level's load adds several hundred pairs at
    /// once, between two refits: the table keeps room for a thousand more before the engine would grow it.
    /// </summary>
    public const int SmallestSize = 4096;

    /// <summary>The engine's own smallest table: at or beyond it, the engine sizes the table alone.</summary>
    public const int LargestSize = 16384;

    private readonly DynamicTree _tree;
    private readonly object _set;
    private readonly FieldInfo _slots;
    private readonly Array?[] _spare = new Array?[SizeIndex(LargestSize) + 1];

    private BroadPhasePairs(DynamicTree tree, object set, FieldInfo slots)
    {
        _tree = tree;
        _set = set;
        _slots = slots;
    }

    /// <summary>
    /// Takes over the sizing of <paramref name="tree"/>'s pair table, which must be empty (a new world's);
    /// null when this build of the engine keeps or places its pairs otherwise.
    /// </summary>
    public static BroadPhasePairs? Of(DynamicTree tree)
    {
        try
        {
            const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            if (typeof(DynamicTree).GetField("potentialPairs", Instance)?.GetValue(tree) is not { } set ||
                set.GetType().GetField("Slots", Instance) is not { FieldType.IsArray: true } slots) return null;
            var pairs = new BroadPhasePairs(tree, set, slots);
            return pairs.TakeOver() ? pairs : null;
        }
        catch (Exception e) when (e is MemberAccessException or TypeLoadException or InvalidCastException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Pairs the table holds.</summary>
    public int Count => _tree.HashSetInfo.Count;

    private Array Table
    {
        get => (Array)_slots.GetValue(_set)!;
        set => _slots.SetValue(_set, value);
    }

    /// <summary>
    /// Has the engine move a few made-up pairs into the smallest table and checks that each lands where
    /// this would put it; then keeps the engine's first table and the sizes between for later.
    /// </summary>
    private bool TakeOver()
    {
        var first = Table;
        if (Count != 0 || first.Length != LargestSize || first.GetType().GetElementType() is not { IsValueType: true }) return false;
        // Pairs of two 32-bit ids, read and written here as 64-bit words; the engine's placing of the probes
        // checks that reading too.
        var raw = Unsafe.As<long[]>(first);
        Span<long> probes = [Pair(1, 2), Pair(3, 40), Pair(17, 1000), Pair(250, 251)];
        foreach (long p in probes) raw[IndexOf(raw, p)] = p;
        Resize(_set, SmallestSize);
        var small = Unsafe.As<long[]>(Table);
        bool same = small.Length == SmallestSize;
        Array.Clear(raw);
        if (same)
            foreach (long p in probes)
                same &= small[IndexOf(small, p)] == p;
        Array.Clear(small);
        if (!same) return false;
        _spare[SizeIndex(LargestSize)] = first;
        for (int size = SmallestSize * 2; size < LargestSize; size *= 2)
            _spare[SizeIndex(size)] = Array.CreateInstanceFromArrayType(first.GetType(), size);
        return true;
    }

    /// <summary>
    /// Moves the pairs into a table that suits their number: grown once they fill a quarter of it, shrunk
    /// once they fill less than a twenty-fourth, each time to at least six slots a pair. Never while the
    /// engine steps.
    /// </summary>
    public void Fit()
    {
        var (size, count) = _tree.HashSetInfo;
        if (size > LargestSize) return;
        bool grow = count * 4 > size && size < LargestSize;
        bool shrink = count * 24 < size && size > SmallestSize;
        if (!grow && !shrink) return;
        int target = SmallestSize;
        while (target < LargestSize && target < count * 6) target *= 2;
        if (target == size) return;

        var slots = Table;
        var table = _spare[SizeIndex(target)] ?? Array.CreateInstanceFromArrayType(slots.GetType(), target);
        _spare[SizeIndex(target)] = null;
        var from = Unsafe.As<long[]>(slots);
        var to = Unsafe.As<long[]>(table);
        foreach (long pair in from)
            if (pair != 0) to[IndexOf(to, pair)] = pair;
        Table = table;

        // The old table is kept, empty, for the next change of size; one of a size already kept (the
        // engine grew its own) is left to the collector.
        if (BitOperations.IsPow2(size) && size >= SmallestSize && _spare[SizeIndex(size)] == null)
        {
            Array.Clear(slots);
            _spare[SizeIndex(size)] = slots;
        }
    }

    /// <summary>A pair as the engine stores it: the smaller id, then the larger, in one 64-bit word (zero is an empty slot).</summary>
    private static long Pair(int a, int b) => a < b ? (uint)a | ((long)b << 32) : (uint)b | ((long)a << 32);

    /// <summary>Where a pair goes: its ids' hash, then onwards slot by slot to a free one or itself.</summary>
    private static int IndexOf(long[] table, long pair)
    {
        int mask = table.Length - 1;
        int index = HashCode.Combine((int)pair, (int)(pair >> 32)) & mask;
        while (table[index] != 0 && table[index] != pair) index = (index + 1) & mask;
        return index;
    }

    private static int SizeIndex(int size) => BitOperations.Log2((uint)size) - BitOperations.Log2(SmallestSize);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void Resize([UnsafeAccessorType(PairSet)] object set, int size);
}
