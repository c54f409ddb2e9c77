using BaseControllers;
using Core.Menu;
using Engine;

namespace Game.MainMenu
{
    /// <summary>
    /// The level's screens: owns the layout controller and registers every screen under its name, in a
    /// fixed order (each registration initialises the screen). A screen the scene lacks is reported and
    /// left out; the others still work.
    /// </summary>
    public sealed class MainMenuModule : BaseMonoModule
    {
        public MainMenuLayout? mainMenu;
        public CreativeHandLayout? creativeHand;
        public DebugMenuLayout? debugMenu;
        public LevelCompleteLayout? levelComplete;
        public LevelFailedLayout? levelFailedLayout;
        public RateUsLayout? rateUsLayout;
        public SettingsLayout? settingsLayout;
        /// <summary>The rune shortcut buttons' screen.</summary>
        public BaseLayout? figureShortcutsLayout;
        /// <summary>The coin counter's screen.</summary>
        public BaseLayout? coinDisplayLayout;
        [NotCopied] private MenuLayoutController? layoutsController;
        [NotCopied] private Transform? container;

        public MainMenuLayout? MainMenu => mainMenu;

        /// <summary>The scene object that holds the screens, as found at init.</summary>
        public Transform? Container => container;

        public override void ModuleInit()
        {
            base.ModuleInit();
            container = (Engine ?? GameEngine.Current)?.Find(Layouts.MAIN_MENU_CONTAINER)?.Transform;
            layoutsController = MenuModule.CreateLayoutController();
            Register(mainMenu, Layouts.MAIN_MENU_LAYOUT);
            Register(creativeHand, Layouts.CREATIVE_HAND_LAYOUT);
            Register(debugMenu, Layouts.DEBUG_MENU_LAYOUT);
            Register(levelComplete, Layouts.LEVEL_COMPLETE_LAYOUT);
            Register(levelFailedLayout, Layouts.LEVEL_FAILED_LAYOUT);
            Register(rateUsLayout, Layouts.RATE_US_LAYOUT);
            Register(settingsLayout, Layouts.SETTINGS_LAYOUT);
            Register(figureShortcutsLayout, Layouts.FIGURE_SHORTCUTS);
            Register(coinDisplayLayout, Layouts.COINS_DISPLAY_LAYOUT);
        }

        public override void ModuleDestroy()
        {
            base.ModuleDestroy();
            layoutsController?.ControllerDestroy();
            layoutsController = null;
        }

        public BaseLayout? GetLayout(string layoutName) => layoutsController?.GetLayout(layoutName);

        private void Register(BaseLayout? layout, string layoutName)
        {
            if (layout == null || layoutsController == null)
            {
                (Engine?.Log ?? GameEngine.FallbackLog).Warning("The screens have no " + layoutName + "; it is not registered");
                return;
            }
            layoutsController.RegisterLayout(layout, layoutName);
        }
    }
}
