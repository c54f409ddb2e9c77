namespace Glyphwalker.Content;

/// <summary>
/// Splits drawings by who drew them, so that a recognizer tuned on some people is measured on others.
/// People are dealt to the folds data set by data set, so every fold holds people of every data set
/// (and so of every rune) wherever there are enough of them.
/// </summary>
public static class PersonSplit
{
    /// <summary>For each of <paramref name="folds"/> folds: the drawings to tune on and the drawings to measure on.</summary>
    public static IReadOnlyList<(IReadOnlyList<LabelledDrawing> Tune, IReadOnlyList<LabelledDrawing> Measure)> Folds(IReadOnlyList<LabelledDrawing> drawings, int folds)
    {
        var foldOf = new Dictionary<string, int>(StringComparer.Ordinal);
        int next = 0;
        foreach (var dataset in drawings.Select(d => d.Dataset).Distinct(StringComparer.Ordinal).OrderBy(d => d, StringComparer.Ordinal))
            foreach (var person in drawings.Where(d => d.Dataset == dataset).Select(d => d.Person).Distinct(StringComparer.Ordinal).OrderBy(p => p, StringComparer.Ordinal))
                foldOf[person] = next++ % folds;
        return Enumerable.Range(0, folds)
            .Select(f => ((IReadOnlyList<LabelledDrawing>)drawings.Where(d => foldOf[d.Person] != f).ToArray(),
                          (IReadOnlyList<LabelledDrawing>)drawings.Where(d => foldOf[d.Person] == f).ToArray()))
            .ToArray();
    }
}
