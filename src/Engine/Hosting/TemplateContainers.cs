using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Makes the lists, sets and dictionaries a template copy needs, by their type. A game running on the
/// just-in-time compiler can make any of them on demand. A game compiled to native code ahead of time
/// has only the code it was built with: it makes containers of references through shared code, but a
/// container of numbers, vectors or enums exists only if it was named, so the game names those here
/// (<see cref="List{T}"/>, <see cref="Set{T}"/>, <see cref="Dictionary{TKey, TValue}"/>) before it
/// copies its first template. One that was not named fails that copy with an error saying which.
/// </summary>
public static class TemplateContainers
{
    private sealed record Maker(Func<object> New, Func<object, object>? CopyWhole, Action<object, object?>? Add);

    // Process-wide on purpose: the same code for every engine, filled once at start-up, read from any thread.
    private static readonly ConcurrentDictionary<Type, Maker> Named = new();

    private static bool Jit => RuntimeFeature.IsDynamicCodeSupported;

    /// <summary>Names <c>List&lt;T&gt;</c> for copying.</summary>
    public static void List<T>() =>
        Named[typeof(List<T>)] = new(static () => new List<T>(), static s => new List<T>((List<T>)s), static (c, v) => ((List<T>)c).Add((T)v!));

    /// <summary>Names <c>HashSet&lt;T&gt;</c> for copying.</summary>
    public static void Set<T>() =>
        Named[typeof(HashSet<T>)] = new(static () => new HashSet<T>(), null, static (c, v) => ((HashSet<T>)c).Add((T)v!));

    /// <summary>Names <c>Dictionary&lt;TKey, TValue&gt;</c> for copying.</summary>
    public static void Dictionary<TKey, TValue>() where TKey : notnull =>
        Named[typeof(Dictionary<TKey, TValue>)] = new(static () => new Dictionary<TKey, TValue>(), null, null);

    /// <summary>True when a natively compiled build can make <paramref name="type"/> (named, or holding only references).</summary>
    public static bool CanMakeNatively(Type type) => Named.ContainsKey(type) || OnlyReferences(type);

    /// <summary>An empty container of <paramref name="type"/>.</summary>
    internal static object New(Type type)
    {
        if (Jit) return Activator.CreateInstance(type)!;
        if (Named.TryGetValue(type, out var maker)) return maker.New();
        if (OnlyReferences(type)) return Shared(type);
        throw NotNamed(type);
    }

    /// <summary>A copy of a list of plain values, made in one go.</summary>
    internal static object CopyWhole(object list)
    {
        var type = list.GetType();
        if (Named.TryGetValue(type, out var maker) && maker.CopyWhole != null) return maker.CopyWhole(list);
        if (!Jit) throw NotNamed(type);
        return WholeCopies.GetOrAdd(type.GetGenericArguments()[0], static t =>
            typeof(TemplateContainers).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(t).CreateDelegate<Func<object, object>>())(list);
    }

    /// <summary>Adds <paramref name="item"/> to a set made by <see cref="New"/>.</summary>
    internal static void AddToSet(object set, object? item)
    {
        var type = set.GetType();
        if (Named.TryGetValue(type, out var maker) && maker.Add != null) { maker.Add(set, item); return; }
        if (!Jit && !OnlyReferences(type)) throw NotNamed(type);
        SetAdders.GetOrAdd(type, static t => t.GetMethod("Add")!).Invoke(set, [item]);
    }

    private static readonly ConcurrentDictionary<Type, Func<object, object>> WholeCopies = new();
    private static readonly ConcurrentDictionary<Type, MethodInfo> SetAdders = new();

    private static List<T> CopyList<T>(object source) => new((List<T>)source);

    // Containers of references share one compiled body in a native build, so these are always there.
    private static List<T> NewList<T>() => new();
    private static HashSet<T> NewSet<T>() => new();
    private static Dictionary<TKey, TValue> NewDictionary<TKey, TValue>() where TKey : notnull => new();

    // Looking the shared maker up took longer than making the container: a level's load makes thousands.
    private static readonly ConcurrentDictionary<Type, MethodInfo> SharedMakers = new();

    private static object Shared(Type type) => SharedMakers.GetOrAdd(type, static type =>
    {
        var definition = type.GetGenericTypeDefinition();
        string method = definition == typeof(List<>) ? nameof(NewList)
            : definition == typeof(HashSet<>) ? nameof(NewSet)
            : definition == typeof(Dictionary<,>) ? nameof(NewDictionary)
            : throw NotNamed(type);
        return typeof(TemplateContainers).GetMethod(method, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(type.GetGenericArguments());
    }).Invoke(null, null)!;

    private static bool OnlyReferences(Type type) => type.GetGenericArguments().All(a => !a.IsValueType);

    private static NotSupportedException NotNamed(Type type) => new(
        "This build cannot make a " + type + " for a template copy: name it with TemplateContainers at start-up");
}
