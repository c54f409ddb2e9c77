using Core.Menu;
using Engine;
using Game.CoinsDrop.Display;
using Game.Map;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Rewards;

/// <summary>The coin counter in the real first level, played by the bot.</summary>
public sealed class CoinCounterInPlayTests
{
    [Fact]
    public void Killed_enemies_coins_pop_the_counter_up_it_never_runs_ahead_of_the_bank_and_it_goes_away_again()
    {
        using var world = new GameWorld(FirstLevels.First, 3);
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        var screens = world.Engine.FindObjectOfType<Game.MainMenu.MainMenuModule>()!;
        var counterScreen = (CoinDisplayLayout)screens.GetLayout(Layouts.COINS_DISPLAY_LAYOUT)!;
        var counter = counterScreen._coinDisplay!;
        var level = MapModule.CurrentLevel;
        bool seenUp = false, seenDownAfter = false;
        int ahead = 0;
        // Every landing coin kicks the icon again: count its swings above its resting size.
        var icon = counter.CoinIcon!.Transform;
        var rest = icon.LocalScale;
        int kicks = 0, rises = 0, shown = counter.CurrentCount;
        bool kicked = false;
        world.Session.BeforeFrame = () =>
        {
            if (!counterScreen.IsAlive() || MapModule.CurrentLevel != level) return;
            bool up = icon.LocalScale.X > rest.X + 0.01f;
            if (up && !kicked) kicks++;
            kicked = up;
            if (counter.CurrentCount > shown) rises++;
            shown = counter.CurrentCount;
            if (counterScreen.IsShown) seenUp = true;
            else if (seenUp && !counterScreen.GameObject.ActiveInHierarchy) seenDownAfter = true;
            if (counter.CurrentCount > world.Levels.Coins) ahead++;
        };

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.True(run.Coins > 0, "the level paid no coins");
        Assert.True(seenUp, "the counter never came up");
        Assert.True(seenDownAfter, "the counter never went away");
        Assert.Equal(0, ahead);
        // A kick swings up more than once, so each landing shows at least one swing of its own.
        Assert.True(rises > 1 && kicks >= rises, "the coin icon swung up " + kicks + " times for " + rises + " landings");
        Assert.Equal(rest, icon.LocalScale);
        Assert.DoesNotContain(world.Log.Messages(LogLevel.Error), m => m.Contains("coin", StringComparison.OrdinalIgnoreCase));
    }
}
