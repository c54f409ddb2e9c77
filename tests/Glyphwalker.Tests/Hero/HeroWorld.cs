using System.Numerics;
using Core.CoreMain;
using Core.Messenger;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Tests.Hero;

/// <summary>
/// A headless scene with the hero (body and head) and the gameplay camera, plus helpers to lay out
/// waypoints and level objects. The game's own state is the engine's, so each world starts clean; the core's
/// process-wide tables and the kit's are still cleared before and after a test.
/// </summary>
public class HeroWorld : IDisposable
{
    public HeroWorld()
    {
        Log = new CapturingLogSink();
        Host = new HeadlessHost(new EngineOptions { LogSinks = [Log] });
        Engine.MakeCurrent();
        // Built as templates and then added, as scene content is, so every field is set before Awake.
        var body = new GameObject("Hero");
        var head = new GameObject("Head");
        head.Transform.SetParent(body.Transform);
        var player = body.AddComponent<Player>();
        player._playerHead = head.Transform;
        var rig = new GameObject("CameraRig");
        var pivot = new GameObject("ShakePivot");
        pivot.Transform.SetParent(rig.Transform);
        var lens = new GameObject("Camera");
        lens.Transform.SetParent(pivot.Transform);
        var cameraRig = rig.AddComponent<CameraController>();
        cameraRig._camera = lens.AddComponent<Camera>();
        cameraRig._camera.FieldOfView = 60f;
        cameraRig._shakePivot = pivot.Transform;
        Player = Engine.Add(body).GetComponent<Player>()!;
        Camera = Engine.Add(rig).GetComponent<CameraController>()!;
        Progress = Listen<StageProgressMessage>();
        Completed = Listen<LevelCompleteMessage>();
        Failed = Listen<LevelFailedMessage>();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public CapturingLogSink Log { get; }

    public Player Player { get; }

    public CameraController Camera { get; }

    public Heard<StageProgressMessage> Progress { get; }

    public Heard<LevelCompleteMessage> Completed { get; }

    public Heard<LevelFailedMessage> Failed { get; }

    public Heard<T> Listen<T>() where T : IMessage
    {
        var heard = new Heard<T>(Engine);
        Messenger.Subscribe(heard);
        return heard;
    }

    public WayPoint AddWayPoint(string name, Vector3 position, float yaw = 0f) => AddWayPoint<WayPoint>(name, position, yaw);

    public T AddWayPoint<T>(string name, Vector3 position, float yaw = 0f) where T : WayPoint, new()
    {
        var go = Engine.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, QuaternionMath.Euler(0f, yaw, 0f));
        return go.AddComponent<T>();
    }

    public T AddObject<T>(string name, Vector3 position) where T : Component, new()
    {
        var go = Engine.CreateObject(name);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>Initialises the chain from <paramref name="first"/> and sets it walking, as the first stroke does.</summary>
    public void StartPath(WayPoint first)
    {
        first.Init(Player, true);
        first.StartCheckComplete(Player);
    }

    public void Draw(FigureType figure) => Messenger.Send(new DrewFigureMessage(figure, figure.ToString(), 1f));

    public void Step(int frames = 1) => Host.Run(frames);

    public float RealTime => (float)Engine.Time.RealTimeSinceStartup;


    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Every message of one kind heard on the bus, with the frame it came in.</summary>
public sealed class Heard<T>(GameEngine engine) : IMessageListener<T> where T : IMessage
{
    public List<(int Frame, T Message)> All { get; } = new();

    public IEnumerable<T> Messages => All.Select(a => a.Message);

    public int Count => All.Count;

    // Senders may keep one message and send it again with new contents, so each is noted as it was heard.
    private static readonly System.Reflection.MethodInfo Snapshot =
        typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;

    public void OnMessage(T message) => All.Add((engine.Time.FrameCount, (T)Snapshot.Invoke(message, null)!));
}

/// <summary>A level object that notes when it is woken and ended.</summary>
public sealed class NotingPlayable : Component, IPlayable
{
    public List<string>? Journal;

    public void StartPlay() => Journal?.Add(Name + ":start");

    public void EndPlay() => Journal?.Add(Name + ":end");
}

/// <summary>A completable the test finishes by hand.</summary>
public sealed class Switch : Component, ICompletable
{
    public bool IsCompleted { get; set; }
}

/// <summary>An enemy as the path sees it, placed by the test.</summary>
public sealed class StandInEnemy : Component, IPathEnemy
{
    public bool IsPlay { get; set; } = true;

    public bool IsDead { get; set; }

    public Vector3 Center => Transform.Position;

    public Vector3 HeadPos => Transform.Position + Vector3.UnitY * 1.6f;

    public IArenaSpawner? Spawner { get; set; }

    public int Index { get; private set; } = -1;

    public void Init(int num) => Index = num;
}

/// <summary>An arena spawner that remembers what it was last told.</summary>
public sealed class StandInSpawner : Component, IArenaSpawner, ICompletable, IEnemySpawnPoint
{
    public string Last { get; private set; } = "";

    public bool IsCompleted { get; set; }

    public void SlowDownEnemies() => Last = "slow";

    public void SpeedUpEnemies() => Last = "fast";
}
