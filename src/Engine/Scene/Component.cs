using System.Collections;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The engine calls, on a live object:
/// <list type="number">
/// <item><c>Awake</c> once, the first time the object is active in the hierarchy (or when the component
/// is added to such an object);</item>
/// <item><c>OnEnable</c> each time the component becomes enabled on an active object;</item>
/// <item><c>Start</c> once, before the component's first <c>FixedUpdate</c> or <c>Update</c>;</item>
/// <item><c>FixedUpdate</c> on every physics step, <c>Update</c> and <c>LateUpdate</c> every frame, in
/// the order <see cref="GameEngine.RunFrame"/> documents;</item>
/// <item><c>OnDisable</c> when it or its object stops being active (this also stops its routines);</item>
/// <item><c>OnDestroy</c> when it or its object is destroyed, at the end of the frame.</item>
/// </list>
/// A callback that throws is logged with the object's name and the frame goes on. Templates (objects
/// outside any engine) receive no calls.
/// </summary>
public abstract partial class Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _enabledCalled;
    internal bool _started;
    internal bool _startQueued;
    internal bool _destroyed;
    internal int _updateIndex = -1, _fixedIndex = -1, _lateIndex = -1;
    internal ComponentTypeInfo? _typeInfo;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The engine running this component; null while it sits in a template.</summary>
    public GameEngine? Engine => GameObject?.Engine;

    /// <summary>The running engine's clock (throws on a template).</summary>
    protected EngineTime Time => RequireEngine().Time;

    protected Log Log => GameObject?.Engine?.Log ?? GameEngine.FallbackLog;

    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Whether this component wants to run; it runs only while its object is active in the hierarchy too.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform) return;
            _enabled = value;
            GameObject?.Engine?.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabledCalled;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => _destroyed;

    internal ComponentTypeInfo TypeInfo => _typeInfo ??= ComponentTypeInfo.Get(GetType());

    /// <summary>
    /// Called on each component of a copy made ahead of need (<see cref="GameEngine.PrepareCopies(GameObject, int)"/>),
    /// while the level loads: what the component would otherwise make as it wakes in play is made here.
    /// It must leave the component waking exactly as a fresh copy would.
    /// </summary>
    internal virtual void PrepareAhead(GameEngine engine) { }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>Runs an iterator as a routine owned by this component; it advances until its first wait right away.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => RequireEngine().Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) GameObject?.Engine?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject?.Engine?.Routines.StopAll(this);

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    protected void Destroy(GameObject? target, float delaySeconds = 0f) => GameEngine.DestroyAnywhere(target, delaySeconds, GameObject?.Engine);

    protected void Destroy(Component? target) => GameEngine.DestroyAnywhere(target, GameObject?.Engine);

    protected GameObject Instantiate(GameObject template, Transform? parent = null) => RequireEngine().Instantiate(template, parent);

    protected GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        RequireEngine().Instantiate(template, position, rotation, parent);

    protected T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component => RequireEngine().Instantiate(templateComponent, parent);

    protected GameEngine RequireEngine([CallerMemberName] string caller = "") =>
        GameObject?.Engine ?? throw new InvalidOperationException(caller + " needs a live object; '" + GameObject?.Name + "' is a template");

    public override string ToString() => (GameObject?.Name ?? "?") + " (" + GetType().Name + ")";
}

/// <summary>Null-and-destroyed checks that read like the game's intent.</summary>
public static class ObjectLife
{
    /// <summary>True when the component exists and has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? component) => component != null && !component._destroyed;

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this GameObject? gameObject) => gameObject != null && !gameObject.IsDestroyed;
}
