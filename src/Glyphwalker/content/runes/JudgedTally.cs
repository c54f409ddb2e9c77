namespace Glyphwalker.Content;

/// <summary>
/// How many of the drawings a tuner judges are people's and stand-ins' per rune, non-runes and
/// scribbles, and from that what taking one of them is worth: each rune's own drawings together are
/// worth 1 (the people's and the stand-ins' sharing it as set), so every rune counts the same, and the
/// non-runes and the scribbles each cost their weight as a whole.
/// </summary>
internal sealed class JudgedTally
{
    private readonly int[] human, synthetic;
    private readonly int nonRunes, scribbles;

    public JudgedTally(IEnumerable<(int Label, bool Synthetic)> judged, int runes)
    {
        human = new int[runes];
        synthetic = new int[runes];
        foreach (var (label, isSynthetic) in judged)
        {
            if (label < 0) { if (isSynthetic) scribbles++; else nonRunes++; }
            else if (isSynthetic) synthetic[label]++;
            else human[label]++;
        }
    }

    /// <summary>People's drawings of the rune numbered <paramref name="rune"/>.</summary>
    public int Human(int rune) => human[rune];

    /// <summary>Stand-in drawings of the rune numbered <paramref name="rune"/>.</summary>
    public int Synthetic(int rune) => synthetic[rune];

    /// <summary>
    /// What taking a drawing labelled <paramref name="label"/> (-1 for no rune) as rune
    /// <paramref name="taken"/> is worth.
    /// </summary>
    public double Worth(int label, bool isSynthetic, int taken, float scribbleWeight, float nonRuneWeight, float wrongRuneWeight,
        float syntheticShareWhenDrawn)
    {
        // The costs are divided in single precision, as the shipped lines and models were learned.
        if (label < 0)
            return isSynthetic ? -scribbleWeight / Math.Max(1, scribbles) : -nonRuneWeight / Math.Max(1, nonRunes);
        double syntheticShare = human[label] > 0 ? syntheticShareWhenDrawn : 1.0;
        double share = isSynthetic ? syntheticShare / Math.Max(1, synthetic[label]) : (1 - syntheticShare) / human[label];
        return (label == taken ? 1 : -wrongRuneWeight) * share / human.Length;
    }
}
