/*
 * Checks the game's levels from two sides: that the bot can finish three of them, and that the
 * templates hold each kind of object on a list. The first test plays a level in a GameWorld and
 * then judges the run, the log and the runes drawn. The second plays nothing and only searches the
 * hierarchies in LevelTemplates.All, inactive objects included.
 */
using Engine;
using Game.Autoplay;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.LevelObjects;

/// <summary>The levels of gates, path obstacles and traps, played by the bot through the pointer and the panel.</summary>
public sealed class ObjectLevelsTests
{
    [Theory]
    [InlineData(NewProgression4.Name, 4)]
    [InlineData(NewProgression4.Name, 13)]
    [InlineData(NewProgression5.Name, 4)]
    [InlineData(NewProgression5.Name, 13)]
    [InlineData(SecondChapter1.Name, 4)]
    [InlineData(SecondChapter1.Name, 13)]
    public void The_bot_solves_every_object_of_the_level_and_walks_it_to_its_end(string level, int seed)
    {
        using var world = new GameWorld(level, seed);
        // Listening starts before the level is played, so runes from its first moments are kept
        // too.
        var drawn = world.Listen<DrewFigureMessage>();

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.Equal(LevelRun.Complete, run.Result);
        Assert.Equal(level, run.Level);
        Assert.DoesNotContain(world.Log.Messages(LogLevel.Error), m => !m.Contains("configuration server", StringComparison.Ordinal));
        // FigureToNumber gives -1 for a rune that is no digit, so "> 0" keeps the digits. Drawing
        // Number3 would satisfy this, while Number1 or Number7 alone would not.
        if (level == NewProgression4.Name) Assert.Contains(drawn.Messages, m => GateMath.FigureToNumber(m.FigureType) > 0 && m.FigureType is not FigureType.Number1 and not FigureType.Number7);
    }

    [Fact]
    public void Every_gate_obstacle_trap_and_rope_wall_stands_in_one_of_the_levels()
    {
        var kinds = new[]
        {
            typeof(Gate), typeof(GateBricks), typeof(GateMath), typeof(Press), typeof(Blade), typeof(Bridge), typeof(Ladder),
            typeof(Mill), typeof(PlankButton), typeof(Weights), typeof(WeightsBulk), typeof(Spikes), typeof(Barrel), typeof(Cannon),
            typeof(CannonBall), typeof(Game.Traps.Log), typeof(LogCylinder), typeof(WreckingBall), typeof(EnemyDestroyerBall),
            typeof(StoneBrick), typeof(WallRopes),
        };
        // The set holds exact runtime types, so a derived component does not stand in for its base
        // type.
        var present = LevelTemplates.All
            .SelectMany(l => l.GameObject.GetComponentsInChildren<Component>(includeInactive: true))
            .Select(c => c.GetType())
            .ToHashSet();

        // Joining the missing names makes a failure list them instead of just saying false.
        Assert.Equal("", string.Join(", ", kinds.Where(k => !present.Contains(k)).Select(k => k.Name)));
        // The first rope wall is taught: the hand swipes across it until its ropes are cut.
        var quarry = LevelTemplates.All.Single(l => l.GameObject.Name == SecondChapter1.Name).GameObject;
        Assert.Contains(quarry.GetComponentsInChildren<RuneTutorialActivator>(includeInactive: true),
            l => l.TutorType == TutorType.World && l._wayPoints.Count == 2 && l._completables.Any(c => c.GetComponent<WallRopes>() != null));
    }
}
