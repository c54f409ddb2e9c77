namespace Core.FSM;

/// <summary>A state of an <see cref="FSMController"/>; its id is its position among the controller's states.</summary>
public abstract class FSMStateBase
{
    protected int stateId;

    public abstract void StateInit();

    public virtual void StateTransitionIn() { }

    public abstract void StateTransitionOut();

    public void SetStateId(int id) => stateId = id;

    public int GetStateId() => stateId;
}
