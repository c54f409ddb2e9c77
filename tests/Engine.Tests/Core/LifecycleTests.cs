/*
 * Pins down the order and the moment at which the engine calls a component's lifecycle methods.
 * Recorder components write each call into a journal as "label:method", the host steps frames by
 * hand, and the tests compare the whole journal, so an extra call fails as surely as a missing
 * one. Small private components stand for the special cases: one destroys another object, one
 * throws, one adds a component in the middle of a frame. Several tests clear or swap the journal
 * first, so that only the calls under test are in it.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Calls_run_in_order_with_start_before_the_first_update()
    {
        using var host = TestKit.Host();
        var journal = new List<string>();
        var go = host.Engine.CreateObject("hero");
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        // Awake and OnEnable ran inside AddComponent, before the journal was swapped in.
        Assert.Empty(journal);
        // A step of 0.02 seconds is long enough for one FixedUpdate. The tests that step by 0.001
        // expect none in their journals.
        host.Step(0.02f);
        Assert.Equal(new[] { "r:Start", "r:FixedUpdate", "r:Update", "r:LateUpdate" }, journal);
    }

    [Fact]
    public void Template_gets_no_calls_until_instantiated_and_then_awakes_with_its_fields_set()
    {
        using var host = TestKit.Host();
        var template = new GameObject("enemy");
        var r = template.AddComponent<Recorder>();
        // The label is set on the template, so "copy:Awake" in the copy's journal proves that the
        // fields were filled in before Awake ran.
        r.Label = "copy";
        host.Step();
        Assert.Empty(r.Journal);

        var copy = host.Engine.Instantiate(template);
        var copied = copy.GetComponent<Recorder>()!;
        Assert.Equal(new[] { "copy:Awake", "copy:OnEnable" }, copied.Journal);
        Assert.Empty(r.Journal);
        Assert.NotSame(r.Journal, copied.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_a_second_awake()
    {
        using var host = TestKit.Host();
        var journal = new List<string>();
        var parent = host.Engine.CreateObject("parent");
        var child = host.Engine.CreateObject("child", parent.Transform);
        // Both recorders write into one shared list, which makes the order between parent and
        // child visible and not just the order within each.
        var p = parent.AddComponent<Recorder>(); p.Label = "p"; p.Journal = journal;
        var c = child.AddComponent<Recorder>(); c.Label = "c"; c.Journal = journal;
        host.Step();
        journal.Clear();

        parent.SetActive(false);
        // Disabling runs from the child up to the parent, and enabling further down runs from the
        // parent to the child.
        Assert.Equal(new[] { "c:OnDisable", "p:OnDisable" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays set while its parent is off, which is why it comes back when
        // the parent does.
        Assert.True(child.ActiveSelf);
        journal.Clear();
        host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "p:OnEnable", "c:OnEnable" }, journal);
    }

    [Fact]
    public void Disabled_component_is_awake_but_never_started_or_updated_until_enabled()
    {
        using var host = TestKit.Host();
        var template = new GameObject("t");
        var r = template.AddComponent<Recorder>();
        // Switched off on the template, where no lifecycle calls run, so the copy is already
        // disabled when it awakes and gets Awake without OnEnable.
        r.Enabled = false;
        var copy = host.Engine.Instantiate(template).GetComponent<Recorder>()!;
        host.Run(3);
        Assert.Equal(new[] { "r:Awake" }, copy.Journal);
        copy.Enabled = true;
        host.Step(0.001f);
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate" }, copy.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var host = TestKit.Host();
        var killer = host.Engine.CreateObject("killer").AddComponent<DestroyOnUpdate>();
        var victim = host.Engine.CreateObject("victim");
        var r = victim.AddComponent<Recorder>();
        killer.Target = victim;
        host.Step(0.001f);
        Assert.True(killer.SawVictimAliveAfterDestroy);
        Assert.True(victim.IsDestroyed);
        // The victim still gets its Start, Update and LateUpdate in the frame of the Destroy call;
        // OnDisable and OnDestroy follow once these are done.
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy" }, r.Journal);
        Assert.Null(host.Engine.Find("victim"));
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_object_name_and_others_still_run()
    {
        using var host = TestKit.Host(out var log);
        host.Engine.CreateObject("broken").AddComponent<Thrower>();
        var r = host.Engine.CreateObject("fine").AddComponent<Recorder>();
        host.Step(0.001f);
        Assert.Contains("r:Update", r.Journal);
        // The log line must name both the object and the method that failed, so a maintainer can
        // find the component from the log alone.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("'broken'") && m.Contains("Update"));
    }

    [Fact]
    public void Component_added_during_update_starts_before_its_own_first_update()
    {
        using var host = TestKit.Host();
        var spawner = host.Engine.CreateObject("spawner").AddComponent<SpawnsRecorder>();
        host.Step(0.001f);
        var spawned = spawner.Spawned!;
        // Awake and OnEnable run inside AddComponent, but Start, Update and also LateUpdate wait
        // for the next frame.
        Assert.Equal(new[] { "r:Awake", "r:OnEnable" }, spawned.Journal);
        host.Step(0.001f);
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate" }, spawned.Journal);
    }

    [Fact]
    public void Shutdown_destroys_every_object_persistent_ones_too()
    {
        // Held without a using, because disposing the host is the step under test and must happen
        // before the journal is compared.
        var host = TestKit.Host();
        var journal = new List<string>();
        var kept = host.Engine.CreateObject("AppController");
        host.Engine.DontDestroyOnLoad(kept);
        var k = kept.AddComponent<Recorder>(); k.Label = "kept"; k.Journal = journal;
        var level = host.Engine.CreateObject("level").AddComponent<Recorder>(); level.Journal = journal;
        host.Step();
        journal.Clear();
        host.Dispose();
        Assert.Equal(new[] { "kept:OnDisable", "kept:OnDestroy", "r:OnDisable", "r:OnDestroy" }, journal);
        Assert.True(kept.IsDestroyed);
        Assert.Empty(host.Engine.Roots);
    }

    private sealed class DestroyOnUpdate : Component
    {
        public GameObject? Target;
        public bool SawVictimAliveAfterDestroy;

        protected internal override void Update()
        {
            // Destroy only asks for the end of the object. Reading the victim right after it, in
            // the same Update, shows that it and its components can still be used until the frame
            // ends.
            Destroy(Target);
            SawVictimAliveAfterDestroy = !Target!.IsDestroyed && Target.GetComponent<Recorder>() != null;
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class SpawnsRecorder : Component
    {
        public Recorder? Spawned;

        protected internal override void Update()
        {
            // Adds a component in the first Update only; later frames keep it, so the second step
            // shows the calls of that same recorder.
            Spawned ??= GameObject.AddComponent<Recorder>();
        }
    }
}
