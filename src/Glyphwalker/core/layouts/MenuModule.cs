namespace Core.Menu;

/// <summary>Makes the layout controller of a level.</summary>
public static class MenuModule
{
    public static MenuLayoutController CreateLayoutController()
    {
        var controller = new MenuLayoutController();
        controller.ControllerInit();
        return controller;
    }
}
