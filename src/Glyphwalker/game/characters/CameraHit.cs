using Engine;
using Engine.Rendering;

/// <summary>
/// A desktop aid for tuning bodies: the right mouse button throws a visible ball from the camera
/// along the pointer's ray.
/// </summary>
public sealed class CameraHit : Component
{
    public ThrowingBall? _throwingBall;
    public float _force = 1f;

    protected override void Update()
    {
        if (_throwingBall == null || Engine is not { } engine) return;
        if (!engine.Input.GetMouseButtonDown(1)) return;
        var camera = Camera.Main ?? CameraController.Instance?._camera;
        if (camera == null) return;
        var ray = camera.ScreenPointToRay(engine.Input.MousePosition);
        var ball = engine.Instantiate(_throwingBall, Transform.Position, System.Numerics.Quaternion.Identity);
        ball.SetVelocity(ray.Direction * _force, true);
    }
}
