/*
 * Inspects the "Gameplay" scene right after loading and then draws on its panel by hand, without
 * the autoplay session. Loaded boots the first level and waits until MapModule has a current
 * level; tests that must hear messages sent during loading build their own world instead. The
 * drawing test plays the frame loop itself: it moves the pointer, steps the host and waits for the
 * recognizer's worker between strokes.
 */
using System.Numerics;
using Game.Map;
using Glyphwalker.Content.Levels;
using Glyphwalker.Content.Scenes;

namespace Glyphwalker.Tests.EndToEnd;

/// <summary>The "Gameplay" scene as the game builds it: what a player finds there and how its panel reads strokes.</summary>
public sealed class GameplaySceneTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The extra step after the level
    /// appears gives the new scene one more frame before anything is checked.
    /// </summary>
    private static GameWorld Loaded()
    {
        var world = new GameWorld(FirstLevels.First, 1);
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        world.Host.Step();
        return world;
    }

    [Fact]
    public void A_fresh_level_says_how_to_start_before_the_first_stroke()
    {
        // Loaded is not used here, because the listener has to be subscribed before the level is
        // built or the hint could already have been sent.
        using var world = new GameWorld(FirstLevels.Second, 1);
        var hints = world.Listen<StageProgressMessage>();
        world.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
        world.Host.Run(3);

        Assert.False(MapModule.CurrentLevel!.IsStarted);
        Assert.Equal([SignPost.StartHint], hints.Messages.Select(m => m.Message));
    }

    [Fact]
    public void The_scene_holds_the_hero_on_the_first_stop_the_camera_at_its_eyes_the_coin_point_and_the_screens()
    {
        using var world = Loaded();
        var hero = Player.Instance!;
        var camera = CameraController.Instance!;

        Assert.Equal(MapModule.CurrentLevel!._startWayPoint!.Transform.Position, hero.Transform.Position);
        Assert.Same(hero.Head, camera.Target);
        var eye = camera._camera!.Transform;
        // The coin point is found by position, as the second child of the camera's parent, so
        // reordering those children breaks this check.
        Assert.Equal(GameplayScene.CoinTargetName, eye.Parent!.Children[1].Name);
        Assert.InRange(eye.Position.Y, 1.3f, 1.8f);
        Assert.NotNull(world.Engine.FindObjectOfType<Game.MainMenu.MainMenuModule>());
        Assert.NotNull(world.Engine.FindObjectOfType<DrawPanel>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_same_rune_drawn_again_and_again_is_read_each_time_and_never_as_a_two_stroke_rune(int seed)
    {
        using var world = Loaded();
        var drawn = world.Listen<DrewFigureMessage>();
        var panel = world.Engine.FindObjectOfType<DrawPanel>()!;
        var hand = new Game.Autoplay.BotHand(seed);
        var screen = new Vector2(world.Engine.Screen.Width, world.Engine.Screen.Height);

        for (int i = 0; i < 4; i++)
        {
            var circle = hand.Draw(FigureType.Circle, screen, 1)[0];
            world.Host.Pointer.Press(circle[0]);
            world.Host.Step();
            // The first point was already given with the press. One step per point lets the panel
            // see each position, where several moves within one frame would leave only the last.
            foreach (var p in circle.Skip(1))
            {
                world.Host.Pointer.MoveTo(p);
                world.Host.Step();
            }
            world.Host.Pointer.Release();
            world.Host.Step();
            // Recognition runs on a worker in real time while frames pass only when stepped. Each
            // round therefore waits for the worker, ten seconds at most, and then steps so the
            // game can take up the result. Without the wait, the 120 frames could run out before
            // the worker is done.
            for (int f = 0; f < 120 && panel.IsRecognizing; f++)
            {
                SpinWait.SpinUntil(() => !panel.IsWorkerRunning, TimeSpan.FromSeconds(10));
                world.Host.Step();
            }
        }

        // Held over, a circle and the next one can read as an 8 or a snail's spiral.
        Assert.Equal(Enumerable.Repeat(FigureType.Circle, 4), drawn.Messages.Select(m => m.FigureType));
    }
}
