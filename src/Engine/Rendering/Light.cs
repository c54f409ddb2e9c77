namespace Engine.Rendering;

/// <summary>
/// A directional light shining along its transform's forward axis, like the sun. The first enabled
/// light lights the scene; more are kept but not drawn.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// Whether meshes throw real shadows in this light. Off by default: the extra depth pass roughly
    /// doubles the drawing cost on a software OpenGL driver; blob shadows are the cheap alternative.
    /// </summary>
    public bool Shadows { get; set; }

    protected internal override void OnEnable() => RenderWorld.Of(Engine!).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine!).Remove(this);
}
