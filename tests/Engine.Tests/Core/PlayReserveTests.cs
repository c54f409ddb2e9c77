/*
 * Checks that objects made ahead by ReserveForPlay behave like newly made ones. Tweens, routines
 * and particle emitters are each put through play with reserved or handed-on storage. The tween
 * and routine tests compare with written-out results; the emitter tests run the same scene twice
 * with the same random seed and compare the particles. What differs between the two runs is the
 * single flag passed to the local function.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tests.Tweening;
using Engine.Tweening;

namespace Engine.Tests.Core;

/// <summary>What a level's load makes ahead is handed out in play as if it were made then: nothing of an earlier life shows.</summary>
public class PlayReserveTests
{
    [Fact]
    public void Tweens_made_ahead_run_as_new_ones_and_a_kind_that_ran_dry_gets_more_at_the_next_load()
    {
        using var host = TweenKit.Host();
        var system = TweenSystem.Of(host.Engine);
        host.Engine.ReserveForPlay();
        // The count right after the first reserve is the baseline for the later counts, so the
        // test does not depend on how many kinds of tween there are.
        int reserve = system.PooledCount;
        Assert.True(reserve > 0);

        var box = host.Engine.CreateObject("box");
        var order = new List<string>();
        // Built out of order and longer than a short timeline: it must still play by time, authored order among equals.
        var sequence = Tweens.Sequence(box);
        foreach (var (at, name) in new[] { (0.5f, "e"), (0.1f, "a"), (0.3f, "c"), (0.1f, "b"), (0.9f, "i"), (0.2f, "bb"), (0.7f, "g"), (0.4f, "d"), (0.6f, "f"), (0.8f, "h") })
            sequence.InsertCallback(at, () => order.Add(name));
        sequence.Insert(0f, box.Transform.ScaleTo(3f, 0.5f));
        host.RunFor(1.5f);
        Assert.Equal(["a", "b", "bb", "c", "d", "e", "f", "g", "h", "i"], order);
        Assert.Equal(new Vector3(3f), box.Transform.LocalScale);
        // The timeline took two objects, the sequence and the scale tween in it. Both have ended
        // by now, yet the count is still two short: finished tweens do not go back to the pool.
        Assert.Equal(reserve - 2, system.PooledCount);

        // One sequence of the reserve went to the timeline above.
        int made = TweenPool.FirstReserve - 1 + 5;
        for (int i = 0; i < made; i++) Tweens.Sequence(box).AppendInterval(0.1f);
        host.RunFor(0.5f);
        host.Engine.ReserveForPlay();
        // Every kind back to its reserve, and sequences five more for the five it lacked.
        Assert.Equal(reserve + 5, system.PooledCount);
    }

    private sealed class Owner : Component { }

    /// <summary>
    /// Writes one entry per frame, the first at once when the routine starts, so the number of
    /// entries tells how far it got.
    /// </summary>
    private static IEnumerator Frames(List<string> journal, string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            journal.Add(name);
            yield return null;
        }
    }

    [Fact]
    public void A_routine_handle_made_ahead_is_never_handed_out_again_so_stopping_an_old_one_stops_nothing_new()
    {
        using var host = TestKit.Host();
        host.Engine.ReserveForPlay();
        var owner = host.Engine.CreateObject("owner").AddComponent<Owner>();
        var journal = new List<string>();
        var first = owner.StartCoroutine(Frames(journal, "first", 1));
        host.Run(3);
        Assert.True(first.IsDone);

        var second = owner.StartCoroutine(Frames(journal, "second", 3));
        Assert.NotSame(first, second);
        // The first handle is finished and stale. If its object had been given to the second
        // routine, this call would stop that one and its later entries would be missing.
        owner.StopCoroutine(first);
        host.Run(4);
        Assert.Equal(["first", "second", "second", "second"], journal);
    }

    /// <summary>
    /// Automatic emission is off, so the particles that appear come only from the Emit calls and
    /// their number is known.
    /// </summary>
    private static ParticleEmitter Sparks(HeadlessHost host, string name)
    {
        var e = host.Engine.CreateObject(name).AddComponent<ParticleEmitter>();
        e.Emitting = false;
        e.SpreadAngle = 60f;
        e.StartSpeedMax = 5f;
        return e;
    }

    [Fact]
    public void An_emitter_given_the_buffer_of_a_destroyed_one_shows_only_its_own_particles()
    {
        // Runs the scene with the first emitter kept or destroyed. The seed and the Emit calls are
        // the same in both runs, so a difference in the result can only come from the destruction.
        static Particle[] Second(bool destroyFirst)
        {
            using var host = TestKit.Host(out _, seed: 3);
            var first = Sparks(host, "first");
            first.Emit(40);
            if (destroyFirst) host.Engine.Destroy(first.GameObject);
            // Destruction takes effect at the end of a frame, so this step must come before the
            // second emitter is made, or there would be no freed buffer to take over.
            host.Step();
            var second = Sparks(host, "second");
            Assert.Equal(0, second.ParticleCount);
            second.Emit(5);
            // Copies the particles into an array of their own before the host is disposed on
            // return.
            return second.Particles.ToArray();
        }

        Assert.Equal(Second(destroyFirst: false), Second(destroyFirst: true));
    }

    [Fact]
    public void A_sleeping_effect_readied_by_the_load_wakes_and_emits_as_one_left_alone()
    {
        static Particle[] Woken(bool readied)
        {
            using var host = TestKit.Host(out _, seed: 5);
            var sleeping = host.Engine.CreateObject("sleeping");
            sleeping.SetActive(false);
            var sparks = sleeping.AddComponent<ParticleEmitter>();
            sparks.Emitting = false;
            sparks.SpreadAngle = 60f;
            host.Step();
            // Readied while the object is still inactive, as a load would find it; the other run
            // skips this line and serves as the reference.
            if (readied) host.Engine.ReserveForPlay();
            sleeping.SetActive(true);
            host.Step();
            Assert.Equal(0, sparks.ParticleCount);
            sparks.Emit(4);
            host.Step();
            return sparks.Particles.ToArray();
        }

        Assert.Equal(Woken(readied: false), Woken(readied: true));
    }
}
