using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which contact callbacks a component type overrides, found once per type, so a step calls only those.</summary>
internal static class ContactCallbacks
{
    [Flags]
    public enum Kind { None = 0, CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4, TriggerEnter = 8, TriggerExit = 16 }

    // Process-wide on purpose: which callbacks a class overrides is a fact of the class, the same for every engine.
    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    public static Kind Of(Type type) => Cache.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision)) ? Kind.CollisionEnter : 0) |
        (Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision)) ? Kind.CollisionStay : 0) |
        (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision)) ? Kind.CollisionExit : 0) |
        (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider)) ? Kind.TriggerEnter : 0) |
        (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider)) ? Kind.TriggerExit : 0));

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
