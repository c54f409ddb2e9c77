using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copy of an object tree, used for templates and for copying live objects. What is copied:
/// <list type="bullet">
/// <item>every object of the tree with its name (the root gets " (Clone)"), tag, layer, active flag and
/// local pose; children keep their order;</item>
/// <item>every component, created with its parameterless constructor, then each instance field copied
/// (public or private, including base classes), except fields marked <see cref="NotCopiedAttribute"/>
/// and delegate fields, which keep the value the constructor gave them;</item>
/// <item>references to objects, components and transforms of the copied tree are remapped to their
/// copies; references to anything outside the tree stay as they are;</item>
/// <item>arrays, <c>List&lt;T&gt;</c>, dictionaries and hash sets are new containers whose elements
/// follow the same rules;</item>
/// <item>classes marked <see cref="TemplateDataAttribute"/> (plain data such as spawn lists) are copied
/// field by field, recursively; structs are copied by value with their reference fields remapped;</item>
/// <item>any other reference (materials, meshes, curves, settings records) is shared with the template,
/// as assets are.</item>
/// </list>
/// The copy is a template until the engine adopts it.
/// </summary>
internal sealed class Instantiator
{
    // Reflection metadata, process-wide on purpose: the same for every engine, filled safely from any thread.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly ConcurrentDictionary<Type, bool> StructNeedsDeepCopy = new();
    private static readonly ConcurrentDictionary<Type, bool> TemplateDataTypes = new();
    private static readonly ConcurrentDictionary<Type, ConstructorInfo> Constructors = new();

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Clone)> _components = new();
    private bool _busy;

    // One copier per thread, emptied after each copy: its map and lists keep their room, so a spawn in
    // the middle of a level does not regrow them. Games on other threads have their own.
    [ThreadStatic] private static Instantiator? _reused;

    /// <summary>Copies <paramref name="source"/>'s tree.</summary>
    public static GameObject Copy(GameObject source) => Copy(source, null, out _);

    /// <summary>Copies <paramref name="source"/>'s tree; <paramref name="found"/> is the copy of <paramref name="find"/> (a component of the tree).</summary>
    public static GameObject Copy(GameObject source, Component? find, out Component? found)
    {
        var copier = _reused is { _busy: false } reused ? reused : new Instantiator();
        _reused ??= copier;
        copier._busy = true;
        try
        {
            var root = copier.CopyObjects(source, null);
            root.Name = source.Name + " (Clone)";
            copier.CopyComponentFields();
            found = find != null && copier._map.TryGetValue(find, out var copy) ? (Component)copy : null;
            return root;
        }
        finally
        {
            copier._map.Clear();
            copier._components.Clear();
            copier._busy = false;
        }
    }

    private GameObject CopyObjects(GameObject source, GameObject? parentCopy)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        var t = copy.Transform;
        t.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        t.LocalScale = source.Transform.LocalScale;
        if (parentCopy != null) t.SetParent(parentCopy.Transform, keepWorldPose: false);
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component.IsDestroyed) continue;
            var clone = (Component)Constructor(component.GetType()).Invoke(null);
            copy.AttachComponentWithoutLifecycle(clone);
            _map[component] = clone;
            _components.Add((component, clone));
        }
        var children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++) CopyObjects(children[i].GameObject, copy);
        return copy;
    }

    private void CopyComponentFields()
    {
        // In the order the components were made, as the map's own order was before.
        foreach (var (source, clone) in _components)
        {
            clone.Enabled = source.Enabled;
            CopyFields(source, clone, source.GetType());
        }
    }

    private void CopyFields(object source, object target, Type type)
    {
        var copier = FieldCopier.For(type);
        if (copier != null) { copier(source, target, this); return; }
        foreach (var field in Fields(type))
            field.SetValue(target, CopyValue(field.GetValue(source), field.FieldType));
    }

    internal object? CopyValue(object? value, Type declaredType)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Delegate:
                return null;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType)
        {
            if (!NeedsDeepCopy(type)) return value;
            object boxed = value; // already a boxed copy
            foreach (var field in Fields(type)) field.SetValue(boxed, CopyValue(field.GetValue(boxed), field.FieldType));
            return boxed;
        }
        if (_map.TryGetValue(value, out var already)) return already;
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            // Numbers, vectors and the like are copied whole: element by element each one was boxed.
            if (array.Rank == 1 && IsPlainValue(elementType))
            {
                var whole = (Array)array.Clone();
                _map[value] = whole;
                return whole;
            }
            var copy = Array.CreateInstance(elementType, array.Length);
            _map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elementType), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            if (IsPlainValue(elementType))
            {
                var whole = TemplateContainers.CopyWhole(value);
                _map[value] = whole;
                return whole;
            }
            var list = (IList)TemplateContainers.New(type);
            _map[value] = list;
            foreach (var item in (IList)value) list.Add(CopyValue(item, elementType));
            return list;
        }
        if (value is IDictionary dictionary && type.IsGenericType)
        {
            var copy = (IDictionary)TemplateContainers.New(type);
            _map[value] = copy;
            var args = type.GetGenericArguments();
            foreach (DictionaryEntry entry in dictionary) copy[CopyValue(entry.Key, args[0])!] = CopyValue(entry.Value, args[1]);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = TemplateContainers.New(type);
            _map[value] = copy;
            var elementType = type.GetGenericArguments()[0];
            foreach (var item in (IEnumerable)value) TemplateContainers.AddToSet(copy, CopyValue(item, elementType));
            return copy;
        }
        if (IsTemplateData(type))
        {
            var copy = Constructor(type).Invoke(null);
            _map[value] = copy;
            CopyFields(value, copy, type);
            return copy;
        }
        return value;
    }

    // The parameterless constructor of a component or data type, public or not. Found once per type: a natively compiled game
    // looked it up again for every component of every copy.
    private static ConstructorInfo Constructor(Type type) => Constructors.GetOrAdd(type, static t =>
        t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
        ?? throw new MissingMethodException(t + " needs a parameterless constructor to be copied."));

    // Asked for every shared asset a copied field points at (a material, a mesh, a curve): reading the
    // attribute each time was a large share of copying a level.
    private static bool IsTemplateData(Type type) =>
        TemplateDataTypes.GetOrAdd(type, static t => t.IsDefined(typeof(TemplateDataAttribute), inherit: false));

    private static bool NeedsDeepCopy(Type structType) => StructNeedsDeepCopy.GetOrAdd(structType, static t =>
        Fields(t).Any(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string) &&
            (!f.FieldType.IsValueType || NeedsDeepCopy(f.FieldType))));

    internal static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || (type.IsValueType && !NeedsDeepCopy(type));

    internal static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current != null && current != typeof(Component) && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
