namespace Engine;

/// <summary>
/// A facility that takes part in the frame (physics, tweens, UI events). It joins the stages whose
/// interfaces it implements; within a stage, systems run by ascending <see cref="Order"/>.
/// </summary>
public interface IEngineSystem
{
    int Order => 0;
}

/// <summary>Runs right after input is sampled (the UI event system).</summary>
public interface IInputStage : IEngineSystem { void OnInput(); }

/// <summary>Runs on every fixed step after the components' fixed updates (physics at order 0, fixed-step tweens after it).</summary>
public interface IFixedStage : IEngineSystem { void OnFixedStep(float step); }

/// <summary>Runs every frame right before the components' Update (the game's module registry).</summary>
public interface IGameUpdateStage : IEngineSystem { void OnGameUpdate(); }

/// <summary>Runs every frame after the routine pass (tweens).</summary>
public interface IUpdateStage : IEngineSystem { void OnUpdate(); }

/// <summary>Runs every frame after late updates (layout, pose interpolation).</summary>
public interface ILateStage : IEngineSystem { void OnLateUpdate(); }

/// <summary>Told when a scene is about to be torn down, before its objects are destroyed.</summary>
public interface ISceneUnloadStage : IEngineSystem { void OnSceneUnloading(); }

/// <summary>Told while a level loads to make ahead what its play will take (pools topped up, lists given room).</summary>
public interface IPlayReserve : IEngineSystem { void ReserveForPlay(); }
