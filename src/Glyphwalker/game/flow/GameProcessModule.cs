using BaseControllers;
using Core.Messenger;
using Core.Save;
using Engine.Tweening;
using Events.GameStateEvents;
using Events.LayoutEvents;
using Game.Data;
using Game.Map;

namespace Game.GameProcess
{
    using Core.GlobalManager;

    /// <summary>
    /// The one module of a "Gameplay" load: registers the level's modules, builds the level, reacts to
    /// its end, and turns every move-on request into a progression change plus a scene reload.
    /// </summary>
    public sealed class GameProcessModule : BaseMonoModule,
        IMessageListener<ReplayLevelMessage>, IMessageListener<LoadLevelMessage>, IMessageListener<LoadNextLevelMessage>,
        IMessageListener<LoadPreviousLevelMessage>, IMessageListener<LevelCompleteMessage>, IMessageListener<LevelFailedMessage>
    {
        public PrefabsModule? prefabsModule;
        /// <summary>The screens' module of the scene; any module the scene authors place here is registered and initialised first.</summary>
        public IModule? mainMenuModule;
        public MapModule? mapModule;

        private GlobalManager? globalManager;
        private DataModule? dataModule;
        private TimeModule? timeModule;

        private LevelsData Levels => dataModule?.levelsData ?? throw new InvalidOperationException("The level flow needs the data module");

        public override void ModuleInit()
        {
            base.ModuleInit();
            Messenger.Subscribe<ReplayLevelMessage>(this);
            Messenger.Subscribe<LoadLevelMessage>(this);
            Messenger.Subscribe<LoadNextLevelMessage>(this);
            Messenger.Subscribe<LoadPreviousLevelMessage>(this);
            Messenger.Subscribe<LevelCompleteMessage>(this);
            Messenger.Subscribe<LevelFailedMessage>(this);
            dataModule = GlobalManager.GetModule<DataModule>();
            globalManager = GlobalManager.GetInstance();
            if (globalManager == null) return;
            timeModule = globalManager.CreateModule<TimeModule>(false, true);
            if (prefabsModule != null) globalManager.AddModule(prefabsModule, false, false);
            Modules.Prefabs = prefabsModule;
            if (mainMenuModule != null) globalManager.AddModule(mainMenuModule, false, true);
            if (mapModule != null) globalManager.AddModule(mapModule, true, true);
            timeModule.ResetTimeScaleForce();
            AnalyticsModule.LogLevelStarted(Levels);
            mapModule?.ConstructMap();
            HoldSaves(true);
        }

        // A level in play keeps its saves (coins banked, settings) in memory and writes them when it ends,
        // so no frame of play stops to serialise and write the file.
        private void HoldSaves(bool hold)
        {
            if (Engine?.Store is { } store) store.HoldWrites = hold;
        }

        public override void ModuleDestroy()
        {
            Messenger.Unsubscribe<ReplayLevelMessage>(this);
            Messenger.Unsubscribe<LoadLevelMessage>(this);
            Messenger.Unsubscribe<LoadNextLevelMessage>(this);
            Messenger.Unsubscribe<LoadPreviousLevelMessage>(this);
            Messenger.Unsubscribe<LevelCompleteMessage>(this);
            Messenger.Unsubscribe<LevelFailedMessage>(this);
            if (globalManager != null)
            {
                if (prefabsModule != null) globalManager.DestroyModule(prefabsModule);
                if (mainMenuModule != null) globalManager.DestroyModule(mainMenuModule);
                if (mapModule != null) globalManager.DestroyModule(mapModule);
                if (timeModule != null) globalManager.DestroyModule(timeModule);
            }
            if (ReferenceEquals(Modules.Prefabs, prefabsModule)) Modules.Prefabs = null;
            HoldSaves(false);
            base.ModuleDestroy();
            // Nothing of this level may run on into the next one, and no completion action may fire now.
            Tweens.KillAll(false);
        }

        public void OnMessage(LevelCompleteMessage message)
        {
            HoldSaves(false);
            AnalyticsModule.LogLevelCompleted(Levels);
            LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, false);
            timeModule?.ResetTimeScaleForce();
            ShowRateUsIfNeeded(Levels.CurrentLevel + 1);
        }

        public void OnMessage(LevelFailedMessage message)
        {
            HoldSaves(false);
            AnalyticsModule.OnLevelFailed(Levels);
            LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, false);
            LayoutEvents.SendSetLayoutActiveEvent(Levels.IsArenaLevel() ? Layouts.LEVEL_COMPLETE_LAYOUT : Layouts.LEVEL_FAILED_LAYOUT, true);
            timeModule?.ResetTimeScaleForce();
        }

        /// <summary>Shows the rate-us screen once per install, from the configured list position on.</summary>
        public bool ShowRateUsIfNeeded(int level)
        {
            if (level < Corvane.remoteConfig.rateUsAfterLevel || SaveModule.GetInt(SaveKeys.RATE_US_SHOWN, 0) != 0) return false;
            LayoutEvents.SendSetLayoutActiveEvent(Layouts.RATE_US_LAYOUT, true);
            SaveModule.SaveInt(SaveKeys.RATE_US_SHOWN, 1, true);
            return true;
        }

        public void OnMessage(ReplayLevelMessage message)
        {
            Levels.SetLevel(Levels.CurrentLevel);
            GameStateEvents.SendReloadStateEvent();
        }

        public void OnMessage(LoadLevelMessage message)
        {
            Levels.SetLevel(message.Level);
            GameStateEvents.SendReloadStateEvent();
        }

        public void OnMessage(LoadNextLevelMessage message)
        {
            Levels.SetNextLevel();
            GameStateEvents.SendReloadStateEvent();
        }

        public void OnMessage(LoadPreviousLevelMessage message)
        {
            Levels.SetPreviousLevel();
            GameStateEvents.SendReloadStateEvent();
        }
    }
}
