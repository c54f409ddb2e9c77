/*
 * Checks the order in which a state machine calls its states, and how states and controllers are
 * numbered. Each NotingState writes its name and callback to the shared Journal, so one list shows
 * how the calls of several states interleave. A controller moves when an action returned by
 * CreateStateAction is invoked.
 */
using Core.FSM;

namespace Glyphwalker.Tests.Framework;

public sealed class StateMachineTests : CoreTest
{
    private sealed class NotingState(string name) : FSMStateBase
    {
        public override void StateInit() => Journal.Add(name + ":Init");

        public override void StateTransitionIn() => Journal.Add(name + ":In");

        public override void StateTransitionOut() => Journal.Add(name + ":Out");
    }

    [Fact]
    public void States_are_numbered_in_creation_order_and_entering_the_current_one_is_ignored()
    {
        var fsm = new FSMModule().CreateFSMController();
        var a = new NotingState("a");
        var b = new NotingState("b");
        var enterA = fsm.CreateStateAction(a);
        var enterB = fsm.CreateStateAction(b);

        enterA();
        enterA();
        enterB();
        fsm.ForceReloadState();

        Assert.Equal((0, 1), (a.GetStateId(), b.GetStateId()));
        // Both Init entries come from creation, before any state is entered. The second enterA
        // adds nothing, and the reload leaves and re-enters b, which gives the closing b:Out,
        // b:In.
        Assert.Equal(["a:Init", "b:Init", "a:In", "a:Out", "b:In", "b:Out", "b:In"], Journal);
        Assert.Same(b, fsm.CurrentState);
        Assert.Same(enterB, fsm.DestroyStateAction(b));
    }

    [Fact]
    public void Reload_before_any_state_was_entered_does_nothing()
    {
        var fsm = new FSMModule().CreateFSMController();
        fsm.CreateStateAction(new NotingState("a"));

        fsm.ForceReloadState();

        Assert.Equal(["a:Init"], Journal);
    }

    [Fact]
    public void Controllers_are_numbered_and_destroyed_by_id()
    {
        var module = new FSMModule();
        var first = module.CreateFSMController();
        var second = module.CreateFSMController();

        module.DestroyFSMController(first);
        // Destroying the same controller twice must not throw, and its id can still be read
        // afterwards.
        module.DestroyFSMController(first);

        Assert.Equal((0, 1), (first.GetFSMId(), second.GetFSMId()));
    }
}
