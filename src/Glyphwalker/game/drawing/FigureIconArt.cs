using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Keeps a rune icon's drawing readable from whichever side the camera sees it. Icons are turned
/// many ways (towards the hero on a sign, towards the screen in a target's row, the hero's way while
/// flying) and digits or letters seen from behind would read mirrored, so the drawing is flipped
/// sideways whenever the camera is on its back side.
/// </summary>
public sealed class FigureIconArt : Component
{
    [NotCopied] private Transform? _camera;

    protected override void LateUpdate()
    {
        // The registry of enabled cameras is a short list; searching the scene here cost a tree walk per icon per frame.
        if (!_camera.IsAlive()) _camera = CameraController.Instance?._camera?.Transform ?? Camera.Main?.Transform;
        if (_camera == null) return;
        var t = Transform;
        // Drawn to be read from the icon's front (−z) side.
        bool fromBehind = Vector3.Dot(_camera.Position - t.Position, t.Forward) > 0f;
        var scale = t.LocalScale;
        float x = MathF.Abs(scale.X) * (fromBehind ? -1f : 1f);
        if (x != scale.X) t.LocalScale = scale with { X = x };
    }
}
