using Engine;
using Game.Autoplay;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Campaign;

/// <summary>
/// The coast's runner stretch, played by the bot: boulders roll only while the hero runs the road, the
/// road is cleared once the run is over, and a hero who keeps to the middle lane is run down.
/// </summary>
public sealed class CliffRoadTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Boulders_roll_only_during_the_run_and_the_bot_dodges_every_one(int seed)
    {
        using var world = new GameWorld(LevelAS4.Name, seed);
        int before = 0, after = 0, sinceRun = 0;
        var seen = new HashSet<RunnerObstacle>(ReferenceEqualityComparer.Instance);
        bool ran = false;
        world.Session.BeforeFrame = () =>
        {
            var boulders = world.Engine.FindObjectsOfType<RunnerObstacle>();
            if (BotRunner.Running() != null)
            {
                ran = true;
                seen.UnionWith(boulders);
            }
            else if (!ran) before = Math.Max(before, boulders.Length);
            // The spawner clears the road on its first update after the run; a frame later it is empty.
            else if (++sinceRun > 2) after = Math.Max(after, boulders.Length);
        };

        var run = world.Session.PlayLevel();

        Assert.Equal(LevelRun.Complete, run?.Result);
        Assert.True(ran);
        Assert.True(seen.Count >= 3, "boulders met on the road: " + seen.Count);
        Assert.Equal(0, before);
        Assert.Equal(0, after);
    }

    [Fact]
    public void A_hero_who_never_changes_lanes_is_run_down()
    {
        using var world = new GameWorld(LevelAS4.Name, 2);
        bool ran = false;
        world.Session.BeforeFrame = () =>
        {
            bool running = BotRunner.Running() != null;
            ran |= running;
            world.Session.Bot.DrawingEnabled = !running;
        };

        var run = world.Session.PlayLevel();

        Assert.True(ran);
        Assert.Equal(LevelRun.Failed, run?.Result);
    }
}
