/*
 * Walks one path stop through its whole cycle: starting the path initialises the enemies
 * registered on the stop, and the path completes only once both of them are dead. Enemies are
 * placed rather than spawned, so waking them is left to the stop.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Characters;

public sealed class EnemyOnPathTests
{
    [Fact]
    public void A_stop_wakes_its_enemies_in_placement_looks_waits_for_their_deaths_and_the_path_completes()
    {
        using var world = new CharactersWorld();
        var stop = world.AddWayPoint("Stop", new Vector3(0f, 0f, 2f));
        var first = world.Place(new Vector3(-1f, 0f, 9f), [FigureType.Triangle]);
        var second = world.Place(new Vector3(1f, 0f, 9f), [FigureType.Triangle, FigureType.Heart]);
        foreach (var enemy in new[] { first, second })
        {
            stop._playableObjects.Add(enemy.GameObject);
            stop._completableObjects.Add(enemy.GameObject);
        }
        world.StartPath(stop);
        // The index in the stop's list picks the look: the enemy added first gets controller 0,
        // the second controller 1.
        Assert.Same(first._animatorControllers[0], first._enemyAnimator!.Controller);
        Assert.Same(second._animatorControllers[1], second._enemyAnimator!.Controller);
        world.Host.RunUntil(() => first.IsPlay && second.IsPlay, 300);
        Assert.Equal(2, PathEnemies.Active.Count);

        world.Draw(FigureType.Triangle);
        world.Seconds(0.6f);
        Assert.True(first.IsCompleted);
        Assert.False(second.IsCompleted);
        // The second enemy still has its Heart, so the stop must hold the path here.
        Assert.Equal(0, world.Completed.Count);
        world.Draw(FigureType.Heart);
        world.Seconds(0.6f);
        Assert.Empty(PathEnemies.Active);
        Assert.Equal(1, world.Completed.Count);
    }
}
