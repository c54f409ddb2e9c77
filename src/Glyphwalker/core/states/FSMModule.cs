/*
 * Hands out initialised state machines and keeps them in a list until they are destroyed by id.
 */
using BaseControllers;

namespace Core.FSM;

/// <summary>Makes and keeps the game's state machines, numbering them in creation order.</summary>
public sealed class FSMModule : BaseModule
{
    private readonly List<FSMController> fsmControllers = new();
    private int controllersCounter;

    public FSMController CreateFSMController()
    {
        var controller = new FSMController();
        controller.ControllerInit();
        controller.SetFSMId(controllersCounter);
        // Not lowered on removal, so ids stay unique: after 0, 1, 2, removing 1 still makes the
        // next 3.
        controllersCounter++;
        fsmControllers.Add(controller);
        return controller;
    }

    public void DestroyFSMController(FSMController controller)
    {
        int index = fsmControllers.FindIndex(c => c.GetFSMId() == controller.GetFSMId());
        // A second call for the same controller ends here.
        if (index < 0) return;
        fsmControllers.RemoveAt(index);
        controller.ControllerDestroy();
    }
}
