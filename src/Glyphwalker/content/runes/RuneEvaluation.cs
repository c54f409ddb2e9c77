using System.Globalization;
using System.Text;
using Engine.Gestures;

namespace Glyphwalker.Content;

/// <summary>How one rune's drawings fared: accepted as it, accepted as another rune, or refused.</summary>
public sealed record RuneTally(FigureType Figure, int Drawings, int Right, int Wrong, int Rejected)
{
    public double RightShare => Drawings == 0 ? 0 : Right / (double)Drawings;
}

/// <summary>
/// What a recognizer makes of labelled drawings, taking each drawing whole as the panel takes its held
/// strokes: per rune how many were accepted as that rune, taken for another or refused, and how many
/// non-rune drawings were accepted as some rune.
/// </summary>
public sealed class RuneEvaluation
{
    private readonly Dictionary<FigureType, int[]> _tallies = new();
    private readonly Dictionary<string, int> _confusions = new(StringComparer.Ordinal);

    public int NonRunes { get; private set; }

    public int NonRunesAccepted { get; private set; }

    /// <summary>The runes drawn, in rune order.</summary>
    public IReadOnlyList<RuneTally> Runes =>
        _tallies.OrderBy(t => t.Key).Select(t => new RuneTally(t.Key, t.Value[0], t.Value[1], t.Value[2], t.Value[3])).ToArray();

    /// <summary>Accepted as the right rune, averaged over the runes drawn.</summary>
    public double MeanRightShare => _tallies.Count == 0 ? 0 : Runes.Average(t => t.RightShare);

    /// <summary>Accepted as the right rune, over all rune drawings.</summary>
    public double RightShare
    {
        get
        {
            int drawings = _tallies.Values.Sum(t => t[0]);
            return drawings == 0 ? 0 : _tallies.Values.Sum(t => t[1]) / (double)drawings;
        }
    }

    public double NonRuneAcceptedShare => NonRunes == 0 ? 0 : NonRunesAccepted / (double)NonRunes;

    /// <summary>"drawn → taken for" counts, most frequent first.</summary>
    public IEnumerable<KeyValuePair<string, int>> Confusions => _confusions.OrderByDescending(c => c.Value).ThenBy(c => c.Key, StringComparer.Ordinal);

    public static RuneEvaluation Of(GestureRecognizer recognizer, IEnumerable<LabelledDrawing> drawings, float scoreToAccept = 0.8f)
    {
        var list = drawings.ToArray();
        var results = new RecognitionResult[list.Length];
        Parallel.For(0, list.Length, i => results[i] = recognizer.Recognise(new StrokeSet(list[i].Strokes.Select(s => new Stroke(s)))));
        var evaluation = new RuneEvaluation();
        for (int i = 0; i < list.Length; i++) evaluation.Add(list[i], results[i], scoreToAccept);
        return evaluation;
    }

    public void Add(LabelledDrawing drawing, RecognitionResult result, float scoreToAccept = 0.8f)
    {
        bool accepted = result.HasPattern && result.Score >= scoreToAccept;
        if (!drawing.Rune.HasValue)
        {
            NonRunes++;
            if (accepted)
            {
                NonRunesAccepted++;
                Confuse(drawing.Label, result.Id!);
            }
            return;
        }
        if (!_tallies.TryGetValue(drawing.Rune.Value, out var tally)) _tallies[drawing.Rune.Value] = tally = new int[4];
        tally[0]++;
        if (!accepted) tally[3]++;
        else if (result.Id == drawing.Rune.Value.ToString()) tally[1]++;
        else
        {
            tally[2]++;
            Confuse(drawing.Label, result.Id!);
        }
    }

    /// <summary>Adds another evaluation's counts to this one (the folds of a split into one table).</summary>
    public void Add(RuneEvaluation other)
    {
        foreach (var (figure, counts) in other._tallies)
        {
            if (!_tallies.TryGetValue(figure, out var tally)) _tallies[figure] = tally = new int[4];
            for (int i = 0; i < 4; i++) tally[i] += counts[i];
        }
        foreach (var (key, count) in other._confusions) _confusions[key] = _confusions.GetValueOrDefault(key) + count;
        NonRunes += other.NonRunes;
        NonRunesAccepted += other.NonRunesAccepted;
    }

    /// <summary>The per-rune table and the totals, as the recognize command prints them.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine(string.Format(c, "{0,-16} {1,8} {2,8} {3,8} {4,8} {5,8}", "rune", "drawings", "right", "other", "rejected", "right %"));
        foreach (var t in Runes)
            text.AppendLine(string.Format(c, "{0,-16} {1,8} {2,8} {3,8} {4,8} {5,7:F1}%", t.Figure, t.Drawings, t.Right, t.Wrong, t.Rejected, 100 * t.RightShare));
        text.AppendLine(string.Format(c, "right, averaged over runes: {0:F1}%   over drawings: {1:F1}%", 100 * MeanRightShare, 100 * RightShare));
        text.AppendLine(string.Format(c, "non-runes accepted: {0} of {1} ({2:F1}%)", NonRunesAccepted, NonRunes, 100 * NonRuneAcceptedShare));
        var top = Confusions.Take(12).Select(p => p.Key + " ×" + p.Value).ToArray();
        if (top.Length > 0) text.AppendLine("most taken for another: " + string.Join(", ", top));
        return text.ToString();
    }

    private void Confuse(string drawn, string takenFor)
    {
        string key = drawn + "→" + takenFor;
        _confusions[key] = _confusions.GetValueOrDefault(key) + 1;
    }
}
