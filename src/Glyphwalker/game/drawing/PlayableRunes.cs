using Engine;

/// <summary>
/// Which runes the targets on screen accept right now, by owner object, and every rune the recognizer
/// knows. One game's registry, reached through <see cref="PlayableRunesModule"/>; owners that were
/// destroyed without clearing their entry are dropped on the next read.
/// </summary>
public sealed class PlayableRunes
{
    private readonly Dictionary<GameObject, List<FigureType>> _byOwner = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every rune the recognizer knows, in pattern order; empty until the draw panel fills it.</summary>
    public FigureType[] AllRunes { get; set; } = [];

    public void SetObjectsRunes(GameObject owner, IEnumerable<FigureType> runes)
    {
        var list = ListOf(owner);
        list.AddRange(runes);
        _stale = true;
    }

    /// <summary>As <see cref="SetObjectsRunes(GameObject, IEnumerable{FigureType})"/> for the first <paramref name="count"/> runes of a list, copied without an enumerator.</summary>
    public void SetObjectsRunes(GameObject owner, IReadOnlyList<FigureType> runes, int count)
    {
        var list = ListOf(owner);
        for (int i = 0; i < count && i < runes.Count; i++) list.Add(runes[i]);
        _stale = true;
    }

    /// <summary>As <see cref="SetObjectsRunes(GameObject, IEnumerable{FigureType})"/> for an owner that takes one rune, with no collection to pass.</summary>
    public void SetObjectsRunes(GameObject owner, FigureType rune)
    {
        ListOf(owner).Add(rune);
        _stale = true;
    }

    // An owner that sets its runes again keeps its list (and its place in the registration order); the
    // lists of owners that went are kept for the next ones.
    private List<FigureType> ListOf(GameObject owner)
    {
        if (_byOwner.TryGetValue(owner, out var list)) list.Clear();
        else _byOwner[owner] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<FigureType>();
        return list;
    }

    private readonly Stack<List<FigureType>> _spareLists = new();

    /// <summary>Runes an owner's list holds without growing (the wall's every rune grows it once).</summary>
    public const int RunesPerOwner = 8;

    /// <summary>Makes room for <paramref name="owners"/> more owners at once, lists and all, so targets coming and going in play make nothing.</summary>
    public void Reserve(int owners, int runes)
    {
        _byOwner.EnsureCapacity(_byOwner.Count + owners);
        _gone.EnsureCapacity(_byOwner.Count + owners);
        _playable.EnsureCapacity(runes);
        _spareLists.EnsureCapacity(_byOwner.Count + owners);
        while (_spareLists.Count < owners) _spareLists.Push(new List<FigureType>(RunesPerOwner));
    }

    public void ClearObjectsRunes(GameObject owner)
    {
        if (!_byOwner.Remove(owner, out var list)) return;
        Spare(list);
        _stale = true;
    }

    private void Spare(List<FigureType> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    /// <summary>The runes accepted now, each once, in the order their owners registered them; a new list the caller may keep.</summary>
    public List<FigureType> GetPlayableRunes() => new(Current());

    /// <summary>Fills <paramref name="into"/> (emptied first) with the runes a target accepts now, without a new list.</summary>
    public void GetPlayableRunes(List<FigureType> into)
    {
        into.Clear();
        into.AddRange(Current());
    }

    /// <summary>How many targets accept a rune now (each owner once, however many runes it takes); allocates nothing.</summary>
    public int TargetCount
    {
        get
        {
            int count = 0;
            foreach (var owner in _byOwner.Keys)
                if (owner.IsAlive()) count++;
            return count;
        }
    }

    /// <summary>Whether a target accepts this rune now; asked every frame, so it allocates nothing.</summary>
    public bool IsPlayable(FigureType rune) => Current().Contains(rune);

    // Rebuilt only when an owner came, went or was destroyed: targets ask far more often than they change.
    private readonly List<FigureType> _playable = new();
    private readonly List<GameObject> _gone = new();
    private bool _stale;

    private List<FigureType> Current()
    {
        foreach (var owner in _byOwner.Keys)
            if (!owner.IsAlive()) _gone.Add(owner);
        if (_gone.Count > 0)
        {
            foreach (var gone in _gone)
                if (_byOwner.Remove(gone, out var list)) Spare(list);
            _gone.Clear();
            _stale = true;
        }
        if (!_stale) return _playable;
        _playable.Clear();
        foreach (var runes in _byOwner.Values)
            foreach (var rune in runes)
                if (!_playable.Contains(rune)) _playable.Add(rune);
        _stale = false;
        return _playable;
    }
}
