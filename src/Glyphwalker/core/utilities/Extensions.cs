using Engine;

/// <summary>Small helpers for lists, arrays and floats used across the game.</summary>
public static partial class Extensions
{
    /// <summary>Calls the action on each element in index order, re-reading the count every step; returns the list.</summary>
    public static IList<T> For<T>(this IList<T> list, Action<T> action)
    {
        for (int i = 0; i < list.Count; i++) action(list[i]);
        return list;
    }

    public static T[] For<T>(this T[] array, Action<T> action)
    {
        for (int i = 0; i < array.Length; i++) action(array[i]);
        return array;
    }

    /// <summary>The first element that matches, or the type's default.</summary>
    public static T? Find<T>(this T[] array, Predicate<T> match) => Array.Find(array, match);

    /// <summary>
    /// A uniformly random element; the type's default for a missing or empty array (null for objects,
    /// the first value for an enumeration such as the rune types).
    /// </summary>
    public static T? GetRand<T>(this T[]? array) =>
        array == null || array.Length == 0 ? default : array[GameRandom.Source.Range(0, array.Length)];

    public static T? GetRand<T>(this List<T>? list) =>
        list == null || list.Count == 0 ? default : list[GameRandom.Source.Range(0, list.Count)];

    /// <summary>Copies the sequence to an array, calls the action on each element, returns the array.</summary>
    public static T[] Each<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        var array = sequence.ToArray();
        foreach (var item in array) action(item);
        return array;
    }

    public static bool Approximately(this float a, float b) => Mathf.Approximately(a, b);

    public static bool IsZero(this float a) => Mathf.Approximately(a, 0f);
}
