/*
 * Turns a RenderWorld into one frame on the screen, entered through Draw, which orders the cameras
 * and runs DrawCamera for each. DrawCamera renders the sun's depth map if the first light casts
 * shadows, then installs the camera's matrices, hands frame values to the lit and grouped shaders,
 * and calls DrawMeshes and DrawEffects. DrawMeshes sorts renderers into lists that are refilled
 * for each camera, so their contents hold for one camera only. Raylib's matrices, depth test and
 * depth mask are global state, so the order of flushes, changes and restores matters.
 */
using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws an engine's 3D world: for each camera (by depth) the opaque meshes, then transparent ones
/// from far to near, then lines, particles and world texts. Everything it needs per frame lives in
/// fields, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// Stands in for the sun when the world has no light. It is normalised because the lit shader
    /// takes dot products with lightDir without normalising it.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.55f));

    private readonly GpuMeshCache _meshes = new();
    private readonly TextRenderer _text;
    private readonly Rendering.Material _defaultMaterial = new(new Engine.Color(0.8f, 0.8f, 0.8f), "Default");
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Distance here and in _lines is squared, which gives the same order without a square root.
    /// </summary>
    private readonly List<(float Distance, MeshRenderer Renderer)> _transparent = new();
    private readonly List<(float Distance, LineRenderer Line)> _lines = new();
    private readonly Rl.Material _material;
    private readonly LitShader _lit;
    private readonly UnlitShader _unlit;
    private readonly Rl.Texture2D _dot;
    private readonly ShadowMap? _shadows;
    private readonly MeshGroupDrawer _groups;

    public SceneRenderer(TextRenderer text)
    {
        _text = text;
        _lit = new LitShader();
        _unlit = new UnlitShader();
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        // Both colours are white, so only alpha fades towards the rim. The CPU image can go once
        // the texture is uploaded.
        var image = Rl.Raylib.GenImageGradientRadial(64, 64, 0.35f, new Rl.Color(255, 255, 255, 255), new Rl.Color(255, 255, 255, 0));
        _dot = Rl.Raylib.LoadTextureFromImage(image);
        Rl.Raylib.UnloadImage(image);
        Rl.Raylib.SetTextureFilter(_dot, Rl.TextureFilter.Bilinear);
        var shadows = new ShadowMap();
        if (shadows.Available)
        {
            _shadows = shadows;
            // The depth texture travels in the metalness slot of the material passed with each
            // mesh. This struct only wraps an id that ShadowMap owns and unloads, so it must not
            // be unloaded from here.
            _material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = new Rl.Texture2D
            {
                Id = shadows.DepthTextureId,
                Width = ShadowMap.Size,
                Height = ShadowMap.Size,
                Mipmaps = 1,
                Format = Rl.PixelFormat.UncompressedGrayscale,
            };
        }
        else shadows.Dispose();
        // Built last because it needs the outcome of the shadow map; id 0 means there is none.
        _groups = new MeshGroupDrawer(_shadows?.DepthTextureId ?? 0);
    }

    /// <summary>Meshes drawn in the last frame (after culling), for the stats line.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Clears the screen and draws every camera of <paramref name="world"/>.</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        // Reset per frame, not per camera, so a mesh drawn by two cameras is counted twice.
        DrawnMeshes = 0;
        SortCameras(world);
        if (_cameras.Count == 0) Rl.Raylib.ClearBackground(Gl.Color(world.Settings.FogColor));
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(world, _cameras[i], width, height, first: i == 0);
        _meshes.EndFrame();
        _groups.EndFrame();
    }

    private void SortCameras(RenderWorld world)
    {
        _cameras.Clear();
        var all = world.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            var camera = all[i];
            // Walks back past deeper cameras only, so equal depths keep the world's order: depths
            // 1, 0, 1 become 0, 1, 1 with the two ones unswapped.
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth) at--;
            _cameras.Insert(at, camera);
        }
    }

    private void DrawCamera(RenderWorld world, Camera camera, int width, int height, bool first)
    {
        // The first camera clears whatever its flags say, or the last frame would show through. A
        // later camera without SolidColor skips the clear, which would wipe both colour and depth.
        if (camera.ClearFlags == CameraClearFlags.SolidColor || first)
            Rl.Raylib.ClearBackground(Gl.Color(camera.BackgroundColor));

        float aspect = width / (float)Math.Max(1, height);
        var view = Gl.View(camera.WorldToCameraMatrix);
        // A far plane in front of the near one is pushed behind it: near 0.3 with far 0.1 gives
        // 0.3 and 0.301.
        var projection = Gl.Perspective(camera.FieldOfView, aspect, MathF.Max(camera.NearClipPlane, 1e-3f), MathF.Max(camera.FarClipPlane, camera.NearClipPlane + 1e-3f));

        DrawCalls.Flush();
        // Saved before the shadow pass, because ShadowMap.Begin replaces both matrices and End
        // does not restore them.
        var savedProjection = Rl.Rlgl.GetMatrixProjection();
        var savedModelView = Rl.Rlgl.GetMatrixModelview();
        // Only the first light acts as the sun and can cast shadows.
        var lightDirection = world.Lights.Count > 0 ? world.Lights[0].Transform.Forward : DefaultLightDirection;
        bool shadowed = _shadows != null && world.Lights.Count > 0 && world.Lights[0].Shadows;
        if (shadowed) DrawShadowCasters(world, camera, lightDirection);
        // Null is passed on purpose when there are no shadows, so neither shader goes on using an
        // earlier camera's map.
        _lit.SetShadows(shadowed ? _shadows : null);
        _groups.Shader.SetShadows(shadowed ? _shadows : null);
        Rl.Rlgl.SetMatrixProjection(projection);
        Rl.Rlgl.SetMatrixModelView(view);
        Rl.Rlgl.EnableDepthTest();

        var frustum = new Frustum(camera, aspect);
        _lit.SetFrame(world, camera, DefaultLightDirection);
        _groups.Shader.SetFrame(world, camera, DefaultLightDirection);
        // The last argument is how many pixels one unit covers at distance 1: height 720 and a 60
        // degree field of view give about 624, so one unit at distance 10 covers about 62.
        DrawMeshes(world, camera, frustum, height / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f)));
        _unlit.SetFrame(world.Settings, view);
        DrawEffects(world, camera);

        DrawCalls.Flush();
        Rl.Rlgl.SetMatrixProjection(savedProjection);
        Rl.Rlgl.SetMatrixModelView(savedModelView);
        Rl.Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Handles each visible renderer in one pass: lines are only collected, transparent meshes are
    /// put off, and opaque ones are taken by _groups or drawn at once. Queued groups must be drawn
    /// before the transparent meshes, which blend over what is already there.
    /// </summary>
    private void DrawMeshes(RenderWorld world, Camera camera, in Frustum frustum, float pixelsAtUnitDistance)
    {
        _transparent.Clear();
        _lines.Clear();
        var renderers = world.Renderers;
        var eye = camera.Transform.Position;
        _groups.BeginPass(eye, pixelsAtUnitDistance);
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            if (renderer is LineRenderer line)
            {
                // A line is placed by the midpoint of its two ends and is not tested against the
                // frustum; with fewer than two points it is dropped.
                if (line.PositionCount > 1) _lines.Add((Vector3.DistanceSquared(eye, (line.GetWorldPosition(0) + line.GetWorldPosition(line.PositionCount - 1)) * 0.5f), line));
                continue;
            }
            if (renderer is not MeshRenderer { Mesh: { } mesh } meshRenderer) continue;
            var t = renderer.Transform;
            var model = t.LocalToWorldMatrix;
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, model);
            var scale = t.LossyScale;
            // The largest axis keeps the sphere big enough under uneven scale, and Abs handles
            // mirrored axes: scale (1, -3, 2) gives 3.
            float largest = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            float radius = mesh.BoundingRadius * largest * 2f;
            if (!frustum.MayContain(centre, radius)) continue;
            var material = meshRenderer.Material ?? _defaultMaterial;
            if (material.RenderMode == RenderMode.Transparent)
            {
                _transparent.Add((Vector3.DistanceSquared(centre, eye), meshRenderer));
                continue;
            }
            // True means the group drawer now has this mesh, so drawing it here too would double
            // it; its parts are counted through DrawnParts below.
            if (_groups.Take(meshRenderer, material, model, centre, radius, largest)) continue;
            DrawMesh(mesh, material, model, opaque: true);
        }
        _groups.DrawQueued();
        DrawnMeshes += _groups.DrawnParts;

        SortFarthestFirst(_lines);
        if (_transparent.Count == 0) return;
        SortFarthestFirst(_transparent);
        // Batched geometry must go out while depth writes are still on. Transparent meshes then
        // test depth without writing it, so one cannot cut out another.
        DrawCalls.Flush();
        Rl.Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i].Renderer;
            DrawMesh(r.Mesh!, r.Material ?? _defaultMaterial, r.Transform.LocalToWorldMatrix, opaque: false);
        }
        Rl.Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Needs _shadows to be non-null, which DrawCamera checks. Casters are culled against the
    /// light's square and not the camera's frustum, since a mesh out of view can still throw a
    /// shadow into it.
    /// </summary>
    private void DrawShadowCasters(RenderWorld world, Camera camera, Vector3 lightDirection)
    {
        var shadows = _shadows!;
        // Aim must come before Begin, which loads the view and projection that Aim computes.
        shadows.Aim(Gl.Point(camera.Transform.Position), Gl.Point(camera.Transform.Forward), Gl.Point(lightDirection));
        shadows.Begin();
        var renderers = world.Renderers;
        var lightView = shadows.View;
        float half = ShadowMap.Reach * 0.5f;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { Mesh: { } mesh, CastShadows: true } r) continue;
            if ((r.Material ?? _defaultMaterial).RenderMode != RenderMode.Opaque) continue;
            if ((camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            // Skip casters wholly outside the light's square; lightView is in raylib's layout, so rows give axes.
            var centre = Gl.Point(Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, model));
            var scale = r.Transform.LossyScale;
            float radius = mesh.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) * 2f;
            // Position across the light's square, which reaches 20 units each way from its centre:
            // a caster of radius 2 is skipped beyond 22.
            float lx = lightView.M11 * centre.X + lightView.M12 * centre.Y + lightView.M13 * centre.Z + lightView.M14;
            float ly = lightView.M21 * centre.X + lightView.M22 * centre.Y + lightView.M23 * centre.Z + lightView.M24;
            if (MathF.Abs(lx) > half + radius || MathF.Abs(ly) > half + radius) continue;
            if (!_meshes.TryGet(mesh, out var gpu)) continue;
            DrawCalls.DrawMesh(gpu, shadows.Material, Gl.Model(model));
        }
        shadows.End(Rl.Raylib.GetRenderWidth(), Rl.Raylib.GetRenderHeight());
    }

    /// <summary>
    /// The lit shader is shared by these draws, so the material's values must be set just before
    /// each one. A mesh the cache cannot supply is skipped and not counted.
    /// </summary>
    private void DrawMesh(Mesh mesh, Rendering.Material material, in Matrix4x4 model, bool opaque)
    {
        if (!_meshes.TryGet(mesh, out var gpu)) return;
        _lit.SetMaterial(material, opaque);
        DrawCalls.DrawMesh(gpu, _material, Gl.Model(model));
        DrawnMeshes++;
    }

    // Insertion sort: List.Sort wraps its comparer in a new delegate on every call, and there are few
    // transparent things, mostly already in order from the last frame.
    private static void SortFarthestFirst<T>(List<(float Distance, T Item)> list)
    {
        // Each item moves forward past strictly nearer ones, so 4, 9, 1 becomes 9, 4, 1 and ties
        // keep their order.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance < item.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Rl.Raylib.UnloadTexture(_dot);
        // Only the map array is freed: UnloadMaterial would also unload the shader and the depth
        // texture, which _lit and _shadows own.
        Rl.Raylib.MemFree(_material.Maps);
        _lit.Dispose();
        _groups.Dispose();
        _shadows?.Dispose();
        _unlit.Dispose();
    }
}
