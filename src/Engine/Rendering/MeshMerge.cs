using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Bakes the plain shape parts under one object into one mesh per material, at template build: a
/// body built from many small primitives then costs one draw call per material and bone instead of
/// one per primitive, and looks the same (each part's pose is baked into its vertices, its normals
/// are carried the way the shader carries them). Only parts that are nothing but a mesh to draw are
/// merged: a leaf object, active, holding one enabled mesh renderer and no other component.
/// </summary>
public static class MeshMerge
{
    /// <summary>
    /// Merges the mergeable direct children of <paramref name="parent"/> that share a material and a
    /// shadow setting into one child each (named after the first part of the group, with " (merged)"),
    /// in place of the parts. Groups of one part are left as they are. Returns, for every part that was
    /// merged, the renderer that now draws it, so builders can keep their references right.
    /// </summary>
    public static Dictionary<MeshRenderer, MeshRenderer> MergeChildren(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var groups = new List<List<MeshRenderer>>();
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (Mergeable(parent.GetChild(i).GameObject) is not { } part) continue;
            var group = groups.Find(g => ReferenceEquals(g[0].Material, part.Material) && g[0].CastShadows == part.CastShadows);
            if (group == null) groups.Add([part]);
            else group.Add(part);
        }
        var mergedInto = new Dictionary<MeshRenderer, MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var group in groups)
        {
            if (group.Count < 2 || TotalVertices(group) > Mesh.MaxVertices) continue;
            var merged = Merge(parent, group);
            foreach (var part in group)
            {
                mergedInto[part] = merged;
                part.Transform.SetParent(null, keepWorldPose: false);
            }
        }
        return mergedInto;
    }

    private static MeshRenderer? Mergeable(GameObject go)
    {
        if (!go.ActiveSelf || go.Transform.ChildCount != 0 || go.Components.Count != 2) return null;
        return go.GetComponent<MeshRenderer>() is { Enabled: true, Mesh: not null } renderer ? renderer : null;
    }

    private static int TotalVertices(List<MeshRenderer> group)
    {
        int n = 0;
        foreach (var part in group) n += part.Mesh!.VertexCount;
        return n;
    }

    private static MeshRenderer Merge(Transform parent, List<MeshRenderer> group)
    {
        var first0 = group[0];
        var meshes = new Mesh[group.Count];
        var poses = new Matrix4x4[group.Count];
        for (int i = 0; i < group.Count; i++)
        {
            var t = group[i].Transform;
            meshes[i] = group[i].Mesh!;
            // The same pose the transform composes for drawing, so every vertex lands where it was drawn.
            poses[i] = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        var combined = Combine(first0.GameObject.Name + " (merged)", meshes, poses);
        var go = new GameObject(first0.GameObject.Name + " (merged)") { Layer = first0.GameObject.Layer };
        go.Transform.SetParent(parent, keepWorldPose: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = combined;
        renderer.Material = first0.Material;
        renderer.CastShadows = first0.CastShadows;
        return renderer;
    }

    // The parts' meshes in one, and the same again from their simpler stand-ins while any part has one.
    // Sized from the parts first and filled in place: enemies and scenery are merged by the hundred as
    // levels are built, and growing lists would leave several copies of each behind.
    private static Mesh Combine(string name, Mesh[] meshes, Matrix4x4[] poses)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var mesh in meshes)
        {
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Triangles.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var triangles = new int[indexCount];
        int first = 0, at = 0;
        float roughness = 0f;
        bool simpler = false;
        for (int i = 0; i < meshes.Length; i++)
        {
            var pose = poses[i];
            // Normals go through the inverse transpose, as the shader's normal matrix takes them.
            var normalPose = Matrix4x4.Invert(pose, out var inverse) ? Matrix4x4.Transpose(inverse) : pose;
            var mesh = meshes[i];
            var partVertices = mesh.Vertices;
            for (int k = 0; k < partVertices.Length; k++) vertices[first + k] = Vector3.Transform(partVertices[k], pose);
            var partNormals = mesh.Normals;
            for (int k = 0; k < partNormals.Length; k++)
            {
                var n = partNormals[k];
                var turned = Vector3.TransformNormal(n, normalPose);
                float length = turned.Length();
                normals[first + k] = length > 0f ? turned / length : n;
            }
            mesh.Uv.CopyTo(uv.AsSpan(first));
            foreach (int index in mesh.Triangles) triangles[at++] = first + index;
            first += partVertices.Length;
            var reach = new Vector3(pose.M11, pose.M12, pose.M13).Length();
            reach = MathF.Max(reach, MathF.Max(new Vector3(pose.M21, pose.M22, pose.M23).Length(), new Vector3(pose.M31, pose.M32, pose.M33).Length()));
            roughness = MathF.Max(roughness, mesh.Roughness * reach);
            simpler |= mesh.Simpler != null;
        }
        var combined = new Mesh(name);
        combined.Adopt(vertices, triangles, normals, uv);
        if (!simpler) return combined.WithDetail(null, roughness);
        var coarser = new Mesh[meshes.Length];
        for (int i = 0; i < meshes.Length; i++) coarser[i] = meshes[i].Simpler ?? meshes[i];
        return combined.WithDetail(Combine(name, coarser, poses), roughness);
    }
}
