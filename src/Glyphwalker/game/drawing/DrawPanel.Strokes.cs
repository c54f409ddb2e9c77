using Engine;
using Engine.Gestures;

/// <summary>
/// How long the panel keeps finished strokes for the next one. A rune may take several strokes (a P
/// with its bowl lifted, a 4 in two strokes, a crossed 7, the I with its bars), so finished strokes are
/// held for the next stroke to join. These rules stop a held stroke from turning the next rune into
/// something else:
/// <list type="bullet">
/// <item>A rune that some target takes is cast, and its strokes are used up: every stroke held when
/// it was read is let go. Two circles in a row are two circles, never an 8 or a spiral.</item>
/// <item>A rune may read as itself before its last stroke (a 7 before its bar, an I from its head bar
/// and stem) and is cast then. The next stroke, begun within <see cref="partnerWaitTime"/>, finishes
/// it when the cast strokes and this one still read as the same rune, the rune can be drawn in more
/// strokes, and the stroke alone is not that rune again (a second circle is a circle of its own): the
/// stroke is used up too, and nothing more is cast.</item>
/// <item>Held strokes are joined only into a rune that something takes. Read together with the
/// strokes before it, a stroke that makes no wanted rune is read alone, and may be any rune then.
/// When no reading makes a wanted rune, the one with the most strokes is reported as itself (a P
/// nobody wants is a P, not its bowl), unless each of its strokes is a rune by itself (two circles
/// nobody wants are two circles): then the newest stroke is reported alone. Nothing is cast and the
/// strokes wait.</item>
/// <item>A stroke that was not cast (no rune, or a rune nobody takes, like the stem of a P) waits
/// <see cref="partnerWaitTime"/> real seconds for its partner. A stroke begun later than that after the
/// last one ended starts afresh: the strokes it would have joined are let go.</item>
/// </list>
/// With nothing on screen asking for a rune, every stroke is read alone.
/// </summary>
public sealed partial class DrawPanel
{
    /// <summary>Real seconds a finished stroke that was not cast waits for the next stroke to join it.</summary>
    public float partnerWaitTime = 1f;

    [NotCopied] private double _lastStrokeEnd = double.NegativeInfinity;

    // Held strokes that were read as a rune by themselves when they ended.
    // Sized for every stroke the panel can hold, so marking one in play never grows it.
    [NotCopied] private readonly HashSet<Stroke> _runeAlone = new(HeldRoom, ReferenceEqualityComparer.Instance);

    [NotCopied] private Predicate<Stroke>? _notHeld;

    // The strokes of the rune cast last and which rune it was, while the next stroke may still finish it.
    [NotCopied] private (FigureType Figure, StrokeSet Strokes)? _cast;

    /// <summary>
    /// True for a rune that something takes now: a target on screen shows it, or every rune does
    /// something (draw-anything mode). With nothing on screen asking, a rune is cast at nothing and its
    /// strokes may still be the start of a bigger one.
    /// </summary>
    private static bool IsWanted(FigureType figure) =>
        Corvane.remoteConfig.IsDrawAnythingMode || PlayableRunesModule.IsPlayable(figure);

    /// <summary>
    /// As a stroke begins: lets the held strokes go when it comes too late to join them, and shows the
    /// ones that wait again (their lines thinned out when they ended), so the player sees what the new
    /// stroke adds to.
    /// </summary>
    private void GiveUpWaitingStrokes()
    {
        if (Engine!.Time.UnscaledTime - _lastStrokeEnd > partnerWaitTime)
        {
            DropAllHeld();
            _cast = null;
        }
        _runeAlone.RemoveWhere(_notHeld ??= s => !Holds(data, s));
        foreach (var held in lines) held.Thickness = _originalLineThickness;
    }

    /// <summary>Starts the partner wait of the stroke that just ended.</summary>
    private void NoteStrokeEnd() => _lastStrokeEnd = Engine!.Time.UnscaledTime;

    /// <summary>
    /// True when <paramref name="figure"/> has a pattern in more strokes than <paramref name="strokes"/>:
    /// a rune cast from that many strokes may still be waiting for its last one.
    /// </summary>
    private bool TakesMoreStrokes(FigureType figure, int strokes)
    {
        if (recognizer == null) return false;
        string id = FigureNames.NameOf(figure);
        // By index: a foreach over the read-only list would box its enumerator at every stroke's end.
        var patterns = recognizer.Patterns;
        for (int i = 0; i < patterns.Count; i++)
            if (patterns[i].Strokes.Count > strokes && patterns[i].Id == id) return true;
        return false;
    }

    /// <summary>
    /// Lets go of every stroke that was held when the cast rune was read (the rune's own and any older
    /// ones whose partner never came), keeping strokes begun since, which belong to the next rune.
    /// </summary>
    private void UseUp(StrokeSet held)
    {
        // In place, from the end, so the strokes kept stay in their order.
        for (int i = data.Count - 1; i >= 0; i--)
            if (Holds(held, data[i])) DropHeld(i);
        UpdateLines();
    }
}
