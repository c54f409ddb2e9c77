/*
 * Drives sequences through a stepped host and checks where their tweens and callbacks fall on the
 * timeline. Linear builds a tween on a Probe, so a value directly shows how much of its duration
 * has passed. Each test builds the timeline first and then advances the host, because a sequence
 * takes no additions once it has started. The tests also cover nesting, loops, killing by target
 * and misuse.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// The linear ease keeps expected values simple: from 0 to 1 in 0.5 s, the probe reads 0.5
    /// after 0.25 s.
    /// </summary>
    private static Tweener<float> Linear(Probe probe, float end, float duration) =>
        Tweens.To(() => probe.Value, v => probe.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_interval_and_callbacks_run_at_their_exact_times()
    {
        using var host = TweenKit.Host();
        Probe a = new(), b = new(), c = new(), journal = new();
        // Declared before it is assigned, because the callbacks capture the variable and read it
        // only once the sequence runs.
        Sequence seq = null!;
        seq = Tweens.Sequence()
            .Append(Linear(a, 1f, 0.5f))
            .Join(Linear(b, 1f, 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(() => journal.Note("gap over at " + seq.ElapsedTotal))
            .Append(Linear(c, 1f, 0.5f))
            .InsertCallback(0.125f, () => journal.Note("early at " + seq.ElapsedTotal))
            .PrependCallback(() => journal.Note("first at " + seq.ElapsedTotal))
            .OnComplete(() => journal.Note("done at " + seq.ElapsedTotal));
        // 0.5 + 0.25 + 0.5. The joined tween is shorter than the one it runs beside, and callbacks
        // take no time.
        Assert.Equal(1.25f, seq.Duration);

        host.Seconds(0.25f);
        Assert.Equal((0.5f, 1f, 0f), (a.Value, b.Value, c.Value));
        host.Seconds(0.75f);
        // At 1 s in total, c has been running since 0.75, which is half of its 0.5 s.
        Assert.Equal((1f, 1f, 0.5f), (a.Value, b.Value, c.Value));
        host.Seconds(0.25f);
        Assert.Equal(1f, c.Value);
        // The callback at time 0 fires during the first step, when ElapsedTotal already reads
        // 0.0625. The others lie on step boundaries and show their exact times.
        Assert.Equal(new[] { "first at 0.0625", "early at 0.125", "gap over at 0.75", "done at 1.25" }, journal.Journal);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_nested_tween_reads_its_start_value_when_the_timeline_reaches_it()
    {
        using var host = TweenKit.Host();
        var t = host.Engine.CreateObject("coin").Transform;
        // Two relative moves of 1 end at y = 2 only if the second reads its start after the first
        // has finished.
        var inner = Tweens.Sequence()
            .Append(t.MoveYTo(1f, 0.25f).SetRelative().SetEase(Ease.Linear))
            .Append(t.MoveYTo(1f, 0.25f).SetRelative().SetEase(Ease.Linear));
        Tweens.Sequence()
            .Append(t.MoveXTo(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.MoveXTo(1f, 0.5f).SetRelative().SetEase(Ease.Linear))
            .Append(inner);
        host.Seconds(0.75f);
        // The second x move starts from 1 at 0.5 s and is half done at 0.75 s. Had it read its
        // start when created, at x = 0, it would not get past 1.
        Assert.Equal(1.5f, t.Position.X, 4);
        host.Seconds(1f);
        Assert.Equal(new Vector3(2f, 2f, 0f), t.Position);
    }

    [Fact]
    public void A_looping_sequence_starts_each_loop_from_its_first_state()
    {
        // The next-level button's pulse: a pause, four squashes, a settle; for ever on real time.
        using var host = TweenKit.Host();
        // Scaled time stands still, so the pulse can advance only through its RealTime update
        // mode.
        host.Engine.Time.TimeScale = 0f;
        var t = host.Engine.CreateObject("button").Transform;
        var squash = new Vector3(0.5f, 1.5f, 0.5f);
        var stretch = new Vector3(1.5f, 0.5f, 1.5f);
        int loops = 0, cycleStarts = 0;
        var pulse = Tweens.Sequence(t)
            .PrependCallback(() => cycleStarts++)
            .AppendInterval(0.5f)
            .Append(t.ScaleTo(squash, 0.25f).SetEase(Ease.Linear))
            .Append(t.ScaleTo(stretch, 0.25f).SetEase(Ease.Linear))
            .Append(t.ScaleTo(1f, 1f).SetEase(Ease.OutExpo))
            .SetLoops(-1)
            .SetUpdate(TweenUpdate.RealTime)
            .OnStepComplete(() => loops++);
        host.Seconds(0.75f);
        // The pause of 0.5 s plus one squash of 0.25 s.
        Assert.Equal(squash, t.LocalScale);
        host.Seconds(1.25f);
        Assert.Equal(Vector3.One, t.LocalScale);
        // One cycle lasts 2 s; half way through the third cycle's first squash:
        host.Seconds(2f + 0.625f);
        // 4.625 s in total is 0.625 s into the third cycle: the pause is over and the squash is
        // half done, starting from a scale of one again.
        Assert.Equal(Vector3.Lerp(Vector3.One, squash, 0.5f), t.LocalScale);
        Assert.Equal(2, loops);
        // The prepended callback fires at the start of each cycle, at 0, 2 and 4 s, while only two
        // cycles have been completed.
        Assert.Equal(3, cycleStarts);
        Assert.True(pulse.IsPlaying);
    }

    [Fact]
    public void A_sequence_has_its_own_ease_and_yoyo_over_its_whole_timeline()
    {
        using var host = TweenKit.Host();
        Probe eased = new(), yoyo = new();
        Tweens.Sequence().Append(Linear(eased, 1f, 1f)).SetEase(Ease.OutQuad);
        // The two halves join into one straight line, so going forward the value equals the
        // elapsed time, and on the way back it is 2 minus that time.
        Tweens.Sequence().Append(Linear(yoyo, 0.5f, 0.5f)).Append(Linear(yoyo, 1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        host.Seconds(0.5f);
        // The sequence's ease bends its whole timeline: OutQuad turns 0.5 into 0.75, which the
        // linear inner tween passes on.
        Assert.Equal(0.75f, eased.Value, 4);
        host.Seconds(1f);
        Assert.Equal(0.5f, yoyo.Value, 4);
        host.Seconds(0.25f);
        Assert.Equal(0.25f, yoyo.Value, 4);
        host.Seconds(0.5f);
        // At 2.25 s both loops are over, and a yoyo with two loops rests at its start value.
        Assert.Equal(0f, yoyo.Value, 4);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay()
    {
        using var host = TweenKit.Host();
        var probe = new Probe();
        Tweens.DelayedCall(0.5f, () => probe.Note("at " + host.Engine.Time.Time));
        host.Seconds(2f);
        // The host runs on well past the delay, so a repeated call would show up as a second
        // entry.
        Assert.Equal(new[] { "at 0.5" }, probe.Journal);
    }

    [Fact]
    public void Killing_the_tweens_of_a_target_removes_them_from_running_sequences_which_go_on()
    {
        using var host = TweenKit.Host();
        Probe group = new(), text = new(), journal = new();
        var groupId = new object();
        var seq = Tweens.Sequence()
            .Append(Linear(group, 1f, 1f).SetTarget(groupId).OnKill(() => journal.Note("group tween killed")))
            .Join(Linear(text, 1f, 1f))
            .OnComplete(() => journal.Note("sequence done"));
        host.Seconds(0.5f);
        // The count covers the nested tween alone; the sequence around it is not killed.
        Assert.Equal(1, Tweens.Kill(groupId));
        host.Seconds(1f);
        // The killed tween keeps its half-way value, while text finishes and the sequence still
        // completes.
        Assert.Equal(0.5f, group.Value, 4);
        Assert.Equal(1f, text.Value);
        Assert.Equal(new[] { "group tween killed", "sequence done" }, journal.Journal);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Misused_sequences_log_an_error_and_keep_what_was_valid()
    {
        using var host = TweenKit.Host(out var log);
        Probe a = new(), b = new();
        var running = Linear(a, 1f, 1f);
        // This step starts the tween, which is what makes appending it an error below.
        host.Step();
        // The running tween is refused and carries on by itself, while b's tween is still
        // accepted.
        var seq = Tweens.Sequence().Append(running).Append(Linear(b, 1f, 0.5f));
        var outer = Tweens.Sequence().Append(seq);
        // outer already holds seq, so this would close a circle. It is refused and both sequences
        // stay usable.
        seq.Append(outer);
        host.Step();
        // The step above has started the sequence, so its timeline is closed to additions.
        seq.AppendInterval(1f);
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
        Assert.True(log.Contains("already running"));
        Assert.True(log.Contains("contain itself"));
        Assert.True(log.Contains("once it has started"));
        host.Seconds(1f);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
    }
}
