using Engine;
using Game.MainModule;

namespace Core.CoreMain;

/// <summary>
/// Bootstrap placed in a scene: the first one to start creates the persistent "AppController" and
/// starts the core on it; any later one (its scene loaded again) finds it and removes itself.
/// </summary>
public sealed class AppModulesInit : Component
{
    public const string APP_CONTROLLER_NAME = "AppController";

    protected override void Start()
    {
        if (Engine?.Find(APP_CONTROLLER_NAME) != null)
        {
            Destroy(this);
            return;
        }
        CreateAppController(RequireEngine());
    }

    /// <summary>Creates "AppController", keeps it across scene loads and starts the core on it.</summary>
    public static GameMainModule CreateAppController(GameEngine engine)
    {
        var app = engine.CreateObject(APP_CONTROLLER_NAME);
        engine.DontDestroyOnLoad(app);
        var main = app.AddComponent<GameMainModule>();
        main.ModuleInit();
        return main;
    }
}
