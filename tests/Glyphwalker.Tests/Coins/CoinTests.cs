/*
 * Tests coin drops from the settings to the counter: a CoinsDropper picks count and worth, a
 * CoinsContainer spreads them over its layers of coins, and each coin sends a CoinCollectedMessage
 * when its flight ends. The helpers build droppers and containers inside a CharactersWorld, which
 * the tests then step forward. Money and messages are separate: the total is banked during
 * DropCoins, while the messages come later and can add up to less when a drop has more coins than
 * the burst can show.
 */
using System.Numerics;
using Engine;
using Game.CoinsDrop;
using Game.CoinsDrop.Messages;
using Glyphwalker.Content;
using Glyphwalker.Tests.Characters;
using Glyphwalker.Tests.Hero;

namespace Glyphwalker.Tests.Coins;

public sealed class CoinTests : IDisposable
{
    private readonly CharactersWorld _world = new();
    private readonly Heard<CoinCollectedMessage> _collected;

    /// <summary>
    /// Listening starts before any test body runs, so no collected coin is missed and a count of 0
    /// really means none has landed.
    /// </summary>
    public CoinTests() => _collected = _world.Listen<CoinCollectedMessage>();

    public void Dispose() => _world.Dispose();

    private CoinsDropper Dropper(CoinsDropperSettings settings, bool withOrigin = true)
    {
        var go = new GameObject("Chest");
        go.Transform.Position = new Vector3(0f, 0.5f, 4f);
        var dropper = go.AddComponent<CoinsDropper>();
        dropper._dropperSettings = settings;
        if (withOrigin)
        {
            var origin = new GameObject("Origin");
            origin.Transform.SetParent(go.Transform, keepWorldPose: false);
            dropper._dropOrigin = origin.Transform;
        }
        // The component is fetched from the object that Add returns, so callers hold the one in
        // the running world; the step then lets it take part in a frame before it is used.
        var live = _world.Engine.Add(go).GetComponent<CoinsDropper>()!;
        _world.Step();
        return live;
    }

    /// <summary>A container with layers of the given sizes, normalised as authoring does.</summary>
    private CoinsContainer Container(params int[] sizes)
    {
        var root = new GameObject("Burst");
        var container = root.AddComponent<CoinsContainer>();
        int n = 0;
        for (int layer = 0; layer < sizes.Length; layer++)
            for (int i = 0; i < sizes[layer]; i++)
            {
                // Two-digit numbers make ordinal name order equal creation order: "Coin 02" sorts
                // before "Coin 10", which "Coin 2" would not.
                var coin = new GameObject("Coin " + (n++).ToString("00", System.Globalization.CultureInfo.InvariantCulture));
                coin.Transform.SetParent(root.Transform, keepWorldPose: false);
                container.Layer(layer).Add(coin.AddComponent<Coin>());
            }
        container.Normalize();
        return _world.Engine.Add(root).GetComponent<CoinsContainer>()!;
    }

    /// <summary>
    /// Sorting by worth compares the amounts alone, whichever coins carry them.
    /// </summary>
    private static int[] ShownValues(CoinsContainer container) =>
        container.AllCoins.Where(c => c.IsActive).Select(c => c.Value).OrderByDescending(v => v).ToArray();

    [Fact]
    public void A_drop_shows_from_min_up_to_but_not_including_max_coins()
    {
        var dropper = Dropper(new CoinsDropperSettings { _minCoins = 3, _maxCoins = 6 });
        var seen = new HashSet<int>();
        // The upper limit is exclusive, so 3 to 6 yields 3, 4 or 5. If the counts are drawn
        // evenly, the chance that 200 draws miss one of them is negligible.
        for (int i = 0; i < 200; i++) seen.Add(dropper.GetDropData().count);
        Assert.Equal([3, 4, 5], seen.Order());
        // Equal limits give exactly that count instead of an empty range, and by default the worth
        // equals the count.
        Assert.Equal((7, 7), Dropper(new CoinsDropperSettings { _minCoins = 7, _maxCoins = 7 }).GetDropData());
        // Limits 2 and 3 always give two coins, but with _setValueFromCount off the worth is the
        // fixed 40.
        Assert.Equal(40, Dropper(new CoinsDropperSettings { _minCoins = 2, _maxCoins = 3, _setValueFromCount = false, _value = 40 }).GetDropData().value);
    }

    [Theory]
    [InlineData(3, 10, new[] { 4, 3, 3 })]
    [InlineData(5, 2, new[] { 1, 1, 0, 0, 0 })]
    [InlineData(20, 25, new[] { 2, 2, 2, 2, 2, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(25, 25, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    public void The_worth_of_a_drop_is_split_with_the_remainder_on_the_first_coins(int count, int value, int[] worths)
    {
        // The layers hold 20 coins in all. A worth of 10 over 3 coins is 3 each with 1 left over,
        // hence 4, 3, 3. The share is worked out from the requested count, not the shown one: 25
        // over 25 is 1 each, and only 20 coins appear, so they carry 20 of the 25.
        var container = Container(4, 6, 3, 2, 5);
        container.SetCount(count, value);
        Assert.Equal(worths, ShownValues(container));
    }

    [Fact]
    public void Twelve_coins_fill_the_front_and_side_layers_and_two_random_bad_start_coins()
    {
        var container = Container(4, 6, 3, 2, 5);
        container.SetCount(12, 12);
        Assert.All(container.Layer(0).Concat(container.Layer(1)), c => Assert.True(c.IsActive));
        // Layers 0 and 1 take 4 + 6 = 10 coins, which leaves 2 for the 3 places in layer 2 and
        // none for the layers after it.
        Assert.Equal(2, container.Layer(2).Count(c => c.IsActive));
        Assert.All(container.Layer(3).Concat(container.Layer(4)), c => Assert.False(c.IsActive));
        // A count of zero must hide coins shown earlier, and must not divide the worth of 5 by
        // zero.
        container.SetCount(0, 5);
        Assert.All(container.AllCoins, c => Assert.False(c.IsActive));
    }

    [Fact]
    public void Authoring_keeps_each_coin_in_its_most_important_layer_and_sorts_by_name()
    {
        var container = Container(3, 2, 0, 0, 0);
        var shared = container.Layer(0)[1];
        container.Layer(4).Add(shared);
        container.Layer(1).Add(container.Layer(0)[0]);
        container.Layer(0).Reverse();
        container.Normalize();
        Assert.DoesNotContain(shared, container.Layer(0));
        Assert.Contains(shared, container.Layer(4));
        // Coin 01 was in layers 0 and 4 and stays in 4; Coin 00 was in 0 and 1 and stays in 0.
        // Layer 4 thus outranks layer 0, which outranks layer 1, and each coin is counted once.
        Assert.Equal([2, 2, 0, 0, 1], Enumerable.Range(0, 5).Select(l => container.Layer(l).Count));
        Assert.Equal(5, container.TotalCount);
        Assert.Equal(container.AllCoins.Select(c => c.Name).Order(StringComparer.Ordinal), container.AllCoins.Select(c => c.Name));
    }

    [Fact]
    public void Coins_are_banked_at_the_drop_and_the_burst_s_coins_then_fly_into_the_counter()
    {
        var levels = _world.Data.levelsData;
        int before = levels.Coins;
        var dropper = Dropper(new CoinsDropperSettings { _minCoins = 25, _maxCoins = 25 });
        dropper.DropCoins();
        // The full 25 is in both the level data and the store before a single coin has landed, so
        // the flight is only for show.
        Assert.Equal(before + 25, levels.Coins);
        Assert.Equal(before + 25, _world.Engine.Store.GetInt("Coins"));
        Assert.Equal(0, _collected.Count);
        var effect = Assert.Single(_world.Engine.FindObjectsOfType<CoinsEffect>());
        Assert.Equal(20, effect.Container!.AllCoins.Count(c => c.IsActive));
        _world.Host.RunUntil(() => _collected.Count == 20, 60 * 8);
        Assert.Equal(20, _collected.Messages.Sum(m => m.CoinValue));
        Assert.All(effect.Container.AllCoins, c => Assert.False(c.IsActive));
    }

    [Fact]
    public void A_drop_takes_a_burst_parked_at_load_whose_unshown_coins_stay_unseen_and_touch_nothing()
    {
        var pool = _world.Engine.CreateObject("Coin bursts").AddComponent<CoinBurstPool>();
        pool.Fill(_world.Prefabs.CoinsEffectPrefab!, 2);
        var parked = _world.Engine.FindObjectsOfType<CoinsEffect>();
        Assert.Equal(2, parked.Length);
        Assert.All(parked, b => Assert.True(b.IsParked));
        Assert.All(parked.SelectMany(b => b.Container!.AllCoins), c => Assert.Equal(GameLayers.StowedCoin, c.GameObject.Layer));
        int levelCoins = _world.Data.levelsData.Coins;

        var dropper = Dropper(new CoinsDropperSettings { _minCoins = 5, _maxCoins = 5 });
        dropper.DropCoins();

        Assert.Equal(1, pool.Ready);
        // The same two objects are still the only bursts, which proves that the drop used a parked
        // one and created nothing.
        Assert.Equal(parked, _world.Engine.FindObjectsOfType<CoinsEffect>());
        var burst = Assert.Single(parked, b => !b.IsParked);
        Assert.Equal(dropper.DropOrigin!.Position, burst.Transform.Position);
        var coins = burst.Container!.AllCoins;
        Assert.Equal(5, coins.Count(c => c.IsActive));
        foreach (var coin in coins)
        {
            // Unshown coins keep their game objects active. IsActive is the coin's own state, and
            // it shows in the renderer switch and the layer, so ActiveSelf cannot tell whether a
            // coin is visible.
            Assert.True(coin.GameObject.ActiveSelf);
            Assert.Equal(coin.IsActive, coin.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
            Assert.Equal(coin.IsActive ? GameLayers.Coin : GameLayers.StowedCoin, coin.GameObject.Layer);
        }
        _world.Host.RunUntil(() => _collected.Count == 5, 60 * 8);
        Assert.Equal(5, _collected.Messages.Sum(m => m.CoinValue));
        Assert.Equal(levelCoins + 5, _world.Data.levelsData.Coins);
    }

    [Fact]
    public void At_double_animation_speed_the_coins_are_released_after_half_the_burst()
    {
        var dropper = Dropper(new CoinsDropperSettings { _minCoins = 4, _maxCoins = 4, _dropAnimationSpeed = 2f });
        float start = _world.GameTime;
        dropper.DropCoins();
        var coins = _world.Engine.FindObjectsOfType<CoinsEffect>().Single().Container!.AllCoins.Where(c => c.IsActive).ToList();
        _world.Host.RunUntil(() => coins.Any(c => c.IsFlying), 300);
        // The lower bound is half of 1.485 seconds, because speed 2 halves the wait; the extra
        // 0.25 tolerates a slightly late release but never an early one.
        Assert.InRange(_world.GameTime - start, 0.7425f, 0.7425f + 0.25f);
    }

    [Fact]
    public void A_coin_that_overshoots_is_collected_at_once_and_a_drop_without_origin_says_so()
    {
        var container = Container(1, 0, 0, 0, 0);
        var coin = container.AllCoins[0];
        container.SetCount(1, 7);
        var target = _world.Engine.CreateObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 20f);
        var settings = new CoinsDropEffectSettings { _targetRadius = 0.1f, _targetOffset = Vector3.Zero, _waitBeforeFly = Vector2.Zero, _flyForceMagnitude = 0f };
        coin.FlyTo(target, settings);
        _world.Step(3);
        Assert.True(coin.IsFlying);
        // This puts the coin about 21 units from the target, farther than before and far outside
        // the 0.1 radius, so reaching the target cannot be what collects it.
        coin.Transform.Position = new Vector3(0f, 0f, -1f);
        _world.Step(3);
        Assert.False(coin.IsActive);
        Assert.Equal(7, Assert.Single(_collected.Messages).CoinValue);

        Dropper(new CoinsDropperSettings { _minCoins = 1, _maxCoins = 1 }, withOrigin: false).DropCoins();
        Assert.True(_world.Log.Contains("CoinsDropper.DropCoins> Origin is not set!"));
        // The missing origin is logged but does not cancel the drop. The container built above has
        // no CoinsEffect, so the single one found comes from this drop.
        Assert.Single(_world.Engine.FindObjectsOfType<CoinsEffect>());
    }

    [Fact]
    public void A_killed_enemy_drops_coins_from_its_template_settings()
    {
        int before = _world.Data.levelsData.Coins;
        var enemy = _world.Spawn(new Vector3(0f, 0f, 5f), [FigureType.Heart]);
        _world.Draw(FigureType.Heart);
        _world.Seconds(0.4f);
        int gained = _world.Data.levelsData.Coins - before;
        // InRange includes both ends while MaxCoins is exclusive, hence the minus one.
        Assert.InRange(gained, EnemyTemplates.DefaultCoins.MinCoins, EnemyTemplates.DefaultCoins.MaxCoins - 1);
        Assert.True(enemy.IsDead);
    }
}
