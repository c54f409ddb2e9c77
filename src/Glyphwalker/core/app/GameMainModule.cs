using BaseControllers;
using Core.CoreMain;
using Core.GameStates;

namespace Game.MainModule;

using Core.GlobalManager;

/// <summary>
/// The application component on "AppController". It hosts the registry rather than being in it:
/// its frame drives the updateable modules and its end tears the core down, once.
/// </summary>
public sealed class GameMainModule : BaseMonoModule
{
    private GlobalManager? globalManager;
    private bool coreStarted;

    public override void ModuleInit()
    {
        base.ModuleInit();
        VantelCore.CoreInit();
        coreStarted = true;
        globalManager = GlobalManager.GetInstance();
        globalManager?.CreateModule<GameStatesModule>(false, true);
        VantelCore.RunCurrentGameSate();
    }

    protected override void Update()
    {
        if (coreStarted) VantelCore.CoreUpdate();
    }

    protected override void OnApplicationQuit() => EndCore();

    protected override void OnDestroy() => EndCore();

    private void EndCore()
    {
        if (!coreStarted) return;
        coreStarted = false;
        VantelCore.CoreDestroy();
    }
}
