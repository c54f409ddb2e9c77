using System.Numerics;
using Game.Autoplay;
using Glyphwalker.Cli;
using Glyphwalker.Content.Levels;

namespace Glyphwalker.Tests.EndToEnd;

/// <summary>The bot at a real player's pace: it notices before it draws, draws at a hand's speed, slips now and then, and the report says how close it got.</summary>
public sealed class HumanPaceTests
{
    /// <summary>When the pointer went down and where it was on each frame while down, stroke by stroke.</summary>
    private sealed class Strokes
    {
        public double FirstPress = double.NaN;
        public readonly List<List<Vector2>> Paths = new();
        public readonly List<double> Durations = new();
        private double _pressedAt;

        public void Look(GameWorld world)
        {
            var pointer = world.Host.Pointer;
            double now = world.Engine.Time.UnscaledTime;
            bool down = pointer.IsPressed;
            bool wasDown = Paths.Count > 0 && Durations.Count < Paths.Count;
            if (down && !wasDown)
            {
                if (double.IsNaN(FirstPress)) FirstPress = now;
                _pressedAt = now;
                Paths.Add(new List<Vector2>());
            }
            if (down) Paths[^1].Add(pointer.Position);
            else if (wasDown) Durations.Add(now - _pressedAt);
        }
    }

    private static float Length(List<Vector2> path) => path.Zip(path.Skip(1), Vector2.Distance).Sum();

    [Fact]
    public void A_human_paced_bot_notices_the_rune_before_it_touches_draws_at_a_hands_speed_and_still_walks_the_level()
    {
        var pace = BotPace.Human with { ReactionSeconds = 2f, DrawSpeed = 400f, MisdrawRate = 0f };
        using var world = new GameWorld(FirstLevels.First, 5, pace: pace);
        var strokes = new Strokes();
        double start = double.NaN;
        world.Session.BeforeFrame = () =>
        {
            if (double.IsNaN(start)) start = world.Engine.Time.UnscaledTime;
            strokes.Look(world);
        };

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.Equal(LevelRun.Complete, run.Result);
        Assert.Equal(0, run.Misdraws);
        // The quick hand starts half a second in; this one waits at least four fifths of its reaction.
        Assert.InRange(strokes.FirstPress - start, 1.6, 3.0);
        var timed = strokes.Paths.Zip(strokes.Durations).Where(s => Length(s.First) > 100f).ToList();
        Assert.NotEmpty(timed);
        // Each stroke is drawn at the pace's speed, give or take a fifth, and a frame's rounding.
        Assert.All(timed, s => Assert.InRange(Length(s.First) / s.Second, 400f * 0.75f, 400f * 1.25f));
        Assert.NotNull(run.Closest);
        Assert.True(run.Closest > 1.3, "a won level was reported with an enemy at " + run.Closest + " m");
    }

    [Fact]
    public void A_slipping_hand_misdraws_redraws_and_completes_the_level_with_the_slips_reported()
    {
        var steady = PlayFirst(BotPace.Human with { MisdrawRate = 0f });
        var slipping = PlayFirst(BotPace.Human with { MisdrawRate = 0.5f });

        Assert.Equal(LevelRun.Complete, slipping.Result);
        Assert.True(slipping.Misdraws >= 2, "slips: " + slipping.Misdraws);
        Assert.True(slipping.Unrecognised >= slipping.Misdraws / 2, "most slips should not be read as the rune meant: " + slipping);
        Assert.True(slipping.Strokes > steady.Strokes, "slips were not drawn again: " + slipping + " vs " + steady);
    }

    private static LevelRun PlayFirst(BotPace pace)
    {
        using var world = new GameWorld(FirstLevels.First, 11, pace: pace);
        return world.Session.PlayLevel()!;
    }

    [Fact]
    public void An_enemy_left_to_walk_up_is_reported_as_having_come_within_striking_distance()
    {
        using var world = new GameWorld(FirstLevels.First, 8);
        world.Session.BeforeFrame = () => world.Session.Bot.DrawingEnabled = Enemy.ActiveEnemies.Count == 0;

        var lost = world.Session.PlayLevel();

        Assert.NotNull(lost);
        Assert.Equal(LevelRun.Failed, lost.Result);
        Assert.Equal("enemy", lost.ClosestBy);
        Assert.InRange(lost.Closest!.Value, 0.0, 1.3);
    }

    [Fact]
    public void Regression_a_human_hand_whose_ones_read_as_vertical_lines_draws_them_by_the_book_and_gets_through_the_town()
    {
        // Most people draw a 1 as a bare stroke, which the panel reads as a vertical line; a player who sees that draws the 1 properly.
        using var world = new GameWorld(NewProgression4.Name, 1, Runes.SharedData.HumanHand());

        var run = world.Session.PlayLevel();

        Assert.NotNull(run);
        Assert.Equal(LevelRun.Complete, run.Result);
        Assert.True(run.Strokes < 60, "strokes: " + run.Strokes);
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, null, 0f, 0f)]
    [InlineData(new[] { "--autoplay", "--pace", "fast" }, null, 0f, 0f)]
    [InlineData(new[] { "--autoplay", "--pace", "human" }, BotPace.DefaultReactionSeconds, BotPace.DefaultDrawSpeed, BotPace.DefaultMisdrawRate)]
    [InlineData(new[] { "--autoplay", "--reaction", "0.35", "--misdraw", "0" }, 0.35f, BotPace.DefaultDrawSpeed, 0f)]
    [InlineData(new[] { "--autoplay", "--draw-speed", "1200", "--pace", "human" }, BotPace.DefaultReactionSeconds, 1200f, BotPace.DefaultMisdrawRate)]
    public void The_pace_options_make_the_pace_the_bot_plays_at(string[] args, float? reaction, float speed, float misdraw)
    {
        var pace = AutoplayCommand.PaceOf(CommandLineParser.Parse(args));

        if (reaction == null)
        {
            Assert.Null(pace);
            return;
        }
        Assert.NotNull(pace);
        Assert.Equal((reaction.Value, speed, misdraw), (pace.ReactionSeconds, pace.DrawSpeed, pace.MisdrawRate));
    }
}
