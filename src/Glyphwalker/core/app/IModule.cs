namespace BaseControllers;

/// <summary>Something long-lived that the registry owns: an id and three lifecycle calls.</summary>
public interface IModule
{
    string GetModuleId();

    void ModuleInit();

    void ModuleUpdate();

    void ModuleDestroy();
}
