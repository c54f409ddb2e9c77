using com.Corvane;
using CorvaneSpace;

/// <summary>
/// The in-house kit's state for one game (see <see cref="GameSession.Kit"/>): its settings record, the
/// values sent with every event, the tuning record and the configuration document in force, and how it
/// reaches the network. <see cref="Corvane"/>, <see cref="CorvaneRemoteConfig"/>, <see cref="CorvaneConfig"/>
/// and <see cref="CorvanePlatformManager"/> read and write it through their static members.
/// </summary>
public sealed class KitState
{
    /// <summary>The persistent component that runs the kit's routines.</summary>
    public CorvaneBehaviour? Instance { get; set; }

    public CorvaneSavedSettings SavedSettings { get; set; } = new();

    /// <summary>True once the configuration is settled and the device side started; never goes back.</summary>
    public bool Initialized { get; set; }

    /// <summary>The tuning record in force: the built-in defaults until a cached or served document replaces them.</summary>
    public RemoteGameConfig RemoteConfig { get; set; } = new();

    public int FramesCountFPS { get; set; }

    /// <summary>Real time since start-up at which the game last lost focus or paused.</summary>
    public float TimePause { get; set; }

    public string AppVersion { get; set; } = "";
    public string Device { get; set; } = "";
    public string DeviceId { get; set; } = "";
    public string DeviceIDFA { get; set; } = "";
    public string DeviceOS { get; set; } = "";
    public string SavePath { get; set; } = "";
    public bool LevelStarted { get; set; }
    public bool StageStarted { get; set; }

    /// <summary>Sent as the bearer credential and handed to the device side; never logged, never written.</summary>
    internal string AppToken { get; set; } = "";

    /// <summary>The deployment settings in force (server address, game identifier, token).</summary>
    public DeploymentSettings? Deployment { get; set; }

    public string GameId { get; set; } = "";

    /// <summary>The application's own version, which names the configuration cache.</summary>
    public string ApplicationVersion { get; set; } = KitVersion.Application;

    /// <summary>The device side; made by the kit's start-up.</summary>
    public CorvaneJava? DeviceSide { get; set; }

    // The configuration document in force and its sections.
    public CorvaneRemoteJSONConfig? RemoteJsonConfig { get; set; }
    public CorvaneGameSettings? GameSettings { get; set; }
    public CorvaneGameInternals? GameInternalSettings { get; set; }
    public CorvaneAdsConfig? AdsConfig { get; set; }
    public CorvaneAdsInternals? AdsInternalSettings { get; set; }

    /// <summary>The served document's version; empty while no document was downloaded.</summary>
    public string ConfigVersion { get; set; } = "";

    /// <summary>True once the configuration request has ended (answered, refused, failed or timed out).</summary>
    public bool ConfigInitialized { get; set; }

    /// <summary>
    /// What the configuration request is sent through; null means the network. A test gives a handler
    /// of its own to answer (or not) when it chooses; the kit never disposes a handler it was given.
    /// </summary>
    public HttpMessageHandler? HttpHandler { get; set; }
}
