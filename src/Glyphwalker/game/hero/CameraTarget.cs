using Engine;

/// <summary>Marks a transform the camera may be told to follow, with the settings to follow it by.</summary>
public sealed class CameraTarget : Component
{
    public CameraSettings _cameraSettings = new();

    public CameraSettings CameraSettings => _cameraSettings;
}
