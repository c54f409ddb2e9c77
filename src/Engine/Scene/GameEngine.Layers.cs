namespace Engine;

public sealed partial class GameEngine
{
    private LayerNames? _layerNames;

    /// <summary>This engine's layer names: the built-in ones and those the game registered.</summary>
    public LayerNames LayerNames => _layerNames ??= new LayerNames();
}
