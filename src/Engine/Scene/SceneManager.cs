namespace Engine;

/// <summary>
/// Named scene builders and single-mode asynchronous loads. A load requested in frame N completes at
/// the start of a later frame: every object not kept persistent is destroyed, the builder makes the
/// new scene, its objects wake, and <see cref="SceneLoaded"/> fires with the scene and the mode.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly Queue<(SceneLoadOperation Operation, int RequestFrame)> _pending = new();
    private int _nextHandle = 1;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        ActiveScene = new Scene("", _nextHandle++) { IsLoaded = true };
        PersistentScene = new Scene("DontDestroyOnLoad", _nextHandle++) { IsLoaded = true };
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The pseudo-scene of objects kept across loads.</summary>
    public Scene PersistentScene { get; }

    public string ActiveSceneName => ActiveScene.Name;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public IEnumerable<string> RegisteredScenes => _builders.Keys;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Starts loading a scene; it completes on a later frame. An unknown name is logged and the operation never completes.</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var operation = new SceneLoadOperation(name);
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Error("Scene '" + name + "' cannot be loaded: no scene of that name is registered");
            return operation;
        }
        _pending.Enqueue((operation, _engine.Time.FrameCount));
        return operation;
    }

    internal bool HasPending => _pending.Count > 0;

    /// <summary>Completes the oldest load requested before this frame.</summary>
    internal void ProcessPendingLoad()
    {
        if (_pending.Count == 0 || _pending.Peek().RequestFrame >= _engine.Time.FrameCount) return;
        var (operation, _) = _pending.Dequeue();
        var old = ActiveScene;
        _engine.DestroyAllExceptPersistent();
        old.IsLoaded = false;
        if (old.Name.Length > 0 && SceneUnloaded != null)
            foreach (var handler in SceneUnloaded.GetInvocationList().Cast<Action<Scene>>())
                Raise(() => handler(old), "scene-unloaded");
        var scene = new Scene(operation.SceneName, _nextHandle++);
        ActiveScene = scene;
        _engine.BuildScene(() => _builders[operation.SceneName](_engine, scene), scene.Name);
        scene.IsLoaded = true;
        operation.Scene = scene;
        operation.IsDone = true;
        if (SceneLoaded != null)
            foreach (var handler in SceneLoaded.GetInvocationList().Cast<Action<Scene, LoadSceneMode>>())
                Raise(() => handler(scene, LoadSceneMode.Single), "scene-loaded");
    }

    private void Raise(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { _engine.Log.Exception(e, "A " + what + " listener failed"); }
    }
}
