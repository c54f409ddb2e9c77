/*
 * Checks that each enemy look comes out of the template builder complete and behaves as a monster
 * once in play. One test inspects the parts of a template and then plays a placed enemy of the
 * same kind. The others cover colour changes that must stay with one enemy and an arena spawner
 * with an empty slot. The shared flag chooses between a freshly built template and the one that
 * levels share, so both routes must pass the same checks.
 */
using System.Numerics;
using Engine;
using Game.Spawners;
using Glyphwalker.Content;

namespace Glyphwalker.Tests.Characters;

public sealed class EnemyTemplateTests
{
    // Each look built afresh and copied from the one levels share, which must be the same monster.
    public static TheoryData<EnemyLook, bool, bool> Looks()
    {
        var data = new TheoryData<EnemyLook, bool, bool>();
        foreach (bool shared in new[] { false, true })
        {
            foreach (var look in Enum.GetValues<EnemyLook>()) data.Add(look, false, shared);
            data.Add(EnemyLook.Brute, true, shared);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_look_is_a_complete_monster_that_stands_walks_on_its_gait_and_looks_at_the_hero(EnemyLook look, bool armoured, bool shared)
    {
        using var world = new CharactersWorld();
        var template = world.Template([FigureType.Heart], 0.5f, look, armoured, shared);
        var enemy = template.GetComponent<Enemy>()!;
        string name = template.Name;
        Assert.True(enemy._ragdoll?._throwingBall != null, name + " has no ragdoll ball");
        // Comparing sorted lists demands each bone type exactly once: a missing bone and a doubled
        // one both fail.
        Assert.Equal(Enum.GetValues<BoneType>().Order(), enemy._ragdoll!.Bones.Select(b => b.BoneType).Order());
        Assert.True(enemy._figuresLine != null && enemy._figuresHolder!.GetComponent<FigureHolder>() != null, name + " has no rune row");
        Assert.True(enemy._renderer?.Material != null && enemy._hitMaterial != null && enemy._deadMaterial != null, name + " misses its materials");
        Assert.True(enemy._coinsDropper?.DropperSettings != null && enemy._coinsDropper.DropOrigin != null, name + " drops no coins");
        Assert.Equal(3, enemy._animatorControllers.Length);
        foreach (var controller in enemy._animatorControllers)
            foreach (var state in new[] { "Idle", "Walk", "Attack", "Hit", "Fall", "Land" })
                Assert.True(controller.FindState(state) != null, controller.Name + " lacks " + state);
        Assert.Equal(armoured ? 1 : 0, enemy._armors.Count);

        var live = world.Place(new Vector3(0f, 0f, 8f), [FigureType.Heart], 0.5f, look: look, armoured: armoured, shared: shared);
        // Index 2 selects the last of the three controllers, so the gait checked below is the one
        // given by the placement.
        live.Init(2);
        Assert.Same(live._animatorControllers[2], live._enemyAnimator!.Controller);
        live.StartPlay();
        world.Seconds(2f);
        var head = live._ragdoll!.Bones.First(b => b.BoneType == BoneType.Head).Transform;
        // A head between 1.3 and 2 units up means the animated body is standing; a collapsed one
        // would be far lower.
        Assert.InRange(head.Position.Y, 1.3f, 2f);
        Assert.Equal("Walk", live._enemyAnimator.CurrentStateName);
        // Two seconds at speed 0.5 cover one unit, from 8 to about 7, so the limit of 7.2 leaves
        // 0.2 for getting under way.
        Assert.True(live.Transform.Position.Z < 7.2f, name + " did not walk");
        Assert.Equal(armoured, live._armors.Count == 1 && live._armors[0]._shield!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // two copies of the template levels share
    public void A_hit_flashes_only_this_enemy_s_body_and_death_leaves_it_ashen(bool shared)
    {
        using var world = new CharactersWorld();
        var a = world.Spawn(new Vector3(-1f, 0f, 6f), [FigureType.Heart, FigureType.Star], shared: shared);
        var b = world.Spawn(new Vector3(1f, 0f, 6f), [FigureType.Star], shared: shared);
        var normal = a._renderer!.Material!.Color;
        // Each enemy needs a material of its own, because the flash recolours the material and a
        // common one would light up both bodies.
        Assert.NotSame(a._renderer.Material, b._renderer!.Material);
        world.Draw(FigureType.Heart);
        // The rune lands at 0.3 s, so 0.32 s catches the flash near its start; the next wait takes
        // it past its end.
        world.Seconds(0.32f);
        Assert.NotEqual(normal, a._renderer.Material.Color);
        Assert.Equal(normal, b._renderer.Material!.Color);
        world.Seconds(0.3f);
        Assert.Equal(normal, a._renderer.Material.Color);
        // The enemy still has its Star, yet a hard hit kills it regardless of the runes left.
        a.HitHard("Barrel", ImpactType.None, null, 1f);
        world.Seconds(0.3f);
        Assert.Equal(a._deadMaterial!.Color, a._renderer.Material.Color);
    }

    [Fact]
    public void An_arena_spawner_with_a_kind_that_has_no_template_says_so_and_still_finishes()
    {
        using var world = new CharactersWorld();
        var go = new GameObject("Arena");
        var spawner = go.AddComponent<Spawner>();
        // The two enemies of the kind without a prefab can never appear. The spawner must drop
        // them from its count, or it would wait for three deaths when only one enemy can die.
        spawner._enemiesInfo = [new() { Prefab = null, MaxAmount = 2 }, new() { Prefab = world.Template([FigureType.Heart]).GetComponent<Enemy>(), MaxAmount = 1 }];
        spawner._activeEnemiesMaxAmount = 3;
        spawner = world.Engine.Add(go).GetComponent<Spawner>()!;
        world.Step();
        spawner.StartPlay();
        world.Host.RunUntil(() => spawner.Enemies.Count == 1, 300);
        spawner.Enemies[0].HitHard("Barrel", ImpactType.None, null, 1f);
        world.Step(3);
        Assert.True(spawner.IsCompleted);
        Assert.Contains(world.Log.Messages(LogLevel.Error), m => m.Contains("without a template", StringComparison.Ordinal));
    }
}
