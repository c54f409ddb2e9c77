using System.Collections;
using System.Reflection;
using System.Text.Json;
using CorvaneSpace;
using Engine;

/// <summary>
/// The in-house service kit: its settings file, the tuning record (built-in, cached or downloaded) and
/// analytics events. It starts when the application loads, before any scene, and lives for the whole
/// process on the persistent object "[Corvane]".
/// </summary>
public static class Corvane
{
    public const string SETTINGS_FILE = "/CorvaneSettings.json";
    public const string ZERO_IDFA = "00000000-0000-0000-0000-000000000000";
    private const float RefocusInitSeconds = 120f;

    public static CorvaneBehaviour? instance;
    public static CorvaneSavedSettings corvaneSavedSettings = new();
    public static bool initialized;
    public static RemoteGameConfig remoteConfig = new();
    public static int framesCountFPS;
    public static float timePause;
    public static string appVersion = "";
    public static string device = "";
    public static string deviceId = "";
    public static string deviceIDFA = "";
    public static string deviceOS = "";
    public static string corvaneSavePath = "";
    public static bool _level_started;
    public static bool _stage_started;

    /// <summary>Sent as the bearer credential and handed to the device side; never logged.</summary>
    internal static string appToken = "";

    /// <summary>The deployment settings in force (server address, game identifier, token).</summary>
    public static DeploymentSettings? deployment;

    /// <summary>The application's own version (the assembly's informational version), used for the cache name.</summary>
    public static string ApplicationVersion { get; internal set; } = ReadApplicationVersion();

    internal static GameEngine? Engine;

    private static Log Log => Engine?.Log ?? GameEngine.FallbackLog;

    /// <summary>Start-up with the deployment settings found on this machine.</summary>
    public static void Init()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("The kit starts inside a running engine");
        Init(engine, DeploymentSettings.Load(engine.Paths.PersistentDataPath, engine.Log));
    }

    /// <summary>Start-up with given deployment settings.</summary>
    public static void Init(GameEngine engine, DeploymentSettings settings)
    {
        Engine = engine;
        deployment = settings;
        CorvaneConfig.gameId = settings.GameId;
        appToken = settings.AppToken;
        CorvanePlatformManager.corvaneJava = new com.Corvane.CorvaneJava(engine.Paths.PersistentDataPath, engine.Log);

        corvaneSavePath = engine.Paths.PersistentDataPath + SETTINGS_FILE;
        var holder = engine.CreateObject("[Corvane]");
        engine.DontDestroyOnLoad(holder);
        instance = holder.AddComponent<CorvaneBehaviour>();

        corvaneSavedSettings = new CorvaneSavedSettings();
        LoadSettings();
        appVersion = ApplicationVersion;
        device = engine.Platform.DeviceModel;
        if (string.IsNullOrEmpty(corvaneSavedSettings.deviceId))
        {
            corvaneSavedSettings.deviceId = Guid.NewGuid().ToString();
            SaveSettings();
        }
        deviceId = corvaneSavedSettings.deviceId;
        deviceOS = engine.Platform.OperatingSystem;
        instance.StartCoroutine(InitRoutine());
    }

    private static IEnumerator InitRoutine()
    {
        var poll = new WaitForSeconds(0.1f);
        bool idfaArrived = false;
        RequestAdvertisingIdentifier(id =>
        {
            deviceIDFA = string.IsNullOrEmpty(id) ? ZERO_IDFA : id;
            idfaArrived = true;
        });
        while (!idfaArrived) yield return poll;

        instance!.StartCoroutine(CorvaneRemoteConfig.RemoteConfigRoutine());
        while (!CorvaneRemoteConfig.initialized) yield return poll;

        appVersion = CorvaneRemoteConfig.version;
        CorvanePlatformManager.Init(appToken, CorvaneConfig.gameId);
        if (!string.IsNullOrEmpty(CorvaneRemoteConfig.gameSettings?.facebook_id)) CorvanePlatformManager.initializeFB();
        if (!string.IsNullOrEmpty(CorvaneRemoteConfig.gameSettings?.ga_key))
            CorvanePlatformManager.initializeGameAnalytics(CorvaneRemoteConfig.gameSettings.ga_key, CorvaneRemoteConfig.gameSettings.ga_secret, ApplicationVersion);
        SendEvent("app_start", "");
        instance.StartCoroutine(PingRoutine());
        initialized = true;
    }

    /// <summary>Desktops have no advertising identifier: the callback gets an empty one, on the main thread.</summary>
    private static void RequestAdvertisingIdentifier(Action<string> callback) => callback("");

    public static void LoadSettings()
    {
        if (!File.Exists(corvaneSavePath)) return;
        try
        {
            var loaded = JsonSerializer.Deserialize<CorvaneSavedSettings>(File.ReadAllText(corvaneSavePath), RemoteGameConfig.JsonOptions);
            if (loaded == null) throw new JsonException("empty settings");
            loaded.deviceId ??= "";
            corvaneSavedSettings = loaded;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("Corvane save file was invalid!");
        }
    }

    public static void SaveSettings()
    {
        try
        {
            KitFiles.WriteAtomically(corvaneSavePath, JsonSerializer.Serialize(corvaneSavedSettings, RemoteGameConfig.JsonOptions), ownerOnly: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Setting save exception: " + e.Message);
        }
    }

    public static void SendEvent(string eventName, string context) =>
        SendEvent(eventName, corvaneSavedSettings.level, corvaneSavedSettings.stage, context);

    public static void SendEvent(string eventName, int level, int stage, string context) =>
        CorvanePlatformManager.SendEvent(eventName, level, stage, context, appVersion, device, deviceId, deviceIDFA, deviceOS, "");

    public static void SendFPSEvent(string eventName, int level, int stage, string fps) =>
        CorvanePlatformManager.SendEvent(eventName, level, stage, "", appVersion, device, deviceId, deviceIDFA, deviceOS, fps);

    public static void LevelStart(int level)
    {
        SendEvent("level_start", level, 0, "");
        corvaneSavedSettings.level = level;
        SaveSettings();
        _level_started = true;
    }

    public static void LevelComplete(int level, string context)
    {
        SendEvent("level_complete", level, 0, context);
        _level_started = false;
    }

    public static void LevelFail(int level, string context)
    {
        SendEvent("level_fail", level, 0, context);
        _level_started = false;
    }

    public static void StageStart(int level, int stage)
    {
        SendEvent("stage_start", level, stage, "");
        corvaneSavedSettings.stage = stage;
        SaveSettings();
        _stage_started = true;
    }

    public static void StageComplete(int level, int stage, string context)
    {
        SendEvent("stage_complete", level, stage, context);
        _stage_started = false;
    }

    public static void StageFail(int level, int stage, string context)
    {
        SendEvent("stage_fail", level, stage, context);
        _stage_started = false;
    }

    private static IEnumerator PingRoutine()
    {
        var second = new WaitForSeconds(1f);
        double last = Engine!.Time.Time;
        int sendTimer = 0;
        bool wasStarted = _level_started;
        bool startedDuringInterval = _level_started;
        var rates = new List<int>();
        framesCountFPS = 0;
        while (true)
        {
            yield return second;
            sendTimer++;
            double now = Engine.Time.Time;
            double elapsed = now - last;
            last = now;
            int fps = elapsed > 0 ? (int)(framesCountFPS / elapsed) : 0;
            framesCountFPS = 0;
            startedDuringInterval |= _level_started;
            bool changed = _level_started != wasStarted;
            if (changed || sendTimer >= 20)
            {
                string list = "[" + string.Join(",", rates) + "]";
                if (startedDuringInterval) SendFPSEvent("ping", corvaneSavedSettings.level, corvaneSavedSettings.stage, list);
                else SendFPSEvent("ping", 0, 0, list);
                rates.Clear();
                sendTimer = 0;
                startedDuringInterval = _level_started;
            }
            if (!changed) rates.Add(fps);
            wasStarted = _level_started;
        }
    }

    internal static void OnFocusLost(float realTime) => timePause = realTime;

    internal static void OnFocusRegained(float realTime)
    {
        if (realTime - timePause < RefocusInitSeconds) return;
        CorvanePlatformManager.Init(appToken, CorvaneConfig.gameId);
        SendEvent("app_start", "");
    }

    private static string ReadApplicationVersion()
    {
        var assembly = typeof(Corvane).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString();
        return string.IsNullOrEmpty(version) ? "0" : version;
    }

    /// <summary>Puts the kit back to its state before start-up (tests run several starts in one process).</summary>
    internal static void ResetForTests()
    {
        instance = null;
        corvaneSavedSettings = new CorvaneSavedSettings();
        initialized = false;
        remoteConfig = new RemoteGameConfig();
        framesCountFPS = 0;
        timePause = 0;
        appVersion = device = deviceId = deviceIDFA = deviceOS = corvaneSavePath = "";
        _level_started = _stage_started = false;
        appToken = "";
        deployment = null;
        Engine = null;
        ApplicationVersion = ReadApplicationVersion();
        CorvanePlatformManager.corvaneJava = null;
        CorvaneRemoteConfig.ResetForTests();
    }
}
