using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>
/// The opening levels as a first-time player meets them: before each new rune is asked for, the hand
/// draws it. The bot waits for the hand's first pass of every lesson, as a newcomer would watch it.
/// </summary>
public sealed class FirstLessonsTests
{
    public static TheoryData<string, FigureType[]> Lessons() => new()
    {
        // The first sign's circle, the line across, the goblin's line down, then the fork's two ways.
        { FirstLevels.First, [FigureType.Circle, FigureType.LineHorizontal, FigureType.LineVertical, FigureType.Circle, FigureType.LineVertical] },
        { FirstLevels.Second, [FigureType.Triangle, FigureType.CapDown, FigureType.Heart] },
        { FirstLevels.Third, [FigureType.Quad, FigureType.Lightning, FigureType.Star] },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void Each_new_rune_is_drawn_by_the_hand_before_the_player_must_draw_it(string level, FigureType[] taught)
    {
        using var world = new GameWorld(level, 5);
        var passes = new List<FigureType>();
        int watched = 0;
        bool passing = false;
        var was = System.Numerics.Vector3.Zero;
        world.Session.BeforeFrame = () =>
        {
            // Nor does it draw on the way: a stroke begun just before a stop would end its lesson unseen.
            var at = Player.Instance?.Transform.Position ?? was;
            bool walking = at != was;
            was = at;
            var tutorial = DrawTutorial.Instance;
            if (tutorial == null) return;
            var hand = tutorial._tutorHand!;
            if (hand.IsPassing && !passing && hand.LastTutor != null)
            {
                passes.Add(hand.LastTutor.figureType);
                watched++;
            }
            passing = hand.IsPassing;
            // A lesson begins with its text growing in from nothing: the bot then watches one pass first.
            bool beginning = tutorial._text!.Transform.LocalScale.X < 0.5f;
            if (beginning) watched = 0;
            // At a crossing it watches both ways drawn.
            int enough = tutorial.IsShowingForCross ? 2 : 1;
            world.Session.Bot.DrawingEnabled = !walking && (watched >= enough || (tutorial.Visibility <= 0f && !beginning));
        };

        var run = world.Session.PlayLevel();

        Assert.Equal(Game.Autoplay.LevelRun.Complete, run?.Result);
        int next = 0;
        foreach (var pass in passes)
            if (next < taught.Length && pass == taught[next]) next++;
        Assert.True(next == taught.Length, "the hand drew " + string.Join(", ", passes));
        Assert.False(DrawTutorial.Instance?.IsShowingForCross ?? false);
    }
}
