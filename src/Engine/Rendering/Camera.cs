using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears colour and depth to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps what earlier cameras drew and draws over it (the first camera of a frame still clears).</summary>
    DepthOnly,
}

/// <summary>
/// A perspective camera looking along its transform's forward axis (+z), with a vertical field of view.
/// Screen positions are window pixels with the origin at the top left and y down, the same as pointer
/// positions, so a touch can be turned into a ray without flipping anything.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within 1…179.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = Mathf.Clamp(value, 1f, 179f); }

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane { get; set; } = 500f;

    public Color BackgroundColor { get; set; } = new(0.62f, 0.72f, 0.84f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw in ascending depth; later ones draw over earlier ones.</summary>
    public int Depth { get; set; }

    /// <summary>Layers this camera shows (a bit per layer).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>The main camera of the engine whose frame runs on this thread, or null.</summary>
    public static Camera? Main => GameEngine.Current is { } engine ? RenderWorld.Of(engine).MainCamera : null;

    /// <summary>Pixel size of the screen this camera draws to (the engine's screen; 540×960 for a template).</summary>
    public Vector2 PixelSize => Engine is { } e ? new Vector2(e.Screen.Width, e.Screen.Height) : new Vector2(540, 960);

    public float Aspect { get { var s = PixelSize; return s.X / s.Y; } }

    /// <summary>World to camera space (x right, y up, z forward), ignoring the transform's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    private float TanHalfFov => MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>
    /// Screen position of a world point: x and y in pixels (y down), z the distance in front of the
    /// camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var size = PixelSize;
        float depth = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float tan = TanHalfFov;
        float ndcX = v.X / (depth * tan * Aspect);
        float ndcY = v.Y / (depth * tan);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, v.Z);
    }

    /// <summary>The world point under a screen position (pixels, y down) at <c>screen.Z</c> units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        Transform.Position + Vector3.Transform(ViewDirection(new Vector2(screen.X, screen.Y)) * screen.Z, Transform.Rotation);

    /// <summary>The ray from the camera through a screen position, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var view = ViewDirection(screen);
        var direction = Vector3.Normalize(Vector3.Transform(view, Transform.Rotation));
        var origin = Transform.Position + Vector3.Transform(view * NearClipPlane, Transform.Rotation);
        return new Ray(origin, direction);
    }

    /// <summary>Viewport position (0…1, y up as on screen from bottom) of a world point; z as in <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var size = PixelSize;
        return new Vector3(s.X / size.X, 1f - s.Y / size.Y, s.Z);
    }

    // Camera-space direction with z = 1 through a screen pixel.
    private Vector3 ViewDirection(Vector2 screen)
    {
        var size = PixelSize;
        float ndcX = screen.X / size.X * 2f - 1f;
        float ndcY = 1f - screen.Y / size.Y * 2f;
        float tan = TanHalfFov;
        return new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
    }

    protected internal override void OnEnable() => RenderWorld.Of(Engine!).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(Engine!).Remove(this);
}

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
