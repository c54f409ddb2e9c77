namespace Engine;

/// <summary>
/// One running game: its clock, objects, scenes, routines, systems and services. Hosts (headless or
/// desktop) own an engine and call <see cref="RunFrame"/>. Everything is per engine, so two engines in
/// one process never disturb each other; <see cref="Current"/> names the engine whose frame is running
/// on this thread, for code that is not a component.
/// </summary>
public sealed partial class GameEngine
{
    // The one mutable static of the engine: which engine's frame runs on this thread. It is per thread,
    // so engines stepped side by side on two threads each see their own.
    [ThreadStatic] private static GameEngine? _current;

    /// <summary>Log for code that runs with no engine (templates being built, worker threads); it only writes to the console, so it holds no run's state.</summary>
    public static Log FallbackLog { get; } = new(new ConsoleLogSink());

    private readonly List<IEngineSystem> _systems = new();
    private IInputStage[] _inputStages = [];
    private IFixedStage[] _fixedStages = [];
    private IUpdateStage[] _updateStages = [];
    private ILateStage[] _lateStages = [];
    private ISceneUnloadStage[] _unloadStages = [];
    private IGameUpdateStage[] _gameUpdateStages = [];
    private readonly string? _memoryFolder;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Log = new Log(options.LogSinks.ToArray());
        Time = new EngineTime();
        Random = new RandomSource(options.Seed);
        // Without a data folder the run keeps nothing: what the game writes goes to a folder of this
        // engine's own under the temporary folder, removed at shutdown, so runs side by side never share files.
        _memoryFolder = options.DataDirectory == null
            ? Path.Combine(Path.GetTempPath(), options.MemoryFolderName, Guid.NewGuid().ToString("N"))
            : null;
        string dataDir = options.DataDirectory ?? _memoryFolder!;
        Paths = new EnginePaths(dataDir, options.StreamingAssetsDirectory ?? EnginePaths.DefaultStreamingAssetsPath);
        Store = new KeyValueStore(options.DataDirectory == null ? null : Path.Combine(Paths.PersistentDataPath, options.StoreFileName), Log);
        Input = new PointerInput();
        Screen = new ScreenInfo();
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight);
        Platform = new PlatformServices(Log, options.Headless);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        _current = this;
        Interlocked.Increment(ref _running);
    }

    /// <summary>The engine whose frame runs on this thread (or the last one created on it).</summary>
    public static GameEngine? Current => _current;

    public EngineOptions Options { get; }

    public EngineTime Time { get; }

    public Log Log { get; }

    public RandomSource Random { get; }

    public EnginePaths Paths { get; }

    public KeyValueStore Store { get; }

    public PointerInput Input { get; }

    public ScreenInfo Screen { get; }

    public PlatformServices Platform { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>The game's state for this run (see <see cref="IEngineSession"/>), or null before the game attached one.</summary>
    public IEngineSession? Session { get; private set; }

    /// <summary>Gives this run its game state; an engine has one session for its whole life.</summary>
    public void AttachSession(IEngineSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (Session != null && !ReferenceEquals(Session, session))
            throw new InvalidOperationException("This engine already has a game session");
        Session = session;
    }

    public bool IsQuitting { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Makes this engine the current one on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The system of type T, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    /// <summary>The system of type T, created by <paramref name="create"/> and joined to its stages the first time.</summary>
    public T GetOrAddSystem<T>(Func<GameEngine, T> create) where T : class, IEngineSystem
    {
        var existing = GetSystem<T>();
        if (existing != null) return existing;
        var system = create(this);
        AddSystem(system);
        return system;
    }

    public void AddSystem(IEngineSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        _inputStages = Stage<IInputStage>();
        _fixedStages = Stage<IFixedStage>();
        _updateStages = Stage<IUpdateStage>();
        _lateStages = Stage<ILateStage>();
        _unloadStages = Stage<ISceneUnloadStage>();
        _gameUpdateStages = Stage<IGameUpdateStage>();
    }

    private T[] Stage<T>() where T : IEngineSystem =>
        _systems.OfType<T>().Select((s, i) => (s, i)).OrderBy(p => p.s.Order).ThenBy(p => p.i).Select(p => p.s).ToArray();

    /// <summary>Tells every component the application lost or regained focus.</summary>
    public void NotifyFocus(bool focused) => Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Tells every component the application was paused or resumed; a pause writes held settings, as the run may end there.</summary>
    public void NotifyPause(bool paused)
    {
        Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");
        if (paused) Store.Flush();
    }

    /// <summary>Ends the run: components hear OnApplicationQuit, every object is destroyed, pending settings are written.</summary>
    public void Shutdown()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Interlocked.Decrement(ref _running);
        // The collector runs on its own timing again, for whatever the process does next.
        if (RunningEngines == 0) EndCollectionFreeStretch();
        _current = this;
        Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        // Everything goes, persistent objects too, so components release what they registered in
        // shared places (static instances, subscriptions) instead of leaving them pointing at a dead run.
        foreach (var root in _roots.ToArray()) DestroyObjectNow(root);
        _destroyQueue.Clear();
        _delayedDestroys.Clear();
        Store.Flush();
        Session?.OnEngineShutdown();
        // Systems holding native memory (the physics world) release it with the engine.
        foreach (var s in _systems)
            if (s is IDisposable disposable) RunSystem(s, _ => disposable.Dispose());
        RemoveMemoryFolder();
    }

    private void RemoveMemoryFolder()
    {
        if (_memoryFolder == null || !Directory.Exists(_memoryFolder)) return;
        try { Directory.Delete(_memoryFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove the run's temporary data folder " + _memoryFolder + ": " + e.Message);
        }
    }

    private void Broadcast(Action<Component> call, string what)
    {
        foreach (var root in _roots.ToArray())
            foreach (var go in root.SelfAndDescendants().ToArray())
                foreach (var c in go.Components.ToArray())
                    if (c._awoken && !c._destroyed) Invoke(c, call, what);
    }
}
