namespace Engine;

/// <summary>
/// A named node of the scene with a <see cref="Transform"/> and components. An object made with
/// <c>new GameObject(name)</c> is a template: it lives outside any engine and receives no callbacks
/// until it is instantiated, added with <see cref="GameEngine.Add"/>, or parented under a live object.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    internal bool _activeInHierarchy = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index in 0…31; names live in <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The engine this object is live in, or null for a template.</summary>
    public GameEngine? Engine { get; internal set; }

    public bool IsLive => Engine != null;

    /// <summary>The scene the object belongs to (the persistent scene once kept across loads).</summary>
    public Scene? Scene { get; internal set; }

    public bool IsPersistent => Scene != null && Scene == Engine?.Scenes.PersistentScene;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// A copy of this object's tree that is itself a template, under the same name (no copy suffix):
    /// content that puts many of the same thing into its templates builds it once and copies it.
    /// </summary>
    public GameObject CopyTemplate()
    {
        var copy = Instantiator.Copy(this);
        copy.Name = Name;
        return copy;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException("Not an addable component type: " + type.Name, nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a component to destroyed object " + Name);
        component.GameObject = this;
        _components.Add(component);
        if (Engine != null && _activeInHierarchy) Engine.ActivateComponent(component);
        return component;
    }

    internal void AttachComponentWithoutLifecycle(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
    }

    internal void RemoveComponentEntry(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = Scratch<T>.Take();
        GetComponents(list);
        return Scratch<T>.ToArray(list);
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>First component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: an interface enumerator would be boxed at every node of the walk.
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = Scratch<T>.Take();
        GetComponentsInChildren(list, includeInactive);
        return Scratch<T>.ToArray(list);
    }

    // The array asked for is the only thing made: the walk collects into a list kept per thread, which
    // no component code can reach while it fills, and an empty result is the shared empty array.
    private static class Scratch<T>
    {
        [ThreadStatic] private static List<T>? _list;

        public static List<T> Take() => _list ??= new List<T>();

        public static T[] ToArray(List<T> list)
        {
            var array = list.ToArray();
            list.Clear();
            return array;
        }
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>First component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject._activeInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every object of this tree, this one first, depth first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var d in child.GameObject.SelfAndDescendants())
                yield return d;
    }

    internal int RootIndex => Engine?.RootIndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => Engine?.SetRootIndex(this, index);

    internal void OnParentChanged(bool wasRoot)
    {
        var parent = Transform.Parent;
        if (Engine == null && parent?.GameObject.Engine is { } parentEngine)
        {
            parentEngine.AdoptTemplateTree(this);
            return;
        }
        if (Engine != null)
        {
            if (wasRoot && parent != null) Engine.RemoveRoot(this);
            else if (!wasRoot && parent == null) Engine.AddRoot(this);
            if (parent != null) SetSceneOfTree(parent.GameObject.Scene);
        }
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent?.GameObject._activeInHierarchy ?? true;
        bool active = _activeSelf && parentActive;
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        // Children first on the way down, so a parent's OnDisable sees its children already off,
        // and parent first on the way up, as objects wake top-down.
        if (active)
        {
            ActivateComponents();
            RefreshChildren();
        }
        else
        {
            RefreshChildren();
            DeactivateComponents();
        }
    }

    private void RefreshChildren()
    {
        using var children = new ListSnapshot<Transform>(Transform.Children);
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    private void ActivateComponents()
    {
        if (Engine == null) return;
        using var components = new ListSnapshot<Component>(_components);
        for (int i = 0; i < components.Count; i++) Engine.ActivateComponent(components[i]);
    }

    private void DeactivateComponents()
    {
        if (Engine == null) return;
        using var components = new ListSnapshot<Component>(_components);
        for (int i = 0; i < components.Count; i++) Engine.DeactivateComponent(components[i]);
    }

    /// <summary>Puts this object and everything below it in <paramref name="scene"/>, walking by index (no iterator per node).</summary>
    internal void SetSceneOfTree(Scene? scene)
    {
        Scene = scene;
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).GameObject.SetSceneOfTree(scene);
    }

    internal void LogError(string message) => (Engine?.Log ?? GameEngine.FallbackLog).Error(message);

    public override string ToString() => Name;
}
