/*
 * Starts the analytics kit, keeps its small settings file and sends the game's events. Init fills
 * the session's KitState in one go, then starts InitRoutine, which waits for the advertising
 * identifier and the tuning record before it opens the device side, sends "app_start" and starts
 * the ping loop. Level and stage calls send their event, and the start calls also save the number,
 * so that pings and the next launch can report it. Events and pings go out through kit.DeviceSide
 * and are dropped silently while that is null. Private methods take the session or KitState as an
 * argument, while the public ones look up the current session.
 */
using System.Collections;
using System.Text.Json;
using CorvaneSpace;
using Engine;

/// <summary>
/// The in-house service kit: its settings file, the tuning record (built-in, cached or downloaded) and
/// analytics events. It starts when the application loads, before any scene, and lives for the whole
/// game on the persistent object "[Corvane]". Its state belongs to the running game
/// (<see cref="GameSession.Kit"/>); the static members below read and write that state.
/// </summary>
public static class Corvane
{
    /// <summary>
    /// Begins with a slash because it is appended to the data directory by plain string
    /// concatenation.
    /// </summary>
    public const string SETTINGS_FILE = "/CorvaneSettings.json";
    public const string ZERO_IDFA = "00000000-0000-0000-0000-000000000000";
    private const float RefocusInitSeconds = 120f;
    private const int MaxSettingsBytes = 64 * 1024;
    /// <summary>
    /// A GUID in its usual text form has 36 characters, so identifiers made by Init fit well within
    /// this.
    /// </summary>
    private const int MaxDeviceIdLength = 64;

    private static KitState Kit => GameSession.Current.Kit;

    public static CorvaneBehaviour? instance { get => Kit.Instance; set => Kit.Instance = value; }

    public static CorvaneSavedSettings corvaneSavedSettings
    {
        get => Kit.SavedSettings;
        // Null is refused because the event and save methods read this record without a check.
        set => Kit.SavedSettings = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool initialized { get => Kit.Initialized; set => Kit.Initialized = value; }

    /// <summary>The tuning record in force; never null, so every reader sees a complete record.</summary>
    public static RemoteGameConfig remoteConfig
    {
        get => Kit.RemoteConfig;
        set => Kit.RemoteConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int framesCountFPS { get => Kit.FramesCountFPS; set => Kit.FramesCountFPS = value; }
    public static float timePause { get => Kit.TimePause; set => Kit.TimePause = value; }
    public static string appVersion { get => Kit.AppVersion; set => Kit.AppVersion = value; }
    public static string device { get => Kit.Device; set => Kit.Device = value; }
    public static string deviceId { get => Kit.DeviceId; set => Kit.DeviceId = value; }
    public static string deviceIDFA { get => Kit.DeviceIDFA; set => Kit.DeviceIDFA = value; }
    public static string deviceOS { get => Kit.DeviceOS; set => Kit.DeviceOS = value; }
    public static string corvaneSavePath { get => Kit.SavePath; set => Kit.SavePath = value; }
    /// <summary>
    /// Set by LevelStart and cleared by LevelComplete and LevelFail. PingRoutine polls it to see
    /// when a level begins or ends.
    /// </summary>
    public static bool _level_started { get => Kit.LevelStarted; set => Kit.LevelStarted = value; }
    public static bool _stage_started { get => Kit.StageStarted; set => Kit.StageStarted = value; }

    /// <summary>Sent as the bearer credential and handed to the device side; never logged.</summary>
    internal static string appToken { get => Kit.AppToken; set => Kit.AppToken = value; }

    /// <summary>The deployment settings in force (server address, game identifier, token).</summary>
    public static DeploymentSettings? deployment { get => Kit.Deployment; set => Kit.Deployment = value; }

    /// <summary>The application's own version (the assembly's informational version), used for the cache name.</summary>
    public static string ApplicationVersion { get => Kit.ApplicationVersion; internal set => Kit.ApplicationVersion = value; }

    /// <summary>Start-up with the deployment settings found on this machine.</summary>
    public static void Init()
    {
        var engine = GameSession.Current.Engine;
        Init(engine, DeploymentSettings.Load(engine.Paths.PersistentDataPath, engine.Log));
    }

    /// <summary>Start-up with given deployment settings.</summary>
    public static void Init(GameEngine engine, DeploymentSettings settings)
    {
        // Checked before any state is touched, so a null argument leaves the kit as it was.
        ArgumentNullException.ThrowIfNull(settings);
        var session = GameSession.Of(engine);
        var kit = session.Kit;
        kit.Deployment = settings;
        kit.GameId = settings.GameId;
        kit.AppToken = settings.AppToken;
        kit.DeviceSide = new com.Corvane.CorvaneJava(engine.Paths.PersistentDataPath, engine.Log);

        // Must be set before LoadSettings and SaveSettings below, which both take their path from
        // here.
        kit.SavePath = engine.Paths.PersistentDataPath + SETTINGS_FILE;
        var holder = engine.CreateObject("[Corvane]");
        // The kit's coroutines run on this object's behaviour, so it has to outlive scene changes
        // or the pings would stop.
        engine.DontDestroyOnLoad(holder);
        var behaviour = holder.AddComponent<CorvaneBehaviour>();
        kit.Instance = behaviour;

        // A fresh record goes in first: LoadSettings replaces it only after a successful parse, so
        // a missing or rejected file leaves this one in force.
        kit.SavedSettings = new CorvaneSavedSettings();
        LoadSettings(session);
        // Provisional: InitRoutine replaces it with the version from the configuration once that
        // has arrived.
        kit.AppVersion = kit.ApplicationVersion;
        kit.Device = KitText.Bounded(engine.Platform.DeviceModel);
        // True on a first run, after a rejected file, and for a valid file that lacks the
        // identifier or holds an empty one. The new one is saved at once so that the next launch
        // finds the same device.
        if (string.IsNullOrEmpty(kit.SavedSettings.deviceId))
        {
            // The device's identity, not a game draw: it must differ between devices whatever the seed.
            kit.SavedSettings.deviceId = Guid.NewGuid().ToString();
            SaveSettings(session);
        }
        kit.DeviceId = kit.SavedSettings.deviceId;
        kit.DeviceOS = KitText.Bounded(engine.Platform.OperatingSystem);
        // The rest has to wait for answers, so it runs as a coroutine. Callers should look at
        // initialized, not assume that start-up is over when Init returns.
        behaviour.StartCoroutine(InitRoutine(session, behaviour));
    }

    private static IEnumerator InitRoutine(GameSession session, CorvaneBehaviour behaviour)
    {
        var kit = session.Kit;
        var poll = new WaitForSeconds(0.1f);
        bool idfaArrived = false;
        // The callback reports through captured variables. It is called before this call returns,
        // so the loop below ends at its first check; the loop also allows for an answer that comes
        // later.
        RequestAdvertisingIdentifier(id =>
        {
            kit.DeviceIDFA = string.IsNullOrEmpty(id) ? ZERO_IDFA : id;
            idfaArrived = true;
        });
        while (!idfaArrived) yield return poll;

        // The configuration routine runs beside this one and signals through ConfigInitialized.
        // Until that is set nothing below happens: no "app_start", no pings, and initialized is
        // not set here.
        behaviour.StartCoroutine(CorvaneRemoteConfig.RemoteConfigRoutine(session));
        while (!kit.ConfigInitialized) yield return poll;

        // From here on events carry the configuration's version, while the game analytics service
        // below is still given the application's own.
        kit.AppVersion = kit.ConfigVersion;
        kit.DeviceSide?.Init(kit.AppToken, kit.GameId);
        // Each outside service is started only when the downloaded or cached settings name an
        // identifier for it.
        if (!string.IsNullOrEmpty(kit.GameSettings?.facebook_id)) kit.DeviceSide?.initializeFB();
        if (!string.IsNullOrEmpty(kit.GameSettings?.ga_key))
            kit.DeviceSide?.initializeGameAnalytics(kit.GameSettings.ga_key, kit.GameSettings.ga_secret, kit.ApplicationVersion);
        // Sent only now so that it carries the final version and advertising identifier. Level and
        // stage are the saved ones, normally from the previous run.
        SendEvent(kit, "app_start", kit.SavedSettings.level, kit.SavedSettings.stage, "", "");
        behaviour.StartCoroutine(PingRoutine(session));
        kit.Initialized = true;
    }

    /// <summary>Desktops have no advertising identifier: the callback gets an empty one, on the main thread.</summary>
    private static void RequestAdvertisingIdentifier(Action<string> callback) => callback("");

    public static void LoadSettings() => LoadSettings(GameSession.Current);

    private static void LoadSettings(GameSession session)
    {
        var kit = session.Kit;
        var file = DataFile.Read(kit.SavePath, MaxSettingsBytes);
        // No file is the normal first run, so it is not logged and the record stays as it is.
        if (file.Status == DataFileStatus.Missing) return;
        // Both kinds of failure, a file that could not be read and one that does not parse, end up
        // in this one variable and share the handling below.
        string? problem = file.IsRead ? null : file.Problem;
        if (problem == null)
        {
            if (TryParseSettings(file.Bytes, out var loaded, out problem)) kit.SavedSettings = loaded;
        }
        if (problem == null) return;
        // Like the game's own settings: the bad file is kept aside for a look, and a fresh one written.
        string? aside = DataFile.MoveAside(kit.SavePath);
        // Nothing is written at this point. The record in memory stays in force, and a new file
        // appears with the next save, which Init makes at once when the record has no identifier.
        session.Log.Error("Corvane save file was invalid!");
        session.Log.Error("The kit's settings file " + kit.SavePath + " " + problem + (aside != null ? "; it was moved to " + aside : "; it could not be moved aside"));
    }

    /// <summary>The kit's record from its file: an object with a short device identifier and two whole numbers, nothing else accepted.</summary>
    private static bool TryParseSettings(byte[] bytes, out CorvaneSavedSettings settings, out string? problem)
    {
        // Properties absent from the file keep the defaults of this record. After a failure it may
        // be half filled, so the caller must use it only when the result is true.
        settings = new CorvaneSavedSettings();
        try
        {
            // A repeated property makes Parse throw, so the whole file is rejected instead of one
            // of the values winning quietly.
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowDuplicateProperties = false });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Invalid("is not an object", out problem);
            foreach (var p in root.EnumerateObject())
            {
                // The guarded cases take a known name with the right type; the last one catches
                // the same names otherwise, such as a level of 2.5 or "3", and so must stay last.
                // Other names match no case and are skipped without an error.
                switch (p.Name)
                {
                    case nameof(CorvaneSavedSettings.deviceId) when p.Value.ValueKind == JsonValueKind.String:
                        string id = p.Value.GetString()!;
                        // A device identifier is a GUID; anything long or unprintable would be copied into every event.
                        if (id.Length > MaxDeviceIdLength || id.Any(char.IsControl)) return Invalid("holds a device identifier that is not one", out problem);
                        settings.deviceId = id;
                        break;
                    case nameof(CorvaneSavedSettings.level) when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int level):
                        settings.level = level;
                        break;
                    case nameof(CorvaneSavedSettings.stage) when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int stage):
                        settings.stage = stage;
                        break;
                    case nameof(CorvaneSavedSettings.deviceId) or nameof(CorvaneSavedSettings.level) or nameof(CorvaneSavedSettings.stage):
                        return Invalid("holds a '" + p.Name + "' of the wrong type", out problem);
                }
            }
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            return Invalid("is not JSON (" + e.Message + ")", out problem);
        }
    }

    private static bool Invalid(string why, out string? problem)
    {
        problem = why;
        return false;
    }

    public static void SaveSettings() => SaveSettings(GameSession.Current);

    private static void SaveSettings(GameSession session)
    {
        var kit = session.Kit;
        try
        {
            // The type information comes from RemoteGameConfig's options, so those must cover
            // CorvaneSavedSettings; GetTypeInfo would throw otherwise, and the catch below takes
            // only file and access errors.
            KitFiles.WriteAtomically(kit.SavePath, JsonSerializer.Serialize(kit.SavedSettings, (System.Text.Json.Serialization.Metadata.JsonTypeInfo<CorvaneSavedSettings>)RemoteGameConfig.JsonOptions.GetTypeInfo(typeof(CorvaneSavedSettings))), ownerOnly: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed save is only logged: play goes on with the record in memory, and the next
            // save tries again.
            session.Log.Error("Setting save exception: " + e.Message);
        }
    }

    /// <summary>
    /// Takes level and stage from the saved record, that is, the last ones started, even if they
    /// have since ended.
    /// </summary>
    public static void SendEvent(string eventName, string context)
    {
        var kit = Kit;
        SendEvent(kit, eventName, kit.SavedSettings.level, kit.SavedSettings.stage, context, "");
    }

    public static void SendEvent(string eventName, int level, int stage, string context) => SendEvent(Kit, eventName, level, stage, context, "");

    public static void SendFPSEvent(string eventName, int level, int stage, string fps) => SendEvent(Kit, eventName, level, stage, "", fps);

    private static void SendEvent(KitState kit, string eventName, int level, int stage, string context, string fps) =>
        kit.DeviceSide?.SendEvent(eventName, level, stage, context, kit.AppVersion, kit.Device, kit.DeviceId, kit.DeviceIDFA, kit.DeviceOS, fps);

    public static void LevelStart(int level)
    {
        var session = GameSession.Current;
        SendEvent(session.Kit, "level_start", level, 0, "", "");
        // Saved so that pings and a later "app_start" name this level. The saved stage is left
        // alone, although the event itself reports stage 0.
        session.Kit.SavedSettings.level = level;
        SaveSettings(session);
        session.Kit.LevelStarted = true;
    }

    public static void LevelComplete(int level, string context)
    {
        var kit = Kit;
        SendEvent(kit, "level_complete", level, 0, context, "");
        // Only the flag is cleared. The saved level stays, so the ping that reports this change
        // can still name it.
        kit.LevelStarted = false;
    }

    public static void LevelFail(int level, string context)
    {
        var kit = Kit;
        SendEvent(kit, "level_fail", level, 0, context, "");
        kit.LevelStarted = false;
    }

    public static void StageStart(int level, int stage)
    {
        var session = GameSession.Current;
        SendEvent(session.Kit, "stage_start", level, stage, "", "");
        // Only the stage is saved; the level argument goes into the event and does not change the
        // saved level.
        session.Kit.SavedSettings.stage = stage;
        SaveSettings(session);
        session.Kit.StageStarted = true;
    }

    public static void StageComplete(int level, int stage, string context)
    {
        var kit = Kit;
        SendEvent(kit, "stage_complete", level, stage, context, "");
        kit.StageStarted = false;
    }

    public static void StageFail(int level, int stage, string context)
    {
        var kit = Kit;
        SendEvent(kit, "stage_fail", level, stage, context, "");
        kit.StageStarted = false;
    }

    /// <summary>
    /// Measures a frame rate each second and sends the collected rates every 20 ticks, or at once
    /// when a level starts or ends. The first full ping holds 19 rates, because the rate of tick 20
    /// is added after sending; the next holds those of ticks 20 to 39, which is the full 20.
    /// </summary>
    private static IEnumerator PingRoutine(GameSession session)
    {
        var kit = session.Kit;
        var time = session.Engine.Time;
        var second = new WaitForSeconds(1f);
        double last = time.Time;
        int sendTimer = 0;
        bool wasStarted = kit.LevelStarted;
        bool startedDuringInterval = kit.LevelStarted;
        // Room for every rate of an interval, and their text, from the start: a ping makes nothing.
        var rates = new List<int>(PingRates);
        var list = new char[PingRates * 12 + 2];
        // Frames counted before the loop began would inflate the first rate.
        kit.FramesCountFPS = 0;
        while (true)
        {
            yield return second;
            sendTimer++;
            double now = time.Time;
            // The wait can end late, so the count is divided by the time really passed: 90 frames
            // in 1.5 s give 60. With no time passed the rate is 0, which avoids a division by
            // zero.
            double elapsed = now - last;
            last = now;
            int fps = elapsed > 0 ? (int)(kit.FramesCountFPS / elapsed) : 0;
            kit.FramesCountFPS = 0;
            // Remembers a level seen at any tick of the interval, so the ping sent when it ends
            // still carries its numbers. Level and stage 0 go out only when no tick saw one.
            startedDuringInterval |= kit.LevelStarted;
            bool changed = kit.LevelStarted != wasStarted;
            if (changed || sendTimer >= 20)
            {
                // Written number by number into a kept buffer; joining would make a text of each.
                int length = RatesText(rates, ref list);
                if (startedDuringInterval) SendPing(kit, kit.SavedSettings.level, kit.SavedSettings.stage, list.AsSpan(0, length));
                else SendPing(kit, 0, 0, list.AsSpan(0, length));
                rates.Clear();
                sendTimer = 0;
                startedDuringInterval = kit.LevelStarted;
            }
            // A second in which a level started or ended belongs to neither side, so its rate is
            // dropped.
            if (!changed) rates.Add(fps);
            wasStarted = kit.LevelStarted;
        }
    }

    // Rates a ping holds at most: one a second for the 20 s between pings.
    private const int PingRates = 20;

    /// <summary>
    /// The text is a view of PingRoutine's buffer, which the next ping overwrites, so it holds good
    /// only during this call.
    /// </summary>
    private static void SendPing(KitState kit, int level, int stage, ReadOnlySpan<char> fps) =>
        kit.DeviceSide?.SendEvent("ping", level, stage, "", kit.AppVersion, kit.Device, kit.DeviceId, kit.DeviceIDFA, kit.DeviceOS, fps);

    // "[r1,r2,…]" into buffer, grown when it is short; returns the length written.
    private static int RatesText(List<int> rates, ref char[] buffer)
    {
        // An int takes at most 11 characters with its sign, plus a comma, and the brackets add 2:
        // 20 rates need 242, the size PingRoutine starts with.
        int needed = rates.Count * 12 + 2;
        if (buffer.Length < needed) buffer = new char[needed];
        int at = 0;
        buffer[at++] = '[';
        for (int i = 0; i < rates.Count; i++)
        {
            if (i > 0) buffer[at++] = ',';
            // The buffer is sized for the longest numbers, so this fits. Rates 60 and 58 give
            // "[60,58]" and length 7; an empty list gives "[]" and length 2.
            rates[i].TryFormat(buffer.AsSpan(at), out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            at += written;
        }
        buffer[at++] = ']';
        return at;
    }

    internal static void OnFocusLost(KitState kit, float realTime) => kit.TimePause = realTime;

    internal static void OnFocusRegained(KitState kit, float realTime)
    {
        // With focus lost at 100 s, a return at 219 s does nothing, while one at 220 s opens the
        // device side again and counts as a new application start.
        if (realTime - kit.TimePause < RefocusInitSeconds) return;
        kit.DeviceSide?.Init(kit.AppToken, kit.GameId);
        SendEvent(kit, "app_start", kit.SavedSettings.level, kit.SavedSettings.stage, "", "");
    }
}
