using Engine;
using Engine.UI;
using Game.MainMenu;

namespace Glyphwalker.Content.Screens;

/// <summary>
/// The "Gameplay" scene's screens: one canvas, "MainMenu", holding every screen in drawing order, with
/// the <see cref="MainMenuModule"/> wired to them; the coin counter is drawn last, over everything. The main screen starts visible, the others hidden;
/// the level flow shows and hides them by name. The canvas blends width and height matching, so the
/// portrait layout also fits a landscape window.
/// <code>
/// var screens = MainMenuScreens.Create(engine);
/// process.mainMenuModule = screens;
/// </code>
/// </summary>
public static class MainMenuScreens
{
    /// <summary>Screens that other work brings (none left).</summary>
    public static readonly string[] Pending = [];

    /// <summary>Builds the screens into the running scene and returns their module, not yet initialised.</summary>
    public static MainMenuModule Create(GameEngine engine) => engine.Add(BuildTemplate()).GetComponent<MainMenuModule>()!;

    /// <summary>The screens as a template tree named "MainMenu".</summary>
    public static GameObject BuildTemplate()
    {
        var root = new GameObject(Layouts.MAIN_MENU_CONTAINER);
        RectTransform.Ensure(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var module = root.AddComponent<MainMenuModule>();
        var t = root.Transform;
        module.mainMenu = MainScreenBuilder.Build(t);
        // Over the game but under every pop-up's veil.
        module.figureShortcutsLayout = FigureShortcutsBuilder.Build(t);
        var complete = ResultScreensBuilder.BuildComplete(t);
        module.levelComplete = complete;
        module.levelFailedLayout = ResultScreensBuilder.BuildFailed(t);
        module.rateUsLayout = PopupScreensBuilder.BuildRateUs(t);
        module.settingsLayout = PopupScreensBuilder.BuildSettings(t);
        module.debugMenu = DevScreensBuilder.BuildDebug(t);
        module.creativeHand = DevScreensBuilder.BuildCreativeHand(t);
        var coins = CoinScreensBuilder.BuildCoinDisplay(t);
        module.coinDisplayLayout = coins;
        // The complete card pays its reward into the counter, which is drawn over it.
        complete._coinCounter = coins;
        if (complete._coinReward != null) complete._coinReward.Target = coins._coinDisplay;
        return root;
    }
}
