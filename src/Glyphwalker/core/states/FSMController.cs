using BaseControllers;
using Core.Logger;

namespace Core.FSM;

/// <summary>
/// A small state machine: each state gets a callback that enters it, to be hooked to an event.
/// Entering the state that is already current does nothing, which is what makes a repeated
/// enter-gameplay event harmless; <see cref="ForceReloadState"/> re-runs the current state instead.
/// </summary>
public sealed class FSMController : BaseController
{
    private FSMStateBase? currentState;
    private Dictionary<int, FSMStructs.FSMDelegate> statesActions = new();
    private int FSMId;

    public FSMStateBase? CurrentState => currentState;

    public override void ControllerInit()
    {
        statesActions = new Dictionary<int, FSMStructs.FSMDelegate>();
        base.ControllerInit();
    }

    public void SetFSMId(int id) => FSMId = id;

    public int GetFSMId() => FSMId;

    /// <summary>Initialises the state, numbers it, and returns the callback that enters it.</summary>
    public FSMStructs.FSMDelegate CreateStateAction(FSMStateBase state)
    {
        state.StateInit();
        state.SetStateId(statesActions.Count);
        FSMStructs.FSMDelegate action = () => OnStateChanged(state);
        statesActions[state.GetStateId()] = action;
        return action;
    }

    /// <summary>The callback made for the state, for unhooking it from its event; it stays stored.</summary>
    public FSMStructs.FSMDelegate? DestroyStateAction(FSMStateBase state)
    {
        bool found = statesActions.TryGetValue(state.GetStateId(), out var action);
        ChannelLogger.Assert(found, "No action for state " + state.GetStateId());
        return action;
    }

    public void OnStateChanged(FSMStateBase newState)
    {
        if (currentState == null)
        {
            currentState = newState;
            currentState.StateTransitionIn();
            return;
        }
        if (currentState.GetStateId() == newState.GetStateId()) return;
        currentState.StateTransitionOut();
        currentState = newState;
        currentState.StateTransitionIn();
    }

    /// <summary>Leaves and re-enters the current state; the state itself does not change.</summary>
    public void ForceReloadState()
    {
        if (currentState == null) return;
        currentState.StateTransitionOut();
        currentState.StateTransitionIn();
    }
}
