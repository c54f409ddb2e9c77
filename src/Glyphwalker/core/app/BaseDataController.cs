namespace BaseControllers;

/// <summary>Base of the saved data objects: how they load themselves and write their first values.</summary>
public abstract class BaseDataController
{
    public virtual void LoadData() { }

    protected virtual void SaveInitialData() { }
}
