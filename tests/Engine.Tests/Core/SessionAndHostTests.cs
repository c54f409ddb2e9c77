/*
 * Covers the session a game attaches to its engine and the waiting helpers of the headless host.
 * Session and Recorder write to one journal, so a single list shows the order of calls across game
 * code and components. The wait tests count frames against a budget, and the last test runs two
 * hosts side by side.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>The game's session slot and stage, and the headless host's waits.</summary>
public class SessionAndHostTests
{
    private sealed class Session(List<string> journal) : IEngineSession, IGameUpdateStage
    {
        public void OnGameUpdate() => journal.Add("game:Update");

        public void OnEngineShutdown() => journal.Add("session:End");
    }

    [Fact]
    public void The_game_stage_runs_before_component_updates_and_the_session_ends_after_the_last_object()
    {
        using var host = TestKit.Host();
        var recorder = host.Engine.CreateObject("r").AddComponent<Recorder>();
        var session = new Session(recorder.Journal);
        host.Engine.AttachSession(session);
        host.Engine.AddSystem(session);
        host.Step();
        // The first step also carries the object's start-up calls, so the journal is emptied to
        // leave one plain frame.
        recorder.Journal.Clear();

        host.Step();
        // Fixed updates depend on accumulated time and may or may not fall in this frame, so they
        // are filtered out.
        Assert.Equal(["game:Update", "r:Update", "r:LateUpdate"], recorder.Journal.Where(call => call != "r:FixedUpdate"));

        recorder.Journal.Clear();
        host.Engine.Shutdown();
        Assert.Equal(["r:OnDisable", "r:OnDestroy", "session:End"], recorder.Journal);
        Assert.Same(session, host.Engine.Session);
    }

    [Fact]
    public void An_engine_keeps_one_session_for_its_life()
    {
        using var host = TestKit.Host();
        var first = new Session([]);
        host.Engine.AttachSession(first);
        // Attaching the same session again is accepted; only a different one throws.
        host.Engine.AttachSession(first);
        Assert.Throws<InvalidOperationException>(() => host.Engine.AttachSession(new Session([])));
        Assert.Same(first, host.Engine.Session);
    }

    [Fact]
    public void A_wait_that_never_ends_fails_with_what_it_waited_for()
    {
        using var host = TestKit.Host();
        int frames = 0;
        host.Engine.CreateObject("counter").AddComponent<Recorder>();

        var error = Assert.Throws<TimeoutException>(() => host.RunUntil(() => frames++ > 1000, 30));
        // The message quotes the condition's source text, so rewording the lambda above breaks
        // this check.
        Assert.Contains("frames++ > 1000", error.Message);
        Assert.Contains("30 frames ran out", error.Message);

        Assert.False(host.TryRunUntil(() => false, 5));
        // The waits above used 30 and 5 frames, so 40 is reached within the 10 allowed here.
        host.RunUntil(() => host.Engine.Time.FrameCount >= 40, 10);
    }

    [Fact]
    public void A_game_does_not_force_a_collection_while_another_runs_in_its_process()
    {
        using var first = TestKit.Host();
        using var second = TestKit.Host();
        Assert.True(GameEngine.RunningEngines >= 2);
        Assert.False(first.Engine.CollectWhileLoading());
    }
}
