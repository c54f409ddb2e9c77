namespace Engine;

/// <summary>How a scene load treats what is already loaded. Only single-mode loads exist.</summary>
public enum LoadSceneMode { Single }

/// <summary>A loaded scene: a name and the objects built for it.</summary>
public sealed class Scene
{
    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Distinguishes two loads of the same scene name.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    public override string ToString() => Name;
}

/// <summary>Builds a scene's objects; runs inside a load, when the previous scene is already gone.</summary>
public delegate void SceneBuilder(GameEngine engine, Scene scene);

/// <summary>The progress of a requested scene load.</summary>
public sealed class SceneLoadOperation : CustomYieldInstruction
{
    internal SceneLoadOperation(string sceneName) { SceneName = sceneName; }

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 while waiting, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene, once done; null if the load failed.</summary>
    public Scene? Scene { get; internal set; }

    public override bool KeepWaiting => !IsDone;
}
