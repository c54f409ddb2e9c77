using Engine;
using Game.Map;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>A normal start says nothing alarming: playing without a configuration server is the usual desk-side setup.</summary>
public sealed class QuietStartTests
{
    [Fact]
    public void Starting_the_game_without_a_server_and_playing_into_a_level_logs_no_error()
    {
        using var world = new GameWorld(FirstLevels.Third, 1);
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        world.Host.RunFor(1f);

        Assert.Empty(world.Log.Messages(LogLevel.Error));
        Assert.Contains(world.Log.Messages(LogLevel.Info), m => m.StartsWith("No configuration server address is set", StringComparison.Ordinal));
    }
}
