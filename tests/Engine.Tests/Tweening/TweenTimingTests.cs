/*
 * Checks when tweens advance and what value they show: easing, delays, start values, loops, clocks
 * and odd durations. Drive builds a plain float tween on a Probe, each test adds the setting under
 * study, and the host is run for an exact number of 1/16 s frames. A tween made between frames
 * advances on the very next one, so n frames mean n/16 s of progress; one made during a frame
 * waits for the following frame.
 */
using Engine;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Sets no ease, so tests that need a straight line must ask for Ease.Linear.
    /// </summary>
    private static Tweener<float> Drive(Probe probe, float end, float duration) =>
        Tweens.To(() => probe.Value, v => probe.Value = v, end, duration);

    /// <summary>
    /// Values run from 0 to 10 over 16 frames. For OutQuad at four frames, t is 0.25 and 1 − 0.75²
    /// is 0.4375, giving 4.375. The unset ease at half time gives 7.5, which fits the same formula.
    /// OutBack is above 10 at twelve frames because it overshoots before settling.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 4, 2.5f)]
    [InlineData(Ease.Linear, 8, 5f)]
    [InlineData(Ease.Unset, 8, 7.5f)]
    [InlineData(Ease.OutQuad, 4, 4.375f)]
    [InlineData(Ease.InOutSine, 8, 5f)]
    [InlineData(Ease.InOutQuad, 4, 1.25f)]
    [InlineData(Ease.OutBack, 12, 10.641365f)]
    [InlineData(Ease.OutBounce, 16, 10f)]
    [InlineData(Ease.OutElastic, 16, 10f)]
    [InlineData(Ease.InBack, 16, 10f)]
    public void A_tween_shows_its_eased_value_at_each_time(Ease ease, int frames, float expected)
    {
        using var host = TweenKit.Host();
        var probe = new Probe();
        Drive(probe, 10f, 1f).SetEase(ease);
        host.Run(frames);
        Assert.Equal(expected, probe.Value, 4);
    }

    /// <summary>
    /// Curve time is twice tween time here: four frames are 0.25 s, which reads the curve at 0.5 s
    /// and gives 5. At the end the curve is back at 0, so the tween finishes on 0 and not on its
    /// end value of 10.
    /// </summary>
    [Theory]
    [InlineData(4, 5f)]
    [InlineData(8, 10f)]
    [InlineData(12, 5f)]
    [InlineData(16, 0f)]
    public void An_authored_curve_eases_over_the_span_of_its_keys(int frames, float expected)
    {
        // A rise and fall authored over two seconds; the tween reads it over its own one second.
        using var host = TweenKit.Host();
        var probe = new Probe();
        // Slopes of 1 and −1 between the keys make both halves straight lines, which keeps the
        // expected values simple.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, -1f), new Keyframe(2f, 0f, -1f, 0f));
        Drive(probe, 10f, 1f).SetEase(curve);
        host.Run(frames);
        Assert.Equal(expected, probe.Value, 4);
    }

    [Fact]
    public void A_tween_reaches_its_end_value_exactly_and_then_stops_touching_the_value()
    {
        using var host = TweenKit.Host();
        var probe = new Probe();
        // 0.3 s is 4.8 frames, so the fifth frame overshoots the duration and has to be cut to the
        // end. One third has no exact float, yet the comparison allows no tolerance: the end value
        // itself must be written.
        var tween = Drive(probe, 1f / 3f, 0.3f).SetEase(Ease.OutBounce);
        host.RunUntil(() => !tween.IsActive, 100);
        Assert.Equal(1f / 3f, probe.Value);
        Assert.True(tween.IsComplete);
        // A finished tween that still wrote would overwrite this 42 within the next three frames.
        probe.Value = 42f;
        host.Run(3);
        Assert.Equal(42f, probe.Value);
    }

    /// <summary>
    /// Creates a tween from inside a frame, and a second one from inside the first one's
    /// completion, while recording what LateUpdate sees.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Probe Probe = new();
        public readonly List<float> SeenInLateUpdate = new();
        /// <summary>
        /// Without this guard every Update would start another tween on the same probe.
        /// </summary>
        private bool _spawned;

        protected internal override void Update()
        {
            if (_spawned) return;
            _spawned = true;
            Tweens.To(() => Probe.Value, v => Probe.Value = v, 1f, 1f).SetEase(Ease.Linear)
                .OnComplete(() => Tweens.To(() => Probe.Value, v => Probe.Value = v, 0f, 1f).SetEase(Ease.Linear).OnStart(() => Probe.Note("second started")));
        }

        protected internal override void LateUpdate() => SeenInLateUpdate.Add(Probe.Value);
    }

    [Fact]
    public void A_tween_first_advances_on_the_frame_after_the_one_that_created_it()
    {
        using var host = TweenKit.Host();
        var spawner = host.Engine.CreateObject("spawner").AddComponent<Spawner>();
        host.Run(2);
        // Created in the first frame's update: untouched that frame, one frame of progress on the next.
        Assert.Equal(new[] { 0f, TweenKit.Frame }, spawner.SeenInLateUpdate);

        // The follow-up tween, created in the first tween's completion, waits for the next step too.
        host.Run(15);
        Assert.Equal(1f, spawner.Probe.Value);
        Assert.Empty(spawner.Probe.Journal);
        host.Step();
        Assert.Equal(new[] { "second started" }, spawner.Probe.Journal);
        Assert.Equal(1f - TweenKit.Frame, spawner.Probe.Value, 5);
    }

    [Fact]
    public void After_its_delay_a_tween_starts_from_the_value_the_target_has_then()
    {
        using var host = TweenKit.Host();
        var probe = new Probe { Value = 1f };
        var tween = Drive(probe, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => probe.Note("start at " + probe.Value));
        host.Seconds(0.25f);
        Assert.False(tween.IsStarted);
        // Changed while the delay still runs, so the tween must start from 6 and not from the 1 it
        // was created with.
        probe.Value = 6f;
        host.Seconds(0.25f);
        Assert.Equal(new[] { "start at 6" }, probe.Journal);
        host.Seconds(0.5f);
        // Half of the way from 6 to 10 is 8. Elapsed below is 0.5 because it leaves the delay out.
        Assert.Equal(8f, probe.Value, 4);
        Assert.Equal(6f, tween.StartValue);
        Assert.Equal(0.5f, tween.Elapsed, 4);
    }

    [Fact]
    public void The_start_callback_can_prepare_the_target_before_its_start_value_is_read()
    {
        using var host = TweenKit.Host();
        var t = host.Engine.CreateObject("hint").Transform;
        // The nested tween must read its start only after the sequence's start callback has set
        // the scale to zero; only then is it at 0.5 after half a second.
        Tweens.Sequence().OnStart(() => t.LocalScale = System.Numerics.Vector3.Zero).Append(t.ScaleTo(1f, 1f).SetEase(Ease.Linear));
        var probe = new Probe { Value = 9f };
        // Declared ahead of its assignment because the callback refers to the tween. By the time
        // the callback runs, on the first step, the variable is set.
        Tweener<float> tween = null!;
        // Completes the tween from within its own start callback. The start value must still be
        // read after the callback's write, as 0, and the end value of 2 must still be applied.
        tween = Drive(probe, 2f, 1f).OnStart(() => { probe.Value = 0f; tween.Complete(); });
        host.Seconds(0.5f);
        Assert.Equal(new System.Numerics.Vector3(0.5f), t.LocalScale);
        Assert.Equal((0f, 2f), (tween.StartValue, probe.Value));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_explicit_start_value_wins_over_the_target_and_can_be_shown_before_the_delay()
    {
        using var host = TweenKit.Host();
        var probe = new Probe { Value = 5f };
        // Applying now shows 0 before any frame runs, in place of the probe's 5. One second then
        // covers the 0.5 s delay and half of the tween.
        Drive(probe, 1f, 1f).From(0f, applyNow: true).SetDelay(0.5f).SetEase(Ease.Linear);
        Assert.Equal(0f, probe.Value);
        host.Seconds(1f);
        Assert.Equal(0.5f, probe.Value, 4);
    }

    [Fact]
    public void A_relative_tween_ends_at_start_plus_its_end_value()
    {
        using var host = TweenKit.Host();
        var probe = new Probe { Value = 3f };
        Drive(probe, 2f, 0.5f).SetRelative();
        host.Seconds(1f);
        Assert.Equal(5f, probe.Value);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.15f)]
    [InlineData(0f)]
    public void Real_time_tweens_ignore_the_time_scale_while_normal_ones_follow_it(float timeScale)
    {
        using var host = TweenKit.Host();
        host.Engine.Time.TimeScale = timeScale;
        var real = new Probe();
        var scaled = new Probe();
        Drive(real, 1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.RealTime);
        // Moves one unit per second, so its value equals the scaled time that has passed: at a
        // scale of 0.15, half a second gives 0.075.
        Drive(scaled, 10f, 10f).SetEase(Ease.Linear);
        host.Seconds(0.5f);
        Assert.Equal(0.5f, real.Value, 4);
        Assert.Equal(0.5f * timeScale, scaled.Value, 4);
        host.Seconds(0.5f);
        Assert.Equal(1f, real.Value);
    }

    /// <summary>
    /// A frame of 1/16 s holds two physics steps of 1/32 s. At full speed eight frames give 16
    /// steps and 0.5; at half speed there are eight steps and 0.25; at zero there are none.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void Fixed_step_tweens_advance_by_physics_steps_only(float timeScale, float expected)
    {
        using var host = TweenKit.Host();
        host.Engine.Time.TimeScale = timeScale;
        var probe = new Probe();
        var seenInFixedUpdate = new List<float>();
        host.Engine.CreateObject("watcher").AddComponent<FixedWatcher>().Seen = () => seenInFixedUpdate.Add(probe.Value);
        Drive(probe, 1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed);
        host.Seconds(0.5f);
        Assert.Equal(expected, probe.Value, 4);
        // Each physics step's components see the value the previous step's tween pass left: it moves in the step.
        if (timeScale == 1f) Assert.Equal(1f / 32f, seenInFixedUpdate[2] - seenInFixedUpdate[1], 4);
    }

    private sealed class FixedWatcher : Component
    {
        public Action Seen = () => { };
        protected internal override void FixedUpdate() => Seen();
    }

    /// <summary>
    /// A restart loop is at 0.25 after 1.25 s, while a yoyo is on its way back at 0.75. An even
    /// number of yoyo loops ends on the start value. Incremental adds each loop to the last, so its
    /// third runs from 2 to 3 and is at 2.5 halfway.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 0.75f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 1.75f, 0.25f, 0f)]
    [InlineData(LoopType.Incremental, 3, 2.5f, 2.5f, 3f)]
    public void Loops_restart_go_back_and_forth_or_build_on_the_last(LoopType type, int loops, float at, float expectedThen, float expectedEnd)
    {
        using var host = TweenKit.Host();
        var probe = new Probe();
        int loopEnds = 0;
        var tween = Drive(probe, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => loopEnds++);
        host.Seconds(at);
        Assert.Equal(expectedThen, probe.Value, 4);
        // Brings the total to one second more than the loops need, so an extra loop or a late step
        // callback would be noticed.
        host.Seconds(loops + 1 - at);
        Assert.Equal(expectedEnd, probe.Value, 4);
        Assert.False(tween.IsActive);
        Assert.Equal(loops, loopEnds);
    }

    [Fact]
    public void An_endless_loop_keeps_going_and_reports_each_loop()
    {
        using var host = TweenKit.Host();
        var probe = new Probe();
        var tween = Drive(probe, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        // 10.25 s is twenty and a half loops of 0.5 s, hence twenty completed and a value of 0.5.
        host.Seconds(10.25f);
        Assert.True(tween.IsPlaying);
        Assert.Equal(20, tween.CompletedLoops);
        Assert.Equal(0.5f, probe.Value, 4);
        Assert.True(float.IsPositiveInfinity(tween.FullDuration));
    }

    [Fact]
    public void Zero_length_tweens_finish_on_their_first_step_and_endless_ones_play_once_with_a_warning()
    {
        using var host = TweenKit.Host(out var log);
        var probe = new Probe();
        var once = Drive(probe, 4f, 0f);
        // Endless loops of no length could never use up any time, so the tween is played a single
        // time, with one setter call and a warning.
        var endless = Tweens.To(() => 0f, _ => probe.Note("set"), 1f, 0f).SetLoops(-1);
        host.Step();
        Assert.Equal(4f, probe.Value);
        Assert.False(once.IsActive);
        Assert.False(endless.IsActive);
        Assert.Equal(new[] { "set" }, probe.Journal);
        Assert.True(log.Contains("zero length"));
    }

    [Fact]
    public void Bad_durations_and_delays_are_logged_and_read_as_zero()
    {
        using var host = TweenKit.Host(out var log);
        var probe = new Probe();
        // NaN and a negative delay each log one warning and become 0, which makes this a
        // zero-length tween that ends on its first step.
        var tween = Drive(probe, 2f, float.NaN).SetDelay(-3f);
        Assert.Equal(0f, tween.Duration);
        Assert.Equal(0f, tween.Delay);
        host.Step();
        Assert.Equal(2f, probe.Value);
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }
}
