using System.Numerics;
using Core.Messenger;
using Engine;

namespace Glyphwalker.Tests.Hero;

public sealed class PlayerTests : HeroWorld
{
    [Fact]
    public void Head_bob_advances_by_distance_walked_but_never_faster_than_five_units_per_real_second()
    {
        Step();
        Player.Translate(new Vector3(0.03f, 0.5f, 0.04f), true);
        Assert.Equal(0.05f, Player.HeadProgress, 5); // horizontal part only
        Step();
        Player.Translate(new Vector3(3f, 4f, 0f), true);

        Assert.Equal(0.05f + 1f / 12f, Player.HeadProgress, 5);
        float expectedBob = MathF.Sin(Player.HeadProgress * 2f * MathF.PI / 2f) * 0.05f;
        Assert.Equal(expectedBob, Player.Head.LocalPosition.Y, 5);
        Assert.Equal(new Vector3(3.03f, 4.5f, 0.04f), Player.Transform.Position);
    }

    [Fact]
    public void After_the_level_fails_the_hero_stays_put_but_still_turns()
    {
        Step();
        Messenger.Send(new LevelFailedMessage());
        Player.Translate(new Vector3(1f, 0f, 0f), true);
        Step();
        Player.RotateTo(Vector3.UnitX, false);

        Assert.Equal(Vector3.Zero, Player.Transform.Position);
        Assert.Equal(0f, Player.HeadProgress);
        Assert.Equal(2.5f, VectorMath.Angle(Vector3.UnitZ, Player.Transform.Forward), 2); // 150° per second for one frame
    }

    [Fact]
    public void Smooth_turning_closes_in_on_the_goal_and_a_zero_direction_keeps_the_facing()
    {
        for (int i = 0; i < 180; i++)
        {
            Step();
            Player.RotateTo(new Vector3(1f, 0f, 1f), true);
        }
        Assert.True(VectorMath.Angle(Player.Transform.Forward, Vector3.Normalize(new Vector3(1f, 0f, 1f))) < 0.5f);

        var before = Player.Transform.Rotation;
        Player.RotateTo(Vector3.Zero, true);
        Player.RotateTo(Vector3.Zero, false);
        Assert.Equal(before, Player.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_cast_ends_offset_units_beyond_the_target_on_the_far_side(float offset)
    {
        var target = Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 6f);
        var icon = Player.ShootAt(new GameObject("FigureTriangle icon"), target.Transform, offset: offset);
        Host.RunUntil(() => !icon.ActiveSelf, 60);

        Assert.False(icon.ActiveSelf);
        Assert.Equal(6f + offset, icon.Transform.Position.Z, 4);
        Assert.Equal(0f, icon.Transform.Position.X, 4);
    }

    [Fact]
    public void A_cast_takes_0_3_real_seconds_in_slow_motion_follows_a_moving_target_and_runs_its_callback_once()
    {
        Step();
        Engine.Time.TimeScale = 0.15f;
        var target = Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 6f);
        int landed = 0;
        float start = RealTime;
        var icon = Player.ShootAt(new GameObject("FigureTriangle icon"), target.Transform, () => landed++);

        Host.RunUntil(() => landed > 0, 120);
        float flight = RealTime - start;

        Assert.InRange(flight, 0.29f, 0.32f);
        Assert.Equal(1, landed);
        Assert.Contains(HapticPulse.LightImpact, Engine.Platform.HapticPulses);

        target.Transform.Position = new Vector3(2f, 0f, 6f);
        icon = Player.ShootAt(new GameObject("FigureTriangle icon"), target.Transform);
        Step(5);
        target.Transform.Position = new Vector3(-3f, 1f, 9f);
        Host.RunUntil(() => !icon.ActiveSelf, 120);
        Assert.Equal(new Vector3(-3f, 1f, 9f), icon.Transform.Position);
    }

    [Theory]
    [InlineData("FigureCircle icon", true, true)]
    [InlineData("FigureWave icon", false, true)]
    [InlineData("FigureTriangle icon", true, false)]
    [InlineData("Circle", false, false)]
    public void Wave_and_circle_icons_spawn_the_wave_effect_also_from_a_spawned_copy(string iconName, bool fromCopy, bool wave)
    {
        Player._waveFX = new GameObject("Wave FX");
        var icon = new GameObject(iconName);
        if (fromCopy) icon = Engine.Instantiate(icon); // its name now carries the copy suffix
        var target = Engine.CreateObject("Target");

        Player.ShootAt(icon, target.Transform);

        Assert.Equal(wave ? 1 : 0, Engine.Roots.Count(r => r.Name == "Wave FX (Clone)"));
    }

    [Fact]
    public void A_landed_copy_of_a_template_flies_again_from_the_hero_with_a_fresh_trail_while_a_live_icon_is_copied_each_time()
    {
        var trail = new GameObject("Trail FX");
        trail.AddComponent<Engine.Rendering.ParticleEmitter>().RateOverTime = 200f;
        Player._trailFX = trail;
        var template = new GameObject("FigureTriangle icon");
        template.Transform.LocalScale = new Vector3(0.5f);
        var target = Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 6f);
        int landed = 0;

        var first = Player.ShootAt(template, target.Transform, () => landed++);
        var alongside = Player.ShootAt(template, target.Transform, () => landed++);
        Host.RunUntil(() => landed == 2, 60);
        var again = Player.ShootAt(template, target.Transform, () => landed++);

        Assert.NotSame(first, alongside);
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, alongside), "a landed icon flies again");
        Assert.True(again.ActiveSelf);
        Assert.Equal(Player.Transform.Position, again.Transform.Position);
        Assert.Equal(new Vector3(0.5f), again.Transform.LocalScale);
        var sparks = Assert.Single(again.GetComponentsInChildren<Engine.Rendering.ParticleEmitter>());
        Assert.Equal(0, sparks.ParticleCount);
        Host.RunUntil(() => landed == 3, 60);
        Assert.False(again.ActiveSelf);
        Assert.Equal(6f, again.Transform.Position.Z, 4);

        // A live icon (a gate's own rune) is copied as it looks at each cast.
        var live = Engine.CreateObject("FigureTriangle icon");
        var one = Player.ShootAt(live, target.Transform, () => landed++);
        Host.RunUntil(() => landed == 4, 60);
        var two = Player.ShootAt(live, target.Transform);
        Assert.NotSame(one, two);
    }

    [Fact]
    public void A_target_destroyed_in_flight_gets_no_callback_and_the_icon_lands_where_it_was_last_seen()
    {
        var target = Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 4f);
        Player._shotFX = new GameObject("Shot FX");
        int landed = 0;
        var icon = Player.ShootAt(new GameObject("FigureTriangle icon"), target.Transform, () => landed++);
        Step(6);
        Engine.Destroy(target);

        Host.RunUntil(() => !icon.ActiveSelf, 60);

        Assert.Equal(0, landed);
        Assert.Equal(4f, icon.Transform.Position.Z, 4);
        Assert.Single(Engine.Roots, r => r.Name == "Shot FX (Clone)");
        Assert.Empty(Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_projectile_hit_fails_the_level_and_freezes_the_hero()
    {
        var projectile = Engine.CreateObject("Ball").AddComponent<FlyObject>();
        Player.Hit(projectile);
        Player.Translate(Vector3.UnitX, false);

        Assert.Equal(1, Failed.Count);
        Assert.True(Player.IsFailed);
        Assert.Equal(Vector3.Zero, Player.Transform.Position);
    }

    [Fact]
    public void Moving_forward_tweens_along_the_facing_on_scaled_time()
    {
        Player.Transform.Rotation = QuaternionMath.Euler(0f, 90f, 0f);
        Player.MoveToForward(0.6f, 0.5f);
        Host.RunFor(0.6f);

        Assert.Equal(0.6f, Player.Transform.Position.X, 4);
        Assert.Equal(0f, Player.Transform.Position.Z, 4);
    }
}
