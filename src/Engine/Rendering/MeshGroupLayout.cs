namespace Engine.Rendering;

/// <summary>The meshes a <see cref="MeshGroup"/>'s parts are drawn with, part by part: an asset shared by the copies of one template.</summary>
public sealed class MeshGroupLayout
{
    internal static readonly MeshGroupLayout Empty = new([]);

    internal readonly Mesh[] _meshes;

    internal MeshGroupLayout(Mesh[] meshes) { _meshes = meshes; }

    public IReadOnlyList<Mesh> Meshes => _meshes;
}
