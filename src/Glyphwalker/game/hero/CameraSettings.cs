using System.Numerics;
using Engine;

/// <summary>How the camera follows one particular target: offsets, field of view and smoothing.</summary>
[TemplateData]
public sealed class CameraSettings
{
    public Vector3 offsetPos = Vector3.Zero;
    public Quaternion offsetRot = Quaternion.Identity;
    public float fov = 90f;
    public float smoothTime = 2f;
}
