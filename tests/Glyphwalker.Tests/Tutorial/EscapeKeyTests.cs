/*
 * Starts a level, taps Escape twice, and reads the settings layout's active state and the engine's
 * time scale after each tap.
 */
using Engine;
using Game.Map;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>Escape on a keyboard opens the settings screen, which pauses the game, and closes it again.</summary>
public sealed class EscapeKeyTests
{
    [Fact]
    public void Escape_opens_the_settings_pausing_the_game_and_closes_them_again()
    {
        using var world = new GameWorld(FirstLevels.First, 1);
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        world.Host.RunFor(0.5f);
        var settings = Core.GlobalManager.GlobalManager.GetModule<Game.MainMenu.MainMenuModule>()!.settingsLayout!;
        Assert.False(settings.GameObject.ActiveInHierarchy);

        Press(world, Key.Escape);
        world.Host.RunFor(0.5f);
        Assert.True(settings.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, world.Engine.Time.TimeScale);

        // Game time stands at zero when this second tap arrives, so the key and the closing must
        // both work without scaled time passing.
        Press(world, Key.Escape);
        world.Host.RunFor(1f);
        Assert.False(settings.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, world.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so the next call counts as a new
    /// press.
    /// </summary>
    private static void Press(GameWorld world, Key key)
    {
        world.Host.Pointer.SetKey(key, true);
        world.Host.Step();
        world.Host.Pointer.SetKey(key, false);
        world.Host.Step();
    }
}
