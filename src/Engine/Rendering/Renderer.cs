namespace Engine.Rendering;

/// <summary>
/// Something drawn in the 3D view with a material. It is drawn while the component is enabled and its
/// object active; <see cref="Material"/> is shared, not copied, so several renderers may use one asset.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The look; null draws plain light grey, so a missing asset still shows its shape.</summary>
    public Material? Material { get; set; }

    protected internal override void OnEnable() => RenderWorld.Of(Engine!).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine!).Remove(this);
}

/// <summary>Draws a mesh (a built-in primitive or procedural data) with the lit shader.</summary>
public sealed class MeshRenderer : Renderer
{
    // The group that draws this renderer along with others, and its place there; copied (and remapped) with templates.
    internal MeshGroup? _group;
    internal int _groupIndex;

    public Mesh? Mesh { get; set; }

    /// <summary>The group this renderer is drawn with, if any.</summary>
    public MeshGroup? Group => _group;

    /// <summary>Whether the mesh throws a shadow in the sun (opaque meshes only).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Sets the mesh to a built-in shape.</summary>
    public PrimitiveType Primitive { set => Mesh = PrimitiveMesh.Get(value); }
}
