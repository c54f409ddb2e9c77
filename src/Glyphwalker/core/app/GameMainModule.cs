using BaseControllers;
using Core.CoreMain;
using Core.GameStates;

namespace Game.MainModule;

using Core.GlobalManager;

/// <summary>
/// The application component on "AppController". It hosts the registry rather than being in it: it
/// starts the core (whose updateable modules then run in the game's stage of every frame, see
/// <see cref="GameSession.OnGameUpdate"/>) and its end tears the core down, once.
/// </summary>
public sealed class GameMainModule : BaseMonoModule
{
    private GlobalManager? globalManager;
    private bool coreStarted;

    private CoreState Core => GameSession.Of(RequireEngine()).Core;

    public override void ModuleInit()
    {
        base.ModuleInit();
        VantelCore.CoreInit();
        coreStarted = true;
        Core.Running = true;
        globalManager = GlobalManager.GetInstance();
        globalManager?.CreateModule<GameStatesModule>(false, true);
        VantelCore.RunCurrentGameSate();
    }

    protected override void OnApplicationQuit() => EndCore();

    protected override void OnDestroy() => EndCore();

    private void EndCore()
    {
        if (!coreStarted) return;
        coreStarted = false;
        Core.Running = false;
        VantelCore.CoreDestroy();
    }
}
