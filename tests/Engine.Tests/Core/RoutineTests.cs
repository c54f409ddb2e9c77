/*
 * Checks how coroutines are started, resumed, nested and stopped. Runner components own the
 * routines and collect notes, and the iterator methods write into those notes as they pass each
 * wait, so the notes show the order and often the time of each resume. Routines are driven by the
 * frames that the tests step through. Routine objects can be used again after they end, and the
 * last two tests guard against an old owner or handle reaching the new user. ActiveCount at 0
 * shows that nothing was left running.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Notes = new();
        public bool Flag;
    }

    /// <summary>
    /// Notes the unscaled time at which the wait ended, so scaled and real waits can be compared on
    /// one clock.
    /// </summary>
    private static IEnumerator Wait(Runner r, object wait, string label)
    {
        yield return wait;
        r.Notes.Add(label + "@" + r.Engine!.Time.RealTimeSinceStartup.ToString("0.00"));
    }

    [Fact]
    public void One_second_of_scaled_time_at_0_15_takes_about_6_67_seconds_while_real_time_waits_ignore_the_scale()
    {
        using var host = TestKit.Host();
        host.Engine.Time.TimeScale = 0.15f;
        var r = host.Engine.CreateObject("r").AddComponent<Runner>();
        r.StartCoroutine(Wait(r, new WaitForSeconds(1f), "scaled"));
        r.StartCoroutine(Wait(r, new WaitForSecondsRealtime(1f), "real"));
        host.RunFor(8f);
        Assert.Equal(2, r.Notes.Count);
        Assert.Equal("real@1.00", r.Notes[0]);
        // Cuts off the label and reads the rest as a number. One scaled second at 0.15 takes 1 /
        // 0.15 = 6.67 real seconds, and the accepted range leaves room for the frame length.
        double scaledAt = double.Parse(r.Notes[1]["scaled@".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(scaledAt, 6.65, 6.70);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero()
    {
        using var host = TestKit.Host();
        host.Engine.Time.TimeScale = 0f;
        var r = host.Engine.CreateObject("r").AddComponent<Runner>();
        r.StartCoroutine(Wait(r, new WaitForSeconds(0.1f), "scaled"));
        // Three real seconds at scale 0 add nothing to the wait of 0.1. Once the scale is 1 again,
        // 0.2 seconds are enough to finish it.
        host.RunFor(3f);
        Assert.Empty(r.Notes);
        host.Engine.Time.TimeScale = 1f;
        host.RunFor(0.2f);
        Assert.Single(r.Notes);
    }

    /// <summary>
    /// Uses a single wait object for two waits and sets its seconds just before each yield, which
    /// is how a caller can avoid making a new object for every wait.
    /// </summary>
    private static IEnumerator Twice(Runner r, WaitForSeconds kept)
    {
        kept.Seconds = 0.5f;
        yield return kept;
        r.Notes.Add("first@" + r.Engine!.Time.RealTimeSinceStartup.ToString("0.00"));
        kept.Seconds = 1f;
        yield return kept;
        r.Notes.Add("second@" + r.Engine!.Time.RealTimeSinceStartup.ToString("0.00"));
    }

    [Fact]
    public void A_kept_scaled_wait_given_new_seconds_waits_the_seconds_it_holds_when_yielded()
    {
        using var host = TestKit.Host();
        var r = host.Engine.CreateObject("r").AddComponent<Runner>();
        // The 5 seconds are not waited for: the routine runs up to its first yield inside
        // StartCoroutine and sets 0.5 before that.
        var kept = new WaitForSeconds(5f);
        r.StartCoroutine(Twice(r, kept));
        // Changing it while a routine waits on it does not move that wait.
        host.RunFor(0.25f);
        // The running wait took its 0.5 seconds when it was yielded, so this change does not reach
        // it. The routine then writes 1 over the 10, and the second note comes at 0.5 + 1 = 1.5.
        kept.Seconds = 10f;
        host.RunFor(2f);
        Assert.Equal(["first@0.50", "second@1.50"], r.Notes);
    }

    /// <summary>
    /// Passes through the kinds of wait one by one: a frame, a condition, a nested iterator and the
    /// fixed step. A note after each shows when it let go.
    /// </summary>
    private static IEnumerator Sequence(Runner r)
    {
        r.Notes.Add("start");
        yield return null;
        r.Notes.Add("frame");
        yield return new WaitUntil(() => r.Flag);
        r.Notes.Add("flag");
        yield return Child(r);
        r.Notes.Add("after child");
        yield return WaitForFixedUpdate.Instance;
        r.Notes.Add("fixed");
    }

    private static IEnumerator Child(Runner r)
    {
        r.Notes.Add("child");
        yield return null;
        r.Notes.Add("child done");
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_resumes_by_its_waits()
    {
        using var host = TestKit.Host();
        var r = host.Engine.CreateObject("r").AddComponent<Runner>();
        var routine = r.StartCoroutine(Sequence(r));
        Assert.Equal(new[] { "start" }, r.Notes);
        host.Step();
        Assert.Equal(new[] { "start", "frame" }, r.Notes);
        // The condition is still false, so three more frames add no note.
        host.Run(3);
        Assert.Equal(2, r.Notes.Count);
        r.Flag = true;
        host.Step();
        // Once the condition holds, the routine goes on and enters the nested iterator in the same
        // frame, up to the child's own first wait.
        Assert.Equal(new[] { "start", "frame", "flag", "child" }, r.Notes);
        host.Step();
        // The parent resumes in the same pass its child ends.
        Assert.Equal(new[] { "start", "frame", "flag", "child", "child done", "after child" }, r.Notes);
        // Long enough for a fixed step, which the last wait needs before it lets the routine
        // finish.
        host.Step(0.02f);
        Assert.Equal("fixed", r.Notes[^1]);
        Assert.True(routine.IsDone);
    }

    private static IEnumerator Forever(Runner r)
    {
        while (true)
        {
            r.Notes.Add("tick");
            yield return null;
        }
    }

    /// <summary>
    /// Waits one frame first, so the exception comes up while the engine resumes the routine and
    /// not inside StartCoroutine.
    /// </summary>
    private static IEnumerator Throws(Runner r)
    {
        yield return null;
        throw new InvalidOperationException("bad routine");
    }

    [Fact]
    public void Routines_stop_on_deactivation_destroy_and_stop_calls_and_a_throwing_one_ends_alone()
    {
        using var host = TestKit.Host(out var log);
        var a = host.Engine.CreateObject("a").AddComponent<Runner>();
        var b = host.Engine.CreateObject("b").AddComponent<Runner>();
        var c = host.Engine.CreateObject("c").AddComponent<Runner>();
        a.StartCoroutine(Forever(a));
        b.StartCoroutine(Forever(b));
        var stopped = c.StartCoroutine(Forever(c));
        // Runs on the same owner as an endless routine, and its failure must be logged under the
        // owner's name.
        c.StartCoroutine(Throws(c));
        host.Step();
        a.GameObject.SetActive(false);
        host.Engine.Destroy(b.GameObject);
        c.StopCoroutine(stopped);
        // Counted after the three stops and before the next frames, so any later tick of a or c
        // shows as a difference.
        int aTicks = a.Notes.Count, cTicks = c.Notes.Count;
        host.Run(5);
        Assert.Equal(aTicks, a.Notes.Count);
        // The three ticks are the one at the start, the one in the first step and the one in the
        // frame that ends with the destruction.
        Assert.Equal(3, b.Notes.Count); // the destroy frame's routine pass still ran
        Assert.Equal(cTicks, c.Notes.Count);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("bad routine") && m.Contains("'c'"));
        Assert.Equal(0, host.Engine.Routines.ActiveCount);
    }

    private static IEnumerator Frames(Runner r, string label, int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
        r.Notes.Add(label);
    }

    /// <summary>
    /// Stays alive after its nested iterators are done, so its handle can still be stopped long
    /// after the inner routine objects have been freed.
    /// </summary>
    private static IEnumerator NestsThenIdles(Runner r, int nested)
    {
        for (int i = 0; i < nested; i++) yield return Frames(r, "inner" + i, 1);
        while (true) yield return null;
    }

    /// <summary>
    /// Notes the outer label only after the inner iterator has ended, so a lost inner routine would
    /// leave both notes missing.
    /// </summary>
    private static IEnumerator NestsOnce(Runner r, int frames)
    {
        yield return Frames(r, "late inner", frames);
        r.Notes.Add("late outer");
    }

    [Fact]
    public void Nested_iterators_run_in_turn_and_stopping_an_old_waiter_leaves_a_later_nested_routine_alone()
    {
        // The routine objects of finished nested iterators are used again; a waiter that once held one
        // must not reach the routine it now carries for somebody else.
        using var host = TestKit.Host();
        var a = host.Engine.CreateObject("a").AddComponent<Runner>();
        var b = host.Engine.CreateObject("b").AddComponent<Runner>();
        var old = a.StartCoroutine(NestsThenIdles(a, 3));
        host.Run(6);
        Assert.Equal(["inner0", "inner1", "inner2"], a.Notes);
        var late = b.StartCoroutine(NestsOnce(b, 4));
        // Puts the new nested routine in the middle of its four frames, so that stopping the old
        // one has something it could wrongly hit.
        host.Step();
        // The old routine has itself waited on nested ones before. If it still held one of those
        // objects, this call would stop the inner routine of b as well.
        a.StopCoroutine(old);
        host.Run(6);
        Assert.Equal(["late inner", "late outer"], b.Notes);
        Assert.True(late.IsDone);
        Assert.Equal(0, host.Engine.Routines.ActiveCount);
    }

    [Fact]
    public void A_detached_routine_runs_as_a_held_one_and_its_reused_object_belongs_to_its_new_owner_alone()
    {
        // A finished detached routine carries the next one started: the owner it ran for before must not
        // stop the routine it now carries for somebody else, by its stop calls or by going.
        using var host = TestKit.Host(out var log);
        var a = host.Engine.CreateObject("a").AddComponent<Runner>();
        var b = host.Engine.CreateObject("b").AddComponent<Runner>();
        // The detached start gives no handle to hold, so the owner's stop calls, deactivation or
        // destruction are what can end it early.
        a.StartCoroutineDetached(NestsOnce(a, 2));
        host.Run(4);
        Assert.Equal(["late inner", "late outer"], a.Notes);
        b.StartCoroutineDetached(Frames(b, "b done", 3));
        b.StartCoroutineDetached(NestsOnce(b, 2));
        host.Step();
        // Both ways in which a could still reach its former routine object are tried while b's
        // routines are running: a stop call, then the destruction of the owner.
        a.StopAllCoroutines();
        host.Engine.Destroy(a.GameObject);
        host.Run(5);
        // The nested routine waits two frames and the plain one three, so the notes of the nested
        // one come first although it was started second.
        Assert.Equal(["late inner", "late outer", "b done"], b.Notes);
        Assert.Equal(0, host.Engine.Routines.ActiveCount);

        b.GameObject.SetActive(false);
        // An inactive owner gets no routine: the start is answered with a warning that names the
        // object, and the active count stays at 0.
        b.StartCoroutineDetached(Frames(b, "never", 0));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("'b'"));
        Assert.Equal(0, host.Engine.Routines.ActiveCount);
    }
}
