/*
 * Follows an enemy's ragdoll from light staggers through hard hits to settling and sinking. Weight
 * is the measure in most tests: 1 means the body is back on its animation, 0 means it is left to
 * physics. A light hit lowers it for a while, whereas a hard hit leaves it at 0. Living enemies
 * get half a second in their animation before being hit, so that positions and velocities start
 * from a standing pose.
 */
using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Characters;

public sealed class RagdollTests
{
    /// <summary>
    /// First throws when the enemy has no such bone, so a missing bone fails the test at once.
    /// </summary>
    private static Transform BoneOf(Enemy enemy, BoneType type) => enemy._ragdoll!.Bones.First(b => b.BoneType == type).Transform;

    [Fact]
    public void A_light_hit_punches_the_body_with_an_invisible_ball_and_its_weights_are_back_at_one_within_a_second()
    {
        using var world = new CharactersWorld();
        var enemy = world.Spawn(new Vector3(0f, 0f, 5f), [FigureType.Heart]);
        world.Seconds(0.5f);
        enemy._ragdoll!.HitLight(FigureType.Star, null);
        // An ordinary rune only loosens the body: the weight drops but stays above 0, unlike the
        // full release by Circle and Wave.
        Assert.InRange(enemy._ragdoll.Weight, 0.2f, 0.7f);
        var ball = Assert.Single(world.Engine.FindObjectsOfType<ThrowingBall>());
        Assert.False(ball.GetComponent<Engine.Rendering.Renderer>()!.Enabled);
        world.Seconds(1f);
        Assert.Equal(1f, enemy._ragdoll.Weight);
        Assert.Empty(world.Engine.FindObjectsOfType<ThrowingBall>());
        Assert.InRange(BoneOf(enemy, BoneType.Head).Position.Y, 1.4f, 2f);
    }

    [Theory]
    [InlineData(FigureType.Circle)]
    [InlineData(FigureType.Wave)]
    public void Circle_and_wave_push_the_spine_away_from_the_hero_without_a_ball(FigureType figure)
    {
        using var world = new CharactersWorld();
        var enemy = world.Spawn(new Vector3(0f, 0f, 5f), [FigureType.Heart]);
        world.Seconds(0.5f);
        // The rigidbody is needed here, since the push shows up as velocity and not as a thrown
        // ball.
        var spine = enemy._ragdoll!.Bones.First(b => b.BoneType == BoneType.MiddleSpine).Rigidbody!;
        enemy._ragdoll.HitLight(figure, null);
        Assert.Equal(0f, enemy._ragdoll.Weight);
        Assert.Empty(world.Engine.FindObjectsOfType<ThrowingBall>());
        // A few physics steps let the push reach the velocity. It must point along Z, away from
        // the hero, with next to no sideways part.
        world.Step(3);
        Assert.True(spine.Velocity.Z > 4f, "spine speed " + spine.Velocity);
        Assert.Equal(0f, spine.Velocity.X, 1);
        world.Seconds(0.5f);
        Assert.Equal(1f, enemy._ragdoll.Weight);
    }

    [Fact]
    public void A_hard_hit_without_impact_leaves_the_body_limp_where_it_stands()
    {
        using var world = new CharactersWorld();
        var enemy = world.Spawn(new Vector3(0f, 0f, 5f), [FigureType.Heart]);
        world.Seconds(0.5f);
        var pelvis = BoneOf(enemy, BoneType.Pelvis);
        var before = pelvis.Position;
        enemy.HitHard("3dShot", ImpactType.None, null, 1f);
        world.Seconds(2f);
        // Two seconds would be plenty for a light hit to recover, so a weight still at 0 shows
        // that the body stays limp.
        Assert.Equal(0f, enemy._ragdoll!.Weight);
        Assert.True(BoneOf(enemy, BoneType.Head).Position.Y < 0.7f, "head still at " + BoneOf(enemy, BoneType.Head).Position.Y);
        // Only X and Z count, because falling is expected and sliding away is not.
        float drift = Vector2.Distance(new(before.X, before.Z), new(pelvis.Position.X, pelvis.Position.Z));
        // Crumpling folds the hips down by about their height, no further.
        Assert.True(drift < 1.2f, "the pelvis drifted " + drift + " to " + pelvis.Position);
    }

    [Theory]
    [InlineData(ImpactType.Flip, 1f)]
    [InlineData(ImpactType.Explosion, 2f)]
    public void Flip_and_explosion_launch_the_pelvis_one_and_a_half_times_the_force_away_from_the_origin(ImpactType impact, float force)
    {
        using var world = new CharactersWorld();
        var enemy = world.Spawn(new Vector3(0f, 0f, 5f), [FigureType.Heart]);
        world.Seconds(0.5f);
        var pelvis = enemy._ragdoll!.Bones.First(b => b.BoneType == BoneType.Pelvis);
        var before = pelvis.Transform.Position;
        float mass = pelvis.Rigidbody!.Mass;
        // The origin lies three units in front of the pelvis with the same X, so the launch must
        // go along positive Z with no sideways speed.
        var origin = new Vector3(before.X, 0f, before.Z - 3f);
        enemy.HitHard("Barrel", impact, origin, force);
        // The pelvis is made heavier for the launch, and its own mass must be back within 0.25 s.
        Assert.Equal(mass * Bone.HeavyFactor, pelvis.Rigidbody.Mass, 2);
        var launch = pelvis.Rigidbody.Velocity;
        Assert.True(launch.Y > 2.5f && launch.Z > 0f && MathF.Abs(launch.X) < 0.05f, "launch " + launch);
        world.Seconds(0.25f);
        Assert.Equal(mass, pelvis.Rigidbody.Mass, 2);
        // Unhindered, that launch carries the pelvis 1.5 × force straight away from the origin.
        var data = PhysicsUtil.CalculateLaunchData(before, before + Vector3.UnitZ * 1.5f * force, 0.75f);
        // Forward speed is distance over flight time: force 1 must cover 1.5 units and force 2
        // must cover 3. Zero decimals compare both speeds rounded to whole units.
        Assert.Equal(1.5f * force / data.timeToTarget, launch.Z, 0);
    }

    [Fact]
    public void A_dead_body_settles_then_sinks_five_units_and_one_that_never_rests_sinks_after_the_longest_wait()
    {
        using (var world = new CharactersWorld())
        {
            var enemy = world.Spawn(new Vector3(0f, 0f, 5f), [FigureType.Heart]);
            enemy.HitHard("Barrel", ImpactType.None, null, 1f);
            world.Host.RunUntil(() => enemy._ragdoll!.IsSinking, 60 * 15);
            Assert.True(enemy._ragdoll!.IsSinking, "the body never came to rest");
            // A sinking body must be kinematic, or gravity and ground contacts would fight the
            // downward movement.
            Assert.All(enemy._ragdoll.Bones, b => Assert.True(b.Rigidbody!.IsKinematic));
            world.Seconds(5.2f);
            Assert.Equal(-5f, enemy.Transform.Position.Y, 2);
        }
        // Without ground the body can never settle, so only the time limit can start the sink: not
        // yet half a second before MaxSettleSeconds, but soon after it.
        using (var world = new CharactersWorld(ground: false))
        {
            var enemy = world.Spawn(new Vector3(0f, 0f, 5f), [FigureType.Heart]);
            enemy._ragdoll!.HitHard(ImpactType.None, null, 1f);
            enemy._ragdoll.DropDown();
            // Falling for ever, it never lies still; it is not left lying (or falling) for ever either.
            world.Seconds(Ragdoll.MaxSettleSeconds - 0.5f);
            Assert.False(enemy._ragdoll.IsSinking);
            world.Host.RunUntil(() => enemy._ragdoll.IsSinking, 60);
        }
    }

    [Fact]
    public void Find_bones_binds_every_simulated_body_under_the_root_depth_first()
    {
        using var world = new CharactersWorld();
        var enemy = world.Place(new Vector3(0f, 0f, 5f));
        var ragdoll = enemy._ragdoll!;
        ragdoll.FindBones();
        // The order matters as well as the number: the pelvis as root comes first, then its child,
        // the middle spine.
        Assert.Equal(11, ragdoll.Bones.Count);
        Assert.Equal(BoneType.Pelvis, ragdoll.Bones[0].BoneType);
        Assert.Equal(BoneType.MiddleSpine, ragdoll.Bones[1].BoneType);
        Assert.All(ragdoll.Bones, b => Assert.Same(enemy, b.Enemy));
        Assert.Contains("Find Bones: 11", world.Log.Messages(LogLevel.Info));

        // Templates built for play bind their bones without the editing tool's report.
        int reports = world.Log.Messages(LogLevel.Info).Count(m => m.StartsWith("Find Bones", StringComparison.Ordinal));
        // Binding a second time must replace the list. Appending would give 22 bones.
        ragdoll.FindBones(report: false);
        Assert.Equal(11, ragdoll.Bones.Count);
        Assert.Equal(reports, world.Log.Messages(LogLevel.Info).Count(m => m.StartsWith("Find Bones", StringComparison.Ordinal)));
    }
}
