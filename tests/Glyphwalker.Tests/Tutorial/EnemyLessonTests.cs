using System.Numerics;
using Core.Messenger;
using Glyphwalker.Content.Tutorial;
using Glyphwalker.Tests.Characters;

namespace Glyphwalker.Tests.Tutorial;

/// <summary>An enemy lesson: the hand draws the runes the enemy still carries, and stops once it has none.</summary>
public sealed class EnemyLessonTests
{
    [Fact]
    public void The_hand_draws_only_the_runes_the_enemy_still_carries_and_fades_once_it_has_none()
    {
        using var world = new CharactersWorld();
        var tutorial = world.Engine.Add(DrawTutorialBuilder.Build()).GetComponent<DrawTutorial>()!;
        var hand = tutorial._tutorHand!;
        var enemy = world.Spawn(new Vector3(0f, 0f, 9f), [FigureType.Quad, FigureType.Star]);
        Messenger.Send(new OnDragMessage());
        Messenger.Send(new OnEndDragMessage());
        world.Seconds(1f);

        tutorial.ShowForEnemy(enemy, "Beat it", fade: false);
        // Drags do not stop an enemy lesson.
        Messenger.Send(new OnDragMessage());
        var first = Passes(world, hand, 9f);
        Assert.NotEmpty(first);
        Assert.All(first, f => Assert.Contains(f, new[] { FigureType.Quad, FigureType.Star }));

        Messenger.Send(new DrewFigureMessage(FigureType.Quad, "Quad", 1f));
        world.Seconds(4f);
        Assert.All(Passes(world, hand, 6f), f => Assert.Equal(FigureType.Star, f));
        Assert.True(tutorial.Visibility > 0.99f);

        Messenger.Send(new DrewFigureMessage(FigureType.Star, "Star", 1f));
        // The pass under way ends, the lesson waits its 0.8 s, sees no runes left and fades.
        world.Seconds(9f);
        Assert.Empty(enemy.FigureTypes);
        Assert.Equal(0f, tutorial.Visibility);
        Assert.Empty(Passes(world, hand, 3f));
    }

    private static List<FigureType> Passes(CharactersWorld world, TutorHand hand, float seconds)
    {
        var passes = new List<FigureType>();
        bool was = false;
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            world.Host.Step();
            if (hand.IsPassing && !was && hand.LastTutor != null) passes.Add(hand.LastTutor.figureType);
            was = hand.IsPassing;
        }
        return passes;
    }
}
