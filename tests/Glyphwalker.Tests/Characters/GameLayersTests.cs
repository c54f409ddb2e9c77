/*
 * Pins down which layers collide once GameLayers.Register has set up an engine, and that layer
 * names and rules belong to that engine alone. The table covers the rules pair by pair on a
 * headless host, while the last test makes sure the booted game and the showcase scene apply them
 * without the test registering anything.
 */
using Engine;
using Game.Map;
using Glyphwalker.Content;
using Glyphwalker.Content.Levels;
using Glyphwalker.Tests.EndToEnd;

namespace Glyphwalker.Tests.Characters;

public sealed class GameLayersTests
{
    [Theory]
    [InlineData(GameLayers.FlyObjectFromEnemy, GameLayers.Enemy, false)]
    [InlineData(GameLayers.FlyObjectFromEnemy, GameLayers.Player, true)]
    [InlineData(GameLayers.FlyObjectFromEnemy, GameLayers.Friend, true)]
    [InlineData(GameLayers.FlyObjectFromEnemy, GameLayers.FlyObjectFromFriend, false)]
    [InlineData(GameLayers.FlyObjectFromFriend, GameLayers.Enemy, true)]
    [InlineData(GameLayers.FlyObjectFromFriend, GameLayers.Player, false)]
    [InlineData(GameLayers.FlyObjectFromFriend, GameLayers.Friend, false)]
    [InlineData(GameLayers.Coin, GameLayers.Enemy, false)]
    [InlineData(GameLayers.Coin, GameLayers.Coin, false)]
    [InlineData(GameLayers.Coin, GameLayers.Ground, true)]
    [InlineData(Layers.Default, GameLayers.Enemy, true)]
    [InlineData(GameLayers.RopeRC, GameLayers.Enemy, false)]
    [InlineData(GameLayers.RopeRC, GameLayers.RopeRC, false)]
    [InlineData(GameLayers.RopeRC, GameLayers.Ground, true)]
    [InlineData(GameLayers.RopeRC, Layers.Default, true)]
    [InlineData(GameLayers.StowedCoin, Layers.Default, false)]
    [InlineData(GameLayers.StowedCoin, GameLayers.Ground, false)]
    [InlineData(GameLayers.StowedCoin, GameLayers.Ragdoll, false)]
    public void Spell_balls_coins_and_ropes_pass_through_what_they_must(int layer, int other, bool collide)
    {
        using var host = new HeadlessHost();
        GameLayers.Register(host.Engine);
        // Registering twice must give the same matrix as registering once.
        GameLayers.Register(host.Engine);
        Assert.Equal(collide, host.Engine.Physics.Matrix.Collides(layer, other));
        // Collision has no direction, so each row is checked with its layers swapped as well.
        Assert.Equal(collide, host.Engine.Physics.Matrix.Collides(other, layer));
    }

    [Fact]
    public void The_game_s_layers_are_named_on_the_engine_it_registers_them_on()
    {
        using var host = new HeadlessHost();
        GameLayers.Register(host.Engine);
        Assert.Equal(GameLayers.RopeRC, host.Engine.LayerNames.NameToLayer("RopeRC"));
        Assert.Equal("Enemy", host.Engine.LayerNames.LayerToName(GameLayers.Enemy));
        // A second engine without registration knows no RopeRC, hence -1, and lets coins hit
        // enemies. Names or rules kept in static state would leak into it and fail here.
        using var bare = new HeadlessHost();
        Assert.Equal(-1, bare.Engine.LayerNames.NameToLayer("RopeRC"));
        Assert.True(bare.Engine.Physics.Matrix.Collides(GameLayers.Coin, GameLayers.Enemy));
    }

    [Fact]
    public void The_game_as_it_boots_and_the_monster_showcase_play_by_the_game_s_layers()
    {
        // The block disposes the game before the showcase host is created, so the two engines do
        // not overlap.
        using (var game = new GameWorld(FirstLevels.First, 1))
        {
            // Loading runs over many steps, and the matrix is read only once a level is current.
            game.Host.RunUntil(() => MapModule.CurrentLevel != null, 1200);
            Assert.False(game.Engine.Physics.Matrix.Collides(GameLayers.Coin, GameLayers.Enemy));
            Assert.Equal(GameLayers.Ground, game.Engine.LayerNames.NameToLayer("Ground"));
        }

        using var showcase = new HeadlessHost();
        EnemyShowcaseScene.Register(showcase.Engine.Scenes);
        showcase.Engine.Scenes.LoadScene(EnemyShowcaseScene.Name);
        showcase.Run(3);
        Assert.False(showcase.Engine.Physics.Matrix.Collides(GameLayers.Coin, GameLayers.Enemy));
    }
}
