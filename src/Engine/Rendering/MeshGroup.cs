namespace Engine.Rendering;

/// <summary>
/// Lets a backend draw the mesh renderers under one object (a body, a level's scenery) in a few draw
/// calls instead of one each: their meshes are uploaded once as one, every vertex knowing its part,
/// and each frame the backend hands over every visible part's pose and material. The parts stay
/// ordinary renderers, so moving, hiding, recolouring or destroying one shows exactly as before; a
/// part whose mesh was swapped, or whose material turned transparent, is simply drawn on its own.
/// Gathered when a template is built and copied with it (the copies share the layout).
/// </summary>
public sealed class MeshGroup : Component
{
    internal List<MeshRenderer> _parts = new();
    internal MeshGroupLayout _layout = MeshGroupLayout.Empty;

    /// <summary>The renderers drawn together, in the order their vertices are laid out.</summary>
    public IReadOnlyList<MeshRenderer> Parts => _parts;

    /// <summary>The meshes of the parts when they were gathered; shared by every copy of the template.</summary>
    public MeshGroupLayout Layout => _layout;

    /// <summary>
    /// Groups every mesh renderer under <paramref name="root"/> (itself included, inactive objects too)
    /// that no other group holds and that is not transparent, on a <see cref="MeshGroup"/> of the root.
    /// Gathering again takes in renderers added since.
    /// </summary>
    public static MeshGroup Gather(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var group = root.GetComponent<MeshGroup>() ?? root.AddComponent<MeshGroup>();
        foreach (var part in group._parts) part._group = null;
        group._parts.Clear();
        Collect(root.Transform, group);
        var meshes = new Mesh[group._parts.Count];
        for (int i = 0; i < meshes.Length; i++)
        {
            var part = group._parts[i];
            part._group = group;
            part._groupIndex = i;
            meshes[i] = part.Mesh!;
        }
        group._layout = new MeshGroupLayout(meshes);
        return group;
    }

    private static void Collect(Transform node, MeshGroup group)
    {
        foreach (var component in node.GameObject.Components)
        {
            if (component is not MeshRenderer { Mesh: { VertexCount: > 0 } } renderer || component.IsDestroyed) continue;
            if (renderer._group != null || renderer.Material?.RenderMode == RenderMode.Transparent) continue;
            group._parts.Add(renderer);
        }
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), group);
    }

    /// <summary>Whether <paramref name="renderer"/> is still this group's part <paramref name="index"/> with the mesh it was gathered with.</summary>
    internal bool Holds(MeshRenderer renderer, int index) =>
        (uint)index < (uint)_parts.Count && ReferenceEquals(_parts[index], renderer) && ReferenceEquals(renderer.Mesh, _layout._meshes[index]);
}
