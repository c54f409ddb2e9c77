/*
 * Starts the core from registered scenes and checks which modules come up, how game state events
 * load and reload the gameplay scene, and how everything is torn down. StartIn registers the
 * scenes, loads one and steps the host, after which a test sends events and steps again. Results
 * are read from the GlobalManager lists, from the printed log lines, and from the Journal, where
 * level modules note their Init and Destroy.
 */
using BaseControllers;
using Core.CoreMain;
using Core.FilesLoader;
using Core.FSM;
using Core.GameStates;
using Core.Logger;
using Core.Scenes;
using Core.VirtualInput;
using Core.Waiter;
using Events.GameStateEvents;
using Game.MainModule;

namespace Glyphwalker.Tests.Framework;

using Core.GlobalManager;

public sealed class BootstrapTests : CoreTest
{
    /// <summary>
    /// Scenes must be registered before one can be loaded by name; the steps give the load and the
    /// bootstrap time to finish.
    /// </summary>
    private void StartIn(string scene)
    {
        RegisterScenes();
        Engine.Scenes.LoadScene(scene);
        Host.Run(3);
    }

    [Fact]
    public void Core_modules_register_in_their_fixed_order_with_input_the_only_updateable_one()
    {
        // The hook must be set before StartIn, because the modules are created while the scene
        // starts; its module then takes its place between the scenes and game states modules.
        CoreBindings.CreateDataModule = registry => registry.CreateModule<JournalModule>(false, true);

        StartIn(CoreScenes.SplashSceneName);

        Assert.Equal(
            [typeof(LoggerModule), typeof(WaiterModule), typeof(EngineLoaderModule), typeof(FSMModule), typeof(ScenesModule),
             typeof(JournalModule), typeof(GameStatesModule)],
            GlobalManager.NonUpdateableModules.Select(m => m.GetType()));
        Assert.Equal([typeof(InputModule)], GlobalManager.UpdateableModules.Select(m => m.GetType()));
        var app = Engine.Find(AppModulesInit.APP_CONTROLLER_NAME)!;
        Assert.True(app.IsPersistent);
        Assert.NotNull(app.GetComponent<GameMainModule>());
        Assert.Same(app.GetComponent<WaiterModule>(), WaiterModule.Instance);
    }

    [Fact]
    public void Start_from_the_splash_scene_waits_for_the_gameplay_event_and_two_events_load_once()
    {
        StartIn(CoreScenes.SplashSceneName);
        Assert.DoesNotContain("[Events]Fire gampelay state event", Printed);
        Assert.Empty(Journal);

        // Both events are sent before the host steps, so the second arrives while the first load
        // is still pending. Both are logged, but only one level module may be initialised.
        GameStateEvents.SendEnterGameplayStateEvent();
        GameStateEvents.SendEnterGameplayStateEvent();
        Host.Run(3);

        Assert.Equal(["[Events]Fire gampelay state event", "[Events]Fire gampelay state event"], Printed);
        Assert.Equal(CoreScenes.GameplaySceneName, Engine.Scenes.ActiveSceneName);
        Assert.Single(Journal, j => j.EndsWith(":Init"));
        // The level module joins after the core modules, so it is the last in the list.
        Assert.IsType<TestLevelModule>(GlobalManager.NonUpdateableModules[^1]);
    }

    [Fact]
    public void Start_straight_in_gameplay_enters_the_state_itself_and_a_reloaded_bootstrap_removes_itself()
    {
        StartIn(CoreScenes.GameplaySceneName);

        Assert.Equal(["[Events]Fire gampelay state event"], Printed);
        Assert.Single(Engine.FindObjectsOfType<GameMainModule>());
        Assert.Empty(Engine.FindObjectsOfType<AppModulesInit>());
        // The first scene's level module was never started: the state loads the scene once more.
        var level = Assert.Single(Engine.FindObjectsOfType<TestLevelModule>());
        Assert.Equal(["level" + level.Number + ":Init"], Journal);
        Assert.Same(level, GlobalManager.GetModule<TestLevelModule>());
    }

    [Fact]
    public void Reload_destroys_the_old_level_module_before_the_new_scene_loads_and_starts_the_new_one()
    {
        StartIn(CoreScenes.GameplaySceneName);
        var first = GlobalManager.GetModule<TestLevelModule>()!;
        Journal.Clear();

        GameStateEvents.SendReloadStateEvent();
        // These two values are taken between the event and the next step: the old module is
        // already gone, while the new scene appears only in Host.Step. The handle is kept because
        // the scene name is the same before and after a reload.
        var duringLoad = GlobalManager.GetModule<TestLevelModule>();
        string sceneDuringLoad = Engine.Scenes.ActiveScene.Handle.ToString();
        Host.Step();

        var second = GlobalManager.GetModule<TestLevelModule>()!;
        Assert.Null(duringLoad);
        Assert.Equal(["level" + first.Number + ":Destroy", "level" + second.Number + ":Init"], Journal);
        Assert.NotSame(first, second);
        Assert.NotEqual(sceneDuringLoad, Engine.Scenes.ActiveScene.Handle.ToString());
        Assert.Contains("[Events]Fire reload state event", Printed);
    }

    [Fact]
    public void Scene_without_its_level_module_is_reported_and_the_game_goes_on()
    {
        RegisterScenes();
        // Replaces the gameplay scene set up by RegisterScenes with one that holds only the
        // bootstrap, so it has to come after that call.
        Engine.Scenes.Register(CoreScenes.GameplaySceneName, static (engine, _) => engine.CreateObject("Bootstrap").AddComponent<AppModulesInit>());
        Engine.Scenes.LoadScene(CoreScenes.GameplaySceneName);
        Host.Run(3);

        Assert.Contains("[Error]Scene Gameplay has no " + typeof(TestLevelModule).FullName + " to start", Printed);
        GameStateEvents.SendReloadStateEvent();
        Host.Run(2);
        Assert.Equal(CoreScenes.GameplaySceneName, Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Application_end_tears_the_core_down_once_in_reverse_order()
    {
        CoreBindings.CreateDataModule = registry => registry.CreateModule<JournalModule>(false, true);
        StartIn(CoreScenes.GameplaySceneName);
        var input = GlobalManager.GetModule<InputModule>()!;
        Journal.Clear();
        // Teardown lines are printed on this channel, so it must be on before Dispose; switching
        // it on after the start keeps the start-up lines out.
        ChannelLogger.SetChannel(LoggerChannels.CHANNEL_INITIALIZATION, true);

        // The second call must add nothing, or the list below would contain further entries.
        Host.Dispose();
        Host.Dispose();

        // Cuts the channel prefix from the front and " destroyed" from the end, which leaves the
        // full type name.
        var destroyed = Printed.Where(l => l.EndsWith(" destroyed")).Select(l => l[LoggerChannels.CHANNEL_INITIALIZATION.Length..^" destroyed".Length]).ToList();
        // There are two module lists, and each ModulesListController line comes ahead of the
        // modules it holds. The first list runs from the level module back to the logger, the
        // reverse of registration; the second holds only the input module.
        Assert.Equal(
            [typeof(ModulesListController).FullName!, typeof(TestLevelModule).FullName!, typeof(FSMController).FullName!,
             typeof(GameStatesModule).FullName!, typeof(JournalModule).FullName!, typeof(ScenesModule).FullName!, typeof(FSMModule).FullName!,
             typeof(EngineLoaderModule).FullName!, typeof(WaiterModule).FullName!, typeof(LoggerModule).FullName!,
             typeof(ModulesListController).FullName!, input.GetType().FullName!],
            destroyed);
    }

    [Fact]
    public void Game_start_of_the_executable_prints_the_bootstrap_events()
    {
        // The test registers and loads no scene itself, so Begin alone has to bring the game into
        // gameplay.
        GameStart.Begin(Engine);
        Host.Run(5);

        Assert.Equal(["[Events]Fire gampelay state event"], Printed);
        Assert.NotNull(Engine.Find(AppModulesInit.APP_CONTROLLER_NAME));
        Assert.Equal(CoreScenes.GameplaySceneName, Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Headless_run_of_the_executable_prints_the_bootstrap_events_on_the_console()
    {
        var console = new StringWriter();
        // Console.Out is shared by the whole process, so it is put back even when the run throws;
        // otherwise later tests would write into this buffer.
        var before = Console.Out;
        Console.SetOut(console);
        int exit;
        try { exit = Glyphwalker.Cli.CommandLineApp.Run(["--headless", "--frames", "120", "--seed", "3", "--data-dir", StreamingAssets], console, console); }
        finally { Console.SetOut(before); }

        Assert.Equal(0, exit);
        // Splitting first means the event must stand as a whole line, not merely as part of one.
        Assert.Contains("[Events]Fire gampelay state event", console.ToString().Split(Environment.NewLine));
    }
}
