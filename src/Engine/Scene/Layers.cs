namespace Engine;

/// <summary>
/// The object layers every engine knows before a game names its own: an object's layer is an index
/// 0…31, and these few are built in. A game names the rest on each engine through
/// <see cref="GameEngine.LayerNames"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>How many layers there are.</summary>
    public const int Count = 32;

    public static int MaskOf(int layer) => 1 << layer;

    public const int Everything = ~0;
}
