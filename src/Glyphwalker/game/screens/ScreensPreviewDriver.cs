/*
 * Turns a preview scene's name into a visible state of the game's screens. Start builds the main
 * menu module, registers it with the global manager and only then chooses a case by the name,
 * driving the screens mostly through messages and layout events. States that need more get it
 * directly: a coroutine spreads coin messages over time, a helper fills the shortcut holder, and
 * the reward case assembles its own card object.
 */
using System.Numerics;
using Core.GlobalManager;
using Core.Menu;
using Core.Messenger;
using Engine;
using Engine.UI;
using Events.LayoutEvents;
using Game.CoinsDrop.Display;
using Glyphwalker.Content.Screens;

namespace Game.MainMenu;

/// <summary>Drives a screens preview scene: once the core runs (the bootstrap starts first), builds the screens and puts them into the state its scene names.</summary>
public sealed class ScreensPreviewDriver : Component
{
    public string scene = ScreensPreviewScene.Prefix;

    protected override void Start()
    {
        var screens = MainMenuScreens.Create(RequireEngine());
        GlobalManager.GetInstance()?.AddModule(screens, false, true);
        switch (scene)
        {
            case ScreensPreviewScene.Prefix + ".Free":
                Messenger.Send(new StageProgressMessage(2f, 5));
                break;
            case ScreensPreviewScene.Prefix + ".Boss":
                Messenger.Send(new StageProgressMessage(4f, 5));
                Messenger.Send(new BossHpProgressMessage(8, 0));
                // Follows a message with 0, so the boss display goes through a change from 0 to 3
                // instead of starting at 3.
                Messenger.Send(new BossHpProgressMessage(8, 3));
                break;
            case ScreensPreviewScene.Prefix + ".Complete":
                Messenger.Send(new LevelCompleteMessage());
                LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, false);
                break;
            case ScreensPreviewScene.Prefix + ".Failed":
                LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, false);
                LayoutEvents.SendSetLayoutActiveEvent(Layouts.LEVEL_FAILED_LAYOUT, true);
                break;
            case ScreensPreviewScene.Prefix + ".Settings":
                LayoutEvents.SendSetLayoutActiveEvent(Layouts.SETTINGS_LAYOUT, true);
                break;
            case ScreensPreviewScene.Prefix + ".RateUs":
                LayoutEvents.SendSetLayoutActiveEvent(Layouts.RATE_US_LAYOUT, true);
                break;
            case ScreensPreviewScene.Prefix + ".Coins":
                Messenger.Send(new StageProgressMessage(1f, 5));
                StartCoroutine(LandCoins());
                break;
            case ScreensPreviewScene.Prefix + ".Reward":
                LayoutEvents.SendSetLayoutActiveEvent(Layouts.MAIN_MENU_LAYOUT, false);
                LayoutEvents.SendSetLayoutActiveEvent(Layouts.COINS_DISPLAY_LAYOUT, true);
                // A missing layout, or one of another type, throws here; a missing counter would
                // travel on as null into the card builder.
                var counter = ((CoinDisplayLayout)screens.GetLayout(Layouts.COINS_DISPLAY_LAYOUT)!)._coinDisplay!;
                // Under the screens' canvas, so the counter stays bright above the veil.
                var offer = new GameObject("RewardCard");
                RectTransform.Ensure(offer);
                offer.AddComponent<Canvas>().SortOrder = 9;
                ScreenKit.Veil(offer.Transform);
                CoinScreensBuilder.BuildRewardCard(offer.Transform, counter, 25, "preview_bonus_coins");
                // Added last, when canvas, veil and card are in place, so the object enters the
                // engine complete.
                RequireEngine().Add(offer);
                break;
            case ScreensPreviewScene.Prefix + ".Shortcuts":
                Messenger.Send(new StageProgressMessage(1f, 5));
                ShowShortcuts(screens);
                break;
            // The bare prefix, which is also the field's default, lands here, and so does an
            // unknown suffix: a misspelt scene name shows this state and raises no error.
            default:
                Messenger.Send(new StageProgressMessage(1f, 5, "Draw a circle\nto cast a shield!"));
                break;
        }
    }

    // Shown without touching the saved shortcuts: a preview must not hand the player any.
    private void ShowShortcuts(MainMenuModule screens)
    {
        // The cast yields null for an absent layout or one of another type, and the preview then
        // simply shows no shortcuts.
        var layout = screens.figureShortcutsLayout as FigureShortcutsLayout;
        if (layout == null) return;
        layout.GameObject.SetActive(true);
        layout.SetActiveStateSync(null, true);
        var engine = RequireEngine();
        var holder = layout._buttonsHolder!.Transform;
        FigureType[] runes = [FigureType.Circle, FigureType.Lightning];
        for (int i = 0; i < runes.Length; i++)
        {
            var shortcut = engine.Instantiate(FigureShortcutsBuilder.BuildButton(runes[i]), holder);
            // Stacks the buttons by index: the first keeps its built position (0 times the
            // spacing), the second moves by one spacing.
            shortcut.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(0, i * layout._buttonSpacing);
            shortcut.GameObject.SetActive(true);
            // Clicked once it is active, so the preview has one untouched and one clicked shortcut
            // side by side.
            if (i == 1) shortcut.OnClick();
        }
    }

    private static System.Collections.IEnumerator LandCoins()
    {
        // Six messages 0.12 s apart after a 0.3 s wait: the last leaves at about 0.3 + 5 × 0.12 =
        // 0.9 s.
        yield return new WaitForSeconds(0.3f);
        for (int i = 0; i < 6; i++)
        {
            Messenger.Send(new Game.CoinsDrop.Messages.CoinCollectedMessage(2));
            yield return new WaitForSeconds(0.12f);
        }
    }
}
