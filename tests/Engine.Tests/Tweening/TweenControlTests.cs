/*
 * Checks how tweens are completed, killed, paused, restarted and waited on, and which callbacks
 * run on each route. The tests build tweens on a Probe or a Transform, then step a TweenKit host
 * by a known number of 1/16 s frames, so expected values are simple fractions. Tracked writes the
 * start, complete and kill callbacks into the probe's journal, which is compared in order along
 * with the value. A host must be current before a tween is made, because without an engine the
 * tween is dead from the outset.
 */
using System.Collections;
using Engine;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenControlTests
{
    /// <summary>
    /// The linear ease makes the value equal the elapsed share of the duration, so with the
    /// defaults 0.25 s gives 0.25. The journal keeps call order, which lets one array comparison
    /// catch a missing, repeated or misplaced callback.
    /// </summary>
    private static Tweener<float> Tracked(Probe probe, float end = 1f, float duration = 1f) =>
        Tweens.To(() => probe.Value, v => probe.Value = v, end, duration).SetEase(Ease.Linear)
            .OnStart(() => probe.Note("start"))
            .OnComplete(() => probe.Note("complete"))
            .OnKill(() => probe.Note("kill"));

    public enum Ending { Complete, Kill, KillCompleting, KillTwice, CompleteThenKill, RunOut }

    /// <summary>
    /// All rows act after four frames, when the value is 0.25. A plain kill freezes it there
    /// without "complete", while completing jumps to 1 and then also kills, because auto-kill is
    /// left on.
    /// </summary>
    [Theory]
    [InlineData(Ending.Complete, 1f, new[] { "start", "complete", "kill" })]
    [InlineData(Ending.Kill, 0.25f, new[] { "start", "kill" })]
    [InlineData(Ending.KillCompleting, 1f, new[] { "start", "complete", "kill" })]
    [InlineData(Ending.KillTwice, 0.25f, new[] { "start", "kill" })]
    [InlineData(Ending.CompleteThenKill, 1f, new[] { "start", "complete", "kill" })]
    [InlineData(Ending.RunOut, 1f, new[] { "start", "complete", "kill" })]
    public void The_kill_notification_runs_once_and_completion_only_when_completed(Ending ending, float finalValue, string[] expected)
    {
        using var host = TweenKit.Host();
        var probe = new Probe();
        var tween = Tracked(probe);
        host.Seconds(0.25f);
        switch (ending)
        {
            case Ending.Complete: tween.Complete(); break;
            case Ending.Kill: tween.Kill(); break;
            case Ending.KillCompleting: tween.Kill(complete: true); break;
            // The second kill asks for completion but finds a dead tween, so the value must stay
            // at 0.25 and no "complete" may appear.
            case Ending.KillTwice: tween.Kill(); tween.Kill(complete: true); break;
            case Ending.CompleteThenKill: tween.Complete(); tween.Kill(); tween.Complete(); break;
            case Ending.RunOut: break;
        }
        // Sixteen more frames let RunOut finish its remaining 0.75 s, and give the other endings
        // time to show any late write or repeated callback.
        host.Seconds(1f);
        Assert.Equal(finalValue, probe.Value, 4);
        Assert.Equal(expected, probe.Journal);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// One frame uses only 1/16 s of the 3 s delay, so the tween has not started when it is
    /// completed. Completing must therefore run the start first, giving the full order of start,
    /// complete, kill.
    /// </summary>
    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_jumps_to_the_end()
    {
        using var host = TweenKit.Host();
        var probe = new Probe();
        var tween = Tracked(probe, 5f).SetDelay(3f);
        host.Step();
        tween.Complete();
        Assert.Equal(5f, probe.Value);
        Assert.Equal(new[] { "start", "complete", "kill" }, probe.Journal);
    }

    [Fact]
    public void Completing_an_endless_loop_ends_it_at_the_end_of_its_current_loop()
    {
        // A jumping button told to stop: its endless hop completes and it stands on its start point.
        using var host = TweenKit.Host();
        var holder = host.Engine.CreateObject("holder").Transform;
        var hop = holder.LocalJumpTo(Vector3Zero, 2f, 3, 1f).SetEase(Ease.InSine).SetLoops(-1);
        // 2.375 s is 38 frames: two whole loops and 0.375 s of the third. The holder is in
        // mid-air, and completing finishes that third loop, hence the count of 3 below.
        host.Seconds(2.375f);
        Assert.NotEqual(0f, holder.LocalPosition.Y);
        hop.Complete();
        Assert.Equal(Vector3Zero, holder.LocalPosition);
        Assert.Equal(3, hop.CompletedLoops);
        Assert.False(hop.IsActive);
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;

    [Fact]
    public void Kill_all_stops_every_tween_and_sequence_without_completing_them()
    {
        using var host = TweenKit.Host();
        Probe a = new(), b = new(), c = new();
        Tracked(a);
        // Only the first tween exists for this step, so only its journal gets "start". The other
        // two are killed before they ever advance and must record "kill" alone.
        host.Step();
        // Putting this tween on the fixed update shows that KillAll reaches tweens outside the
        // normal frame update too.
        Tracked(b).SetUpdate(TweenUpdate.Fixed);
        // The sequence notes its completion in the nested tween's journal, so the exact match on
        // that journal also proves the sequence did not complete.
        var seq = Tweens.Sequence().Append(Tracked(c)).OnComplete(() => c.Note("sequence complete"));
        Tweens.KillAll();
        host.Seconds(1f);
        Assert.Equal(new[] { "start", "kill" }, a.Journal);
        Assert.Equal(new[] { "kill" }, b.Journal);
        Assert.Equal(new[] { "kill" }, c.Journal);
        Assert.False(seq.IsActive);
        Assert.Equal(0, TweenSystem.Of(host.Engine).ActiveCount);
    }

    [Fact]
    public void Kill_all_with_completion_runs_every_completion()
    {
        using var host = TweenKit.Host();
        Probe a = new(), b = new();
        Tracked(a, 3f);
        // An endless tween has no final end, so completing it stops at the end of the current
        // loop, which gives 4 here.
        Tracked(b, 4f).SetLoops(-1);
        host.Step();
        Tweens.KillAll(complete: true);
        Assert.Equal((3f, 4f), (a.Value, b.Value));
        Assert.Equal(new[] { "start", "complete", "kill" }, b.Journal);
    }

    private sealed class Owner : Component { }

    /// <summary>
    /// Kill returns how many tweens it stopped, so the counts show that each target matches its own
    /// tween and nothing else. A repeated kill of the same id returns 0.
    /// </summary>
    [Fact]
    public void Tweens_are_killed_by_target_whether_transform_component_or_any_id()
    {
        using var host = TweenKit.Host();
        var go = host.Engine.CreateObject("enemy");
        var owner = go.AddComponent<Owner>();
        Probe p = new();
        var byTransform = go.Transform.ScaleTo(2f, 1f);
        var byComponent = Tracked(p).SetTarget(owner);
        var byId = Tweens.To(() => 0f, _ => { }, 1f, 1f, target: "hint");
        // This moves the same transform, but with its target cleared it is not found by it. That
        // is why killing by the transform returns 1 rather than 2, and why IsTweening ends up
        // false while this tween still runs.
        var untouched = go.Transform.MoveTo(System.Numerics.Vector3.One, 1f).SetTarget(null);
        host.Step();
        Assert.True(Tweens.IsTweening(go.Transform));
        Assert.Equal(1, Tweens.Kill(go.Transform));
        Assert.Equal(1, Tweens.Kill(owner));
        Assert.Equal(1, Tweens.Kill("hint"));
        Assert.Equal(0, Tweens.Kill("hint"));
        Assert.False(byTransform.IsActive || byComponent.IsActive || byId.IsActive);
        Assert.True(untouched.IsActive);
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    [Fact]
    public void Pause_holds_a_tween_and_restart_plays_it_again_from_its_start()
    {
        using var host = TweenKit.Host();
        var probe = new Probe { Value = 2f };
        // With auto-kill off the tween stays active after completing, which the restart further
        // down depends on.
        var tween = Tweens.To(() => probe.Value, v => probe.Value = v, 4f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        host.Seconds(0.5f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // The value was 3 at the pause, halfway from 2 to 4, and must still be 3 after a whole
        // second of held time.
        host.Seconds(1f);
        Assert.Equal(3f, probe.Value, 4);
        tween.Play();
        // Half a second was left at the pause, so one second is more than enough to complete.
        host.Seconds(1f);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);
        Assert.Equal(4f, probe.Value);

        // Restart writes the start value at once, before any frame runs. It returns to the 2 read
        // at the first start, not to the probe's present 4.
        tween.Restart();
        Assert.Equal(2f, probe.Value);
        Assert.True(tween.IsPlaying);
        host.Seconds(0.25f);
        Assert.Equal(2.5f, probe.Value, 4);
        Assert.Equal(0.25f, tween.Elapsed, 4);
        Assert.Equal(1f, tween.Duration);
    }

    [Fact]
    public void A_number_tween_hands_every_value_from_its_start_and_goes_back_to_it_on_a_yoyo_and_a_restart()
    {
        using var host = TweenKit.Host();
        var seen = new List<float>();
        // There is no getter here: the start is given as 2 and the setter only collects values.
        // Two yoyo loops of 1 s go up to 4 and back, so the run ends on 2, not on the end value.
        var tween = Tweens.Value(2f, 4f, 1f, seen.Add).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetAutoKill(false);
        host.Seconds(0.5f);
        Assert.Equal(3f, seen[^1], 4);
        host.Seconds(2f);
        Assert.Equal(2f, seen[^1], 4);
        Assert.Equal(4f, seen.Max(), 4);

        tween.Restart();
        Assert.Equal(2f, seen[^1], 4);
        host.Seconds(0.25f);
        Assert.Equal(2.5f, seen[^1], 4);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_killed_quietly_on_its_next_step()
    {
        using var host = TweenKit.Host(out var log);
        var icon = host.Engine.CreateObject("icon");
        var journal = new Probe();
        var grow = icon.Transform.ScaleTo(2f, 1f).OnComplete(() => journal.Note("complete")).OnKill(() => journal.Note("kill"));
        // The sequence itself is not tied to the icon; only its nested move is. It therefore
        // outlives the icon and still completes on time, after the "kill" of the scale tween.
        var seq = Tweens.Sequence().Append(icon.Transform.MoveYTo(5f, 1f)).OnComplete(() => journal.Note("sequence complete"));
        host.Seconds(0.5f);
        host.Engine.Destroy(icon);
        // The first step lets the destruction take effect, and by the end of the second the tween
        // must have noticed its dead target and been killed without "complete".
        host.Step();
        Assert.True(icon.IsDestroyed);
        host.Step();
        Assert.False(grow.IsActive);
        Assert.Equal(new[] { "kill" }, journal.Journal);
        host.Seconds(1f);
        Assert.Equal(new[] { "kill", "sequence complete" }, journal.Journal);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// A throwing callback is logged but does not stop its tween: the noisy one still reaches 1 and
    /// still runs its kill callback. A throwing setter does end its tween, so its error appears
    /// once instead of on every frame.
    /// </summary>
    [Fact]
    public void Exceptions_in_callbacks_and_setters_are_logged_and_other_tweens_go_on()
    {
        using var host = TweenKit.Host(out var log);
        Probe fine = new(), noisy = new();
        Tweens.To(() => noisy.Value, v => noisy.Value = v, 1f, 0.5f).SetEase(Ease.Linear)
            .OnUpdate(() => throw new InvalidOperationException("step boom"))
            .OnComplete(() => throw new InvalidOperationException("complete boom"))
            .OnKill(() => noisy.Note("kill"));
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter boom"), 1f, 0.5f);
        Tweens.To(() => fine.Value, v => fine.Value = v, 1f, 0.5f);
        host.Seconds(1f);
        Assert.Equal(1f, fine.Value);
        Assert.Equal(1f, noisy.Value);
        Assert.Equal(new[] { "kill" }, noisy.Journal);
        Assert.False(broken.IsActive);
        Assert.Equal(1, log.Messages(LogLevel.Error).Count(m => m.Contains("setter boom")));
        Assert.True(log.Contains("complete boom"));
        // 0.5 s is eight frames, and the update callback runs on each of them, the completing one
        // included.
        Assert.Equal(8, log.Messages(LogLevel.Error).Count(m => m.Contains("step boom")));
    }

    /// <summary>
    /// Waits first for a tween that completes, then for one that is killed early, and journals the
    /// engine time at which each wait let go.
    /// </summary>
    private sealed class Waiter : Component
    {
        public readonly List<string> Journal = new();
        public Tween? Tween;

        public IEnumerator Wait()
        {
            Tween = Transform.ScaleTo(0f, 0.5f);
            yield return Tween.WaitForCompletion();
            Journal.Add("resumed at " + Engine!.Time.Time + " complete " + Tween.IsComplete);
            // The 5 s length leaves the tween unfinished when the delayed call kills it at 0.25 s,
            // so the second entry must report it as not complete.
            var killed = Transform.ScaleTo(1f, 5f);
            Tweens.DelayedCall(0.25f, () => killed.Kill());
            yield return killed.WaitForKill();
            Journal.Add("resumed at " + Engine!.Time.Time + " complete " + killed.IsComplete);
        }
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween_to_complete_or_to_be_killed()
    {
        using var host = TweenKit.Host();
        var waiter = host.Engine.CreateObject("waiter").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Wait());
        // The first tween fills frames 1 to 8, so the routine resumes on frame 9, at 0.5625. The
        // tweens it makes there advance from frame 10, the kill falls on frame 13, and the routine
        // resumes on frame 14, at 0.875.
        host.Seconds(2f);
        // Routines run before tweens in a frame, so each wait ends on the frame after the tween's.
        Assert.Equal(new[] { "resumed at 0.5625 complete True", "resumed at 0.875 complete False" }, waiter.Journal);
    }

    [Fact]
    public void A_tween_made_with_no_running_engine_comes_back_dead()
    {
        var template = new GameObject("template");
        Tween? tween = null;
        // A fresh thread has no current engine, like a recognition worker.
        var thread = new Thread(() => tween = template.Transform.ScaleTo(2f, 1f));
        thread.Start();
        // Joining before the asserts guarantees that the other thread has finished and its result
        // is visible here.
        thread.Join();
        Assert.NotNull(tween);
        Assert.False(tween.IsActive);
    }
}
