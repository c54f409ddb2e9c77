using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>A camera's view volume in its own space, for skipping what lies wholly outside it.</summary>
internal readonly struct Frustum
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly float _near, _far;
    private readonly Vector2 _side, _top;

    public Frustum(Camera camera, float aspect)
    {
        _worldToCamera = camera.WorldToCameraMatrix;
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        float tanY = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanX = tanY * aspect;
        // Unit normals of the side planes in the (sideways, forward) plane.
        _side = Vector2.Normalize(new Vector2(1, -tanX));
        _top = Vector2.Normalize(new Vector2(1, -tanY));
    }

    /// <summary>False only when a sphere at <paramref name="centre"/> certainly lies outside the view.</summary>
    public bool MayContain(Vector3 centre, float radius)
    {
        var v = Vector3.Transform(centre, _worldToCamera);
        if (v.Z + radius < _near || v.Z - radius > _far) return false;
        if (MathF.Abs(v.X) * _side.X + v.Z * _side.Y > radius) return false;
        if (MathF.Abs(v.Y) * _top.X + v.Z * _top.Y > radius) return false;
        return true;
    }
}
