/// <summary>Random helpers on the game's seeded source.</summary>
public static class RandomUtil
{
    /// <summary>Fisher–Yates, in place.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        var random = GameRandom.Source;
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
