using Core.CoreMain;
using Engine;

/// <summary>
/// Everything one running game keeps between frames: the bus and its listeners, the module registry,
/// the shared flags, the registered runes, the active enemies, the kit's state and the instance
/// pointers. It belongs to its engine (made on first use, which for the game is its boot) and ends
/// with it, so a new game starts clean and two games in one process never see each other's state.
/// Where the game's design names a static member (<c>Player.Instance</c>, <c>GameVariables.IsOnHaptic</c>,
/// <c>Messenger.Send</c>), that member is an accessor onto <see cref="Current"/>.
/// </summary>
public sealed partial class GameSession : IEngineSession, IGameUpdateStage
{
    private GameSession(GameEngine engine) => Engine = engine;

    /// <summary>The session of the engine whose frame runs on this thread.</summary>
    public static GameSession Current => Of(GameEngine.Current
        ?? throw new InvalidOperationException("No engine runs on this thread: the game's state belongs to a running engine"));

    /// <summary>The session of <paramref name="engine"/>, made the first time it is asked for.</summary>
    public static GameSession Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Session is GameSession session) return session;
        session = new GameSession(engine);
        engine.AttachSession(session);
        engine.AddSystem(session);
        return session;
    }

    public GameEngine Engine { get; }

    /// <summary>The engine's seeded random source: every random draw of the game comes from it.</summary>
    public RandomSource Random => Engine.Random;

    public Log Log => Engine.Log;

    /// <summary>The core's tables: the bus, the module registry, log channels, screen and state events.</summary>
    public CoreState Core { get; } = new();

    /// <summary>The in-house kit's state: settings, device values, the served configuration.</summary>
    public KitState Kit { get; } = new();

    /// <summary>The saved-data side's state: the level sequence built for this game.</summary>
    public Game.Data.DataState Data { get; } = new();

    /// <summary>The state of play: the shared switches, the level in play and what the screens hand on.</summary>
    public PlayState Play { get; } = new();

    /// <summary>The hero and camera of the scene in play, the camera's normal set, what the path sees.</summary>
    public HeroState Hero { get; } = new();

    /// <summary>The enemies playing and the kill combo.</summary>
    public EnemiesState Enemies { get; } = new();

    /// <summary>The draw panel's switches, the playable runes and the shortcut record.</summary>
    public DrawingState Drawing { get; } = new();

    /// <summary>The game's stage of the frame: the registry's updateable modules run, once the core is up.</summary>
    public void OnGameUpdate()
    {
        if (Core.Running) VantelCore.CoreUpdate();
    }

    public void OnEngineShutdown() => Ended?.Invoke();

    /// <summary>Raised once when the engine shuts down, after every object is gone.</summary>
    public event Action? Ended;
}
