using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Counts the draw calls the picture costs, as the GL driver sees them: every mesh drawn (shadow
/// casters included), and every run of 2D or world-space geometry that raylib's batch sends in one go:
/// a new run starts when the texture or the primitive kind changes, or after the batch was flushed
/// (explicitly, or by a scissor, shader or blend change). The backend's draw code goes through these
/// wrappers instead of calling raylib directly, so nothing drawn is left uncounted.
/// </summary>
internal static class DrawCalls
{
    private static uint _texture = uint.MaxValue;
    private static Rl.DrawMode _mode = (Rl.DrawMode)(-1);
    private static bool _open;

    public static int Meshes { get; private set; }

    public static int Batches { get; private set; }

    public static int Total => Meshes + Batches;

    /// <summary>Starts counting a new frame.</summary>
    public static void BeginFrame()
    {
        Meshes = Batches = 0;
        _open = false;
    }

    public static void DrawMesh(Rl.Mesh mesh, Rl.Material material, System.Numerics.Matrix4x4 transform)
    {
        Rl.Raylib.DrawMesh(mesh, material, transform);
        Meshes++;
    }

    public static void SetTexture(uint id)
    {
        Rl.Rlgl.SetTexture(id);
        // Raylib keeps the current texture for id 0 (it only checks the batch's room then).
        if (id == 0 || id == _texture) return;
        _open = false;
        _texture = id;
    }

    public static void Begin(Rl.DrawMode mode)
    {
        Rl.Rlgl.Begin(mode);
        if (mode != _mode) _open = false;
        _mode = mode;
        if (_open) return;
        _open = true;
        Batches++;
    }

    public static void Flush()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        _open = false;
    }

    /// <summary>Raylib flushes its batch on these; the next geometry starts a new run.</summary>
    public static void Broken() => _open = false;
}
