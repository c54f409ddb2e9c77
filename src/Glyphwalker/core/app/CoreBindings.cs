using BaseControllers;

namespace Core.CoreMain;

using Core.GlobalManager;

/// <summary>
/// The game's own modules that the core starts without knowing their classes: the saved-data module,
/// created at its place in the start order, and the level module that every "Gameplay" load holds.
/// The game layer fills these in before the bootstrap runs; they belong to that game's session.
/// </summary>
public static class CoreBindings
{
    /// <summary>Creates and registers the data module (seventh of the core modules); none when unset.</summary>
    public static Func<GlobalManager, IModule>? CreateDataModule
    {
        get => GameSession.Current.Core.CreateDataModule;
        set => GameSession.Current.Core.CreateDataModule = value;
    }

    /// <summary>The component class the gameplay state looks for in each loaded "Gameplay" scene.</summary>
    public static Type? GameplayModuleType
    {
        get => GameSession.Current.Core.GameplayModuleType;
        set => GameSession.Current.Core.GameplayModuleType = value;
    }
}
