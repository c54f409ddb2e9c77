namespace BaseControllers;

/// <summary>A part of a module that is not a module itself; its owner drives the three calls.</summary>
public interface IController
{
    void ControllerInit();

    void ControllerUpdate();

    void ControllerDestroy();
}
