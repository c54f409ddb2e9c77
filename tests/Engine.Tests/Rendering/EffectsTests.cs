/*
 * Checks the simulation side of particles, lines and fog through their numbers, without looking at
 * any drawn image. The particle tests share Emitter, which sets a known rate, lifetime and speed,
 * then run the host and read the live particles back. Line and fog results are computed on
 * request, so those tests need no frames to pass.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class EffectsTests
{
    private static ParticleEmitter Emitter(HeadlessHost host)
    {
        var e = host.Engine.CreateObject("sparks").AddComponent<ParticleEmitter>();
        e.RateOverTime = 20;
        e.Lifetime = 0.5f;
        e.StartSpeed = 2;
        // With no spread each particle flies straight along the emitter's forward axis, so its age
        // alone predicts its position.
        e.SpreadAngle = 0;
        return e;
    }

    [Fact]
    public void Particles_are_emitted_at_their_rate_fly_forward_and_die_at_their_lifetime()
    {
        using var host = TestKit.Host();
        var e = Emitter(host);
        host.RunFor(1f);
        // At 20 a second with half a second of life, about 10 are alive at any time.
        Assert.InRange(e.ParticleCount, 9, 11);
        foreach (var p in e.Particles)
        {
            Assert.True(p.Age < 0.5f);
            Assert.Equal(0f, p.Position.X, 3);
            // Distance should be age times the speed of 2, so the 0.05 of slack equals 0.025 s of
            // flight.
            Assert.True(p.Position.Z >= 0 && Math.Abs(p.Position.Z - p.Age * 2) < 0.05f, "particles should fly along +z at their speed");
        }
        e.Emitting = false;
        // Longer than the 0.5 s lifetime, so even a particle born just before emission stopped has
        // died.
        host.RunFor(0.6f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_follow_the_life_of_a_particle()
    {
        using var host = TestKit.Host();
        var e = Emitter(host);
        e.StartColor = Color.White;
        e.EndColor = new Color(1, 0, 0, 0);
        e.StartSize = 1;
        e.EndSize = 0;
        var young = new Particle { Age = 0, Lifetime = 2 };
        var half = new Particle { Age = 1, Lifetime = 2 };
        // Its age is one and a half times its lifetime. The life fraction must stop at 1, or the
        // size would run on to -0.5.
        var old = new Particle { Age = 3, Lifetime = 2 };
        Assert.Equal(Color.White, e.ColorOf(young));
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), e.ColorOf(half));
        Assert.Equal(0.5f, e.SizeOf(half));
        Assert.Equal(0f, e.SizeOf(old));
    }

    [Fact]
    public void Bursts_respect_the_pool_and_stop_with_time_scale_zero()
    {
        using var host = TestKit.Host();
        var e = Emitter(host);
        // No steady emission, so the counts below come from the burst alone and dead particles are
        // not replaced.
        e.RateOverTime = 0;
        e.MaxParticles = 5;
        e.Emit(50);
        Assert.Equal(5, e.ParticleCount);
        // At time scale zero the particles stop ageing and the pool stays full. Switching to
        // unscaled time lets them age out although the scale is still zero.
        host.Engine.Time.TimeScale = 0;
        host.Run(60);
        Assert.Equal(5, e.ParticleCount);
        e.UseUnscaledTime = true;
        host.Run(60);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_games_random_numbers()
    {
        using var a = TestKit.Host();
        using var b = TestKit.Host();
        Emitter(a);
        a.Run(30);
        b.Run(30);
        // The hosts differ only in the emitter, so equal draws show that its 30 frames took
        // nothing from the engine's random sequence.
        Assert.Equal(b.Engine.Random.Range(0, 1_000_000), a.Engine.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void Line_points_grow_and_follow_their_space()
    {
        using var host = TestKit.Host();
        var line = host.Engine.CreateObject("line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(2, 1, 0)]);
        // Growing keeps the three existing points and fills the new one with zero. Index 4 is then
        // one past the end and throws.
        line.PositionCount = 4;
        Assert.Equal(new Vector3(2, 1, 0), line.GetPosition(2));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));

        line.Transform.Position = new Vector3(0, 0, 5);
        Assert.Equal(Vector3.UnitX, line.GetWorldPosition(1));
        // The stored points stay the same; only their reading changes. In local space (1, 0, 0)
        // gains the object's offset of 5 along z.
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1, 0, 5), line.GetWorldPosition(1));
    }

    [Fact]
    public void Fog_rises_linearly_between_start_and_end()
    {
        var fog = new RenderSettings { FogStart = 10, FogEnd = 30 };
        Assert.Equal(0f, fog.FogAmount(5));
        // (20 - 10) / (30 - 10) = 0.5; distances outside the range are held at 0 or 1.
        Assert.Equal(0.5f, fog.FogAmount(20));
        Assert.Equal(1f, fog.FogAmount(100));
        fog.FogEnabled = false;
        Assert.Equal(0f, fog.FogAmount(100));
    }
}
