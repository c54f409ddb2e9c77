/*
 * Keeps the engine's live objects and takes them through waking, starting, running and
 * destruction. A tree goes live in two steps: AttachTree gives its objects an engine, a scene and
 * active flags, then WakeTree runs Awake and OnEnable. Enabled components wait in the start queue,
 * and once started they join the update lists that RunFrame walks. Destruction of live objects is
 * queued and carried out at the end of the frame, except on scene unload and shutdown, which
 * destroy at once. Callbacks can change the collections being walked, so many loops work on
 * snapshots or swapped batches.
 */
using System.Numerics;

namespace Engine;

public sealed partial class GameEngine
{
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    /// <summary>
    /// Holds game objects and single components together, in the order their destruction was asked
    /// for; ProcessDestroyQueue tells them apart by type.
    /// </summary>
    private readonly List<object> _destroyQueue = new();
    private readonly List<(object Target, double At)> _delayedDestroys = new();
    /// <summary>
    /// Each list gets accessors to an index field of its own on the component, so one component can
    /// sit in all three lists at once.
    /// </summary>
    private readonly BehaviourList _updateList = new(static c => c._updateIndex, static (c, i) => c._updateIndex = i);
    private readonly BehaviourList _fixedList = new(static c => c._fixedIndex, static (c, i) => c._fixedIndex = i);
    private readonly BehaviourList _lateList = new(static c => c._lateIndex, static (c, i) => c._lateIndex = i);
    /// <summary>
    /// Non-null only while BuildScene runs its builder; roots added in that time wait here instead
    /// of waking.
    /// </summary>
    private List<GameObject>? _buildPending;

    /// <summary>Live root objects of every loaded scene, in order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Number of components that receive Update each frame.</summary>
    public int UpdatingComponentCount => _updateList.Count;

    /// <summary>Creates a live, empty object (deferred to the end of the build while a scene is being built).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        // With a parent the object skips Add and its checks; SetParent brings it into the parent's
        // tree.
        if (parent != null) go.Transform.SetParent(parent, keepWorldPose: false);
        else Add(go);
        return go;
    }

    /// <summary>
    /// Makes a template tree live as a root of the active scene: every active object wakes (Awake,
    /// OnEnable), parents before children. While a scene is being built, waking waits until the
    /// builder has finished, so builders may set fields after adding components.
    /// </summary>
    public GameObject Add(GameObject root)
    {
        if (root.IsDestroyed) throw new InvalidOperationException("Cannot add destroyed object " + root.Name);
        // Adding an object that is already live here changes nothing, so a repeated call does not
        // wake it twice.
        if (root.Engine == this) return root;
        if (root.Engine != null) throw new InvalidOperationException(root.Name + " is live in another engine");
        if (root.Transform.Parent != null) throw new InvalidOperationException(root.Name + " is not a root; parent it under a live object instead");
        if (_buildPending != null) { if (!_buildPending.Contains(root)) _buildPending.Add(root); return root; }
        AdoptTemplateTree(root);
        return root;
    }

    internal void AdoptTemplateTree(GameObject root)
    {
        // Only roots wait for the end of a build. A tree that already has a parent is attached and
        // woken straight away.
        if (_buildPending != null && root.Transform.Parent == null) { _buildPending.Add(root); return; }
        AttachTree(root);
        WakeTree(root);
    }

    private void AttachTree(GameObject root)
    {
        // A child tree takes its parent's scene. A root already marked persistent keeps that mark,
        // which lets DontDestroyOnLoad work on a root still waiting in a build; other roots join
        // the active scene.
        var scene = root.Transform.Parent?.GameObject.Scene
            ?? (root.Scene == Scenes.PersistentScene ? Scenes.PersistentScene : Scenes.ActiveScene);
        AttachObjects(root, scene);
        if (root.Transform.Parent == null) _roots.Add(root);
        RecomputeActiveSilently(root);
    }

    private void AttachObjects(GameObject go, Scene? scene)
    {
        go.Engine = this;
        go.Scene = scene;
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++) AttachObjects(transform.GetChild(i).GameObject, scene);
    }

    /// <summary>
    /// Works from the top down, because each object reads its parent's finished flag: an active
    /// child under an inactive parent gets true &amp;&amp; false, so false. No callbacks run here;
    /// WakeTree acts on the flags afterwards.
    /// </summary>
    private static void RecomputeActiveSilently(GameObject go)
    {
        go._activeInHierarchy = go.ActiveSelf && (go.Transform.Parent?.GameObject._activeInHierarchy ?? true);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) RecomputeActiveSilently(children[i].GameObject);
    }

    private void WakeTree(GameObject go)
    {
        // An inactive object ends the descent, since nothing below it can be active in the
        // hierarchy. Components in that branch stay unawoken.
        if (!go._activeInHierarchy || go.IsDestroyed) return;
        // Awake and OnEnable may add or remove components, so the loop walks a snapshot rather
        // than the live list.
        using (var components = new ListSnapshot<Component>(go.Components))
            for (int i = 0; i < components.Count; i++) ActivateComponent(components[i]);
        using var children = new ListSnapshot<Transform>(go.Transform.Children);
        for (int i = 0; i < children.Count; i++) WakeTree(children[i].GameObject);
    }

    internal void BuildScene(Action build, string sceneName)
    {
        _buildPending = new List<GameObject>();
        // A builder that throws is logged and not rethrown; the roots it had added by then still
        // go live below.
        try { build(); }
        catch (Exception e) { Log.Exception(e, "Building scene '" + sceneName + "' failed"); }
        var pending = _buildPending;
        // Cleared before anything wakes, so an Add made from Awake takes effect at once instead of
        // landing in a list nobody reads again. The filter below drops roots that were destroyed,
        // parented or made live during the build.
        _buildPending = null;
        // Attach the whole scene before anything wakes, so Awake can find any object of the scene.
        var roots = pending.Where(r => !r.IsDestroyed && r.Engine == null && r.Transform.Parent == null).ToList();
        foreach (var root in roots) AttachTree(root);
        foreach (var root in roots) WakeTree(root);
    }

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        // The index is clamped after the removal. With three roots and index 5, two remain, so the
        // object is inserted at 2, the end.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>Keeps a root object (or the root above an object) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root != go) Log.Warning("DontDestroyOnLoad works on roots; keeping '" + root.Name + "' for '" + go.Name + "'");
        if (root.Engine == null) Add(root);
        // During a build the Add above only queues the root, and AttachTree later finds the
        // persistent scene set here.
        root.SetSceneOfTree(Scenes.PersistentScene);
    }

    internal void ActivateComponent(Component c)
    {
        if (c._destroyed || c is Transform) return;
        if (!c._awoken)
        {
            // Set before the call, so Awake runs once even if it throws or leads back into this
            // method.
            c._awoken = true;
            Invoke(c, static c => c.Awake(), nameof(Component.Awake));
        }
        // Read after Awake, which may have switched the component or its object off; OnEnable then
        // does not run.
        RefreshEnabledState(c);
    }

    internal void DeactivateComponent(Component c)
    {
        if (c is Transform) return;
        DisableNow(c);
        // Deactivation also ends the component's routines. RefreshEnabledState calls DisableNow
        // directly and so leaves them running.
        Routines.StopAll(c);
    }

    /// <summary>Brings a component's OnEnable/OnDisable state in line with its flag and its object.</summary>
    internal void RefreshEnabledState(Component c)
    {
        if (c._destroyed || c.GameObject.Engine != this) return;
        bool shouldRun = c.Enabled && c.GameObject._activeInHierarchy && c._awoken;
        if (shouldRun && !c._enabledCalled)
        {
            c._enabledCalled = true;
            Invoke(c, static c => c.OnEnable(), nameof(Component.OnEnable));
            // OnEnable may have disabled the component again. Going on would register or queue one
            // that is already off.
            if (!c._enabledCalled) return;
            // A component that has started returns to the update lists directly; a new one must
            // pass through Start first. If it is disabled and enabled again while waiting,
            // _startQueued keeps it to a single queue entry.
            if (c._started) RegisterCallbacks(c);
            else if (!c._startQueued) { c._startQueued = true; _startQueue.Add(c); }
        }
        else if (!shouldRun && c._enabledCalled) DisableNow(c);
    }

    private void DisableNow(Component c)
    {
        if (!c._enabledCalled) return;
        // Cleared before OnDisable, so a nested refresh cannot run OnDisable twice. RunList checks
        // the same flag and skips a component disabled earlier in its pass.
        c._enabledCalled = false;
        UnregisterCallbacks(c);
        Invoke(c, static c => c.OnDisable(), nameof(Component.OnDisable));
    }

    /// <summary>
    /// Reached only after Start has been called, either from RunPendingStarts or when a started
    /// component is enabled again.
    /// </summary>
    private void RegisterCallbacks(Component c)
    {
        var info = c.TypeInfo;
        if (info.HasUpdate) _updateList.Add(c);
        if (info.HasFixedUpdate) _fixedList.Add(c);
        if (info.HasLateUpdate) _lateList.Add(c);
    }

    /// <summary>
    /// Asks all three lists without checking membership, so Remove has to accept a component that
    /// was never added, such as one disabled before its Start.
    /// </summary>
    private void UnregisterCallbacks(Component c)
    {
        _updateList.Remove(c);
        _fixedList.Remove(c);
        _lateList.Remove(c);
    }

    /// <summary>
    /// Each round moves the queue into a batch, because Start may queue more components while the
    /// batch is being walked. The limit of 64 rounds stops an endless chain: if each Start wakes
    /// one more component, 70 deep, 64 start now and the rest wait for the next call.
    /// </summary>
    private void RunPendingStarts()
    {
        // Components woken inside a Start are started in the same pass, so a frame never updates a
        // component that has not started.
        for (int guard = 0; _startQueue.Count > 0 && guard < 64; guard++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                // Cleared even when the component is skipped below, so one disabled while waiting
                // can queue again when it is next enabled.
                c._startQueued = false;
                if (!c._enabledCalled || c._started || c._destroyed) continue;
                c._started = true;
                Invoke(c, static c => c.Start(), nameof(Component.Start));
                if (c._enabledCalled && !c._destroyed) RegisterCallbacks(c);
            }
        }
        _startBatch.Clear();
    }

    // ---- Instantiate ----

    /// <summary>Copies a template (or a live object) into the scene; see <see cref="Instantiator"/> for what is copied.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        // A copy prepared ahead is used up first. The lookup goes by reference to this exact
        // template, so copies prepared through one of its components are not found here.
        if (!TakePrepared(template, out var copy, out _)) copy = Instantiator.Copy(template);
        Place(copy, parent, null, null);
        return copy;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!TakePrepared(template, out var copy, out _)) copy = Instantiator.Copy(template);
        Place(copy, parent, position, rotation);
        return copy;
    }

    /// <summary>Copies the object a component sits on and returns the copy's matching component.</summary>
    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var source = templateComponent.GameObject;
        if (!TakePrepared(templateComponent, out var copy, out var found)) copy = Instantiator.Copy(source, templateComponent, out found);
        Place(copy, parent, null, null);
        return (T)found!;
    }

    public T Instantiate<T>(T templateComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        if (!TakePrepared(templateComponent, out var copy, out var found)) copy = Instantiator.Copy(templateComponent.GameObject, templateComponent, out found);
        Place(copy, parent, position, rotation);
        return (T)found!;
    }

    /// <summary>
    /// The position and rotation are in world space and come together; without them the copy keeps
    /// its own local pose. Under a parent they are converted to local values: with an unrotated,
    /// unscaled parent at (10,0,0), a position of (12,0,0) becomes (2,0,0), which SetParent then
    /// keeps as it is.
    /// </summary>
    private void Place(GameObject copy, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent != null)
        {
            // The pose is set before parenting: parenting under a live object wakes the copy.
            if (position.HasValue)
                copy.Transform.SetLocalPositionAndRotation(parent.InverseTransformPoint(position.Value),
                    Quaternion.Inverse(parent.Rotation) * rotation!.Value);
            copy.Transform.SetParent(parent, keepWorldPose: false);
            return;
        }
        // Set before Add, so Awake already sees the final pose.
        if (position.HasValue) copy.Transform.SetPositionAndRotation(position.Value, rotation!.Value);
        Add(copy);
    }

    // ---- Find ----

    /// <summary>The first active live object with this name, depth first through the roots.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.ActiveInHierarchy && !go.IsDestroyed && go.Name == name) return go;
        var transform = go.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindIn(transform.GetChild(i).GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// T may be an interface, as it is only constrained to be a class type.
    /// </summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots) root.GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    // ---- Destroy ----

    /// <summary>Destroys an object (and its children) at the end of this frame, or after a delay of scaled time.</summary>
    public void Destroy(GameObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        // The due time is on the scaled clock: a delay of 2 asked at time 10 falls due at 12.
        // DestroyQueued stays unset, so an immediate Destroy can still come first.
        if (delaySeconds > 0f) { _delayedDestroys.Add((target, Time.Time + delaySeconds)); return; }
        if (target.DestroyQueued) return;
        target.DestroyQueued = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Removes a component at the end of this frame. A transform cannot be removed; destroy its object.</summary>
    public void Destroy(Component? target)
    {
        if (target == null || target.IsDestroyed) return;
        if (target is Transform) { Log.Error("A transform cannot be destroyed; destroy '" + target.GameObject.Name + "' instead"); return; }
        // A component may be queued twice; DestroyComponentNow ignores the second entry.
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// A live object goes through its own engine's queue. A template has no frame to wait for, so
    /// it is marked destroyed at once and the delay is ignored; if it was waiting in the hinted
    /// engine's build, it is also taken off that list.
    /// </summary>
    internal static void DestroyAnywhere(GameObject? target, float delay, GameEngine? hint)
    {
        if (target == null) return;
        var engine = target.Engine ?? hint;
        if (target.Engine != null) target.Engine.Destroy(target, delay);
        else if (engine != null && engine._buildPending != null && engine._buildPending.Remove(target)) MarkTemplateDestroyed(target);
        else MarkTemplateDestroyed(target);
    }

    internal static void DestroyAnywhere(Component? target, GameEngine? hint)
    {
        if (target == null) return;
        if (target.GameObject.Engine != null) target.GameObject.Engine.Destroy(target);
        else if (target is not Transform)
        {
            target._destroyed = true;
            target.GameObject.RemoveComponentEntry(target);
        }
        _ = hint;
    }

    /// <summary>
    /// Sets flags only and runs no callbacks. The target is unhooked from its parent first, then
    /// its whole subtree is marked.
    /// </summary>
    private static void MarkTemplateDestroyed(GameObject target)
    {
        if (target.Transform.Parent != null) target.Transform.Parent.DetachChildForDestroy(target.Transform);
        target.Transform.ClearParentForDestroy();
        foreach (var o in target.SelfAndDescendants().ToArray())
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components) c._destroyed = true;
        }
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (Time.Time < at) continue;
            _delayedDestroys.RemoveAt(i);
            // Only queues the object; RunFrame empties the destroy queue right after this, so it
            // goes in the same frame.
            Destroy(target as GameObject);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroying can queue more (an OnDestroy that destroys another object): loop until empty.
        for (int guard = 0; _destroyQueue.Count > 0 && guard < 16; guard++)
        {
            // The queue is copied and cleared first, so whatever callbacks add forms the next
            // round. After 16 rounds the remainder stays queued for the next frame.
            using var batch = new ListSnapshot<object>(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < batch.Count; i++)
            {
                if (batch[i] is GameObject go) DestroyObjectNow(go);
                else if (batch[i] is Component c) DestroyComponentNow(c);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        DeactivateComponent(c);
        // A component that never woke gets no OnDestroy.
        if (c._awoken) Invoke(c, static c => c.OnDestroy(), nameof(Component.OnDestroy));
        c._destroyed = true;
        // Stops routines that OnDisable or OnDestroy started after the earlier stop.
        Routines.StopAll(c);
        c.GameObject.RemoveComponentEntry(c);
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var parent = go.Transform.Parent;
        // The whole tree is disabled before any OnDestroy runs, so no OnDestroy finds part of its
        // tree still active. Both passes go children first, the reverse of waking.
        DisableTree(go);
        DestroyTree(go);
        if (parent != null) parent.DetachChildForDestroy(go.Transform);
        else _roots.Remove(go);
        go.Transform.ClearParentForDestroy();
    }

    private void DisableTree(GameObject go)
    {
        using (var children = new ListSnapshot<Transform>(go.Transform.Children))
            for (int i = 0; i < children.Count; i++) DisableTree(children[i].GameObject);
        using (var components = new ListSnapshot<Component>(go.Components))
            for (int i = 0; i < components.Count; i++) DeactivateComponent(components[i]);
        // With this flag off, RefreshEnabledState will not enable the components again while
        // OnDestroy callbacks run.
        go._activeInHierarchy = false;
    }

    private void DestroyTree(GameObject go)
    {
        using (var children = new ListSnapshot<Transform>(go.Transform.Children))
            for (int i = 0; i < children.Count; i++) DestroyTree(children[i].GameObject);
        using var components = new ListSnapshot<Component>(go.Components);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c._destroyed) continue;
            if (c._awoken && c is not Transform) Invoke(c, static c => c.OnDestroy(), nameof(Component.OnDestroy));
            // Set after OnDestroy, so the component does not yet count as destroyed inside its own
            // callback.
            c._destroyed = true;
            Routines.StopAll(c);
        }
        go.IsDestroyed = true;
        go.DestroyQueued = false;
    }

    /// <summary>Scene unload: every object outside the persistent scene is destroyed now.</summary>
    internal void DestroyAllExceptPersistent()
    {
        // Systems hear of the unload while the scene's objects still exist.
        foreach (var s in _unloadStages) RunSystem(s, static s => s.OnSceneUnloading());
        DropPreparedCopies();
        foreach (var root in _roots.ToArray())
            if (root.Scene != Scenes.PersistentScene) DestroyObjectNow(root);
        // Entries for surviving objects keep their due times across the load.
        _delayedDestroys.RemoveAll(d => d.Target is GameObject { IsDestroyed: true });
    }
}
