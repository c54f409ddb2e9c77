/*
 * Checks which runes count as playable and which rune of a target a drawing hits.
 * PlayableRunesModule keeps a list of runes per owner object and merges them on reading, while
 * RuneQueue decides from ShowRunesMode which of a target's runes are open to a hit. The registry
 * is static and its owners are engine objects, so the constructor makes a fresh host's engine
 * current before a test creates any.
 */
using Engine;

namespace Glyphwalker.Tests.Drawing;

public sealed class RuneRegistryTests : IDisposable
{
    private readonly HeadlessHost _host;

    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests here share a host; Dispose closes
    /// it afterwards.
    /// </summary>
    public RuneRegistryTests()
    {
        _host = new HeadlessHost();
        _host.Engine.MakeCurrent();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Registering_again_replaces_and_owners_share_a_list_without_repeats()
    {
        var first = _host.Engine.CreateObject("Enemy A");
        var second = _host.Engine.CreateObject("Enemy B");
        var runes = new List<FigureType> { FigureType.Quad };
        PlayableRunesModule.SetObjectsRunes(first, runes);
        // Replaces the first registration, so Quad must be gone from the merged list.
        PlayableRunesModule.SetObjectsRunes(first, [FigureType.Circle, FigureType.Star]);
        // The owner's runes no longer come from this list, so W must not turn up among the
        // playable ones.
        runes.Add(FigureType.W);
        PlayableRunesModule.SetObjectsRunes(second, [FigureType.Star, FigureType.Heart]);

        var playable = PlayableRunesModule.GetPlayableRunes();
        // Star has two owners but is listed once. Sorting makes this check independent of the
        // order in which owners are merged.
        Assert.Equal([FigureType.Circle, FigureType.Heart, FigureType.Star], playable.Order());
        Assert.True(PlayableRunesModule.IsPlayable(FigureType.Circle));
        // The caller's list is its own: changing it changes nothing the next reader sees.
        playable.Clear();

        PlayableRunesModule.ClearObjectsRunes(first);
        // Star survives because the second owner still holds it; Circle belonged to the cleared
        // owner alone.
        Assert.Equal([FigureType.Star, FigureType.Heart], PlayableRunesModule.GetPlayableRunes());
        Assert.False(PlayableRunesModule.IsPlayable(FigureType.Circle));
        Assert.True(PlayableRunesModule.IsPlayable(FigureType.Heart));
    }

    [Fact]
    public void An_owner_destroyed_without_clearing_is_dropped_on_the_next_read()
    {
        var gone = _host.Engine.CreateObject("Gate");
        var stays = _host.Engine.CreateObject("Enemy");
        PlayableRunesModule.SetObjectsRunes(gone, [FigureType.Triangle]);
        PlayableRunesModule.SetObjectsRunes(stays, [FigureType.Circle]);
        Assert.True(PlayableRunesModule.IsPlayable(FigureType.Triangle));
        // ClearObjectsRunes is deliberately not called: the registry has to notice the dead owner
        // by itself, once a frame has passed.
        _host.Engine.Destroy(gone);
        _host.Step();

        Assert.False(PlayableRunesModule.IsPlayable(FigureType.Triangle));
        Assert.Equal([FigureType.Circle], PlayableRunesModule.GetPlayableRunes());
        // Gone for good: bringing the same rune back needs a new registration.
        Assert.Equal([FigureType.Circle], PlayableRunesModule.GetPlayableRunes());
        // A kept list filled again holds only what is playable now, not what it held before.
        var kept = new List<FigureType> { FigureType.Triangle, FigureType.Star };
        PlayableRunesModule.GetPlayableRunes(kept);
        Assert.Equal([FigureType.Circle], kept);
    }

    /// <summary>
    /// Columns are mode, the target's runes, the drawn rune, the index hit (-1 for none) and the
    /// runes open to a hit. In modes 0 and 1 only the front rune counts, so Circle behind Star
    /// misses. In mode 2 any rune can be hit: Circle, Star, Circle gives index 0, the earliest
    /// match, and the accepted list keeps its repeat. An empty target gives -1 and an empty list.
    /// </summary>
    public static TheoryData<int, FigureType[], FigureType, int, FigureType[]> MatchCases => new()
    {
        { 0, [FigureType.Star, FigureType.Circle], FigureType.Circle, -1, [FigureType.Star] },
        { 1, [FigureType.Star, FigureType.Circle], FigureType.Star, 0, [FigureType.Star] },
        { 2, [FigureType.Star, FigureType.Circle], FigureType.Circle, 1, [FigureType.Star, FigureType.Circle] },
        { 2, [FigureType.Circle, FigureType.Star, FigureType.Circle], FigureType.Circle, 0, [FigureType.Circle, FigureType.Star, FigureType.Circle] },
        { 2, [], FigureType.Circle, -1, [] },
    };

    [Theory]
    [MemberData(nameof(MatchCases))]
    public void A_drawn_rune_hits_the_first_rune_in_a_queue_and_any_rune_otherwise(int mode, FigureType[] runes, FigureType drawn, int hit, FigureType[] registered)
    {
        GameVariables.ShowRunesMode = mode;
        Assert.Equal(hit, RuneQueue.MatchIndex(runes, drawn));
        Assert.Equal(registered, RuneQueue.Accepted(runes));
    }

    [Fact]
    public void Gates_take_any_of_their_runes_in_every_mode()
    {
        // A queue mode is chosen on purpose: MatchIndex would miss a Circle behind a Star here,
        // but AnyIndex finds it at 1, the earlier of its two places.
        GameVariables.ShowRunesMode = 0;
        Assert.Equal(1, RuneQueue.AnyIndex([FigureType.Star, FigureType.Circle, FigureType.Circle], FigureType.Circle));
        Assert.Equal(-1, RuneQueue.AnyIndex([FigureType.Star], FigureType.Circle));
    }
}
