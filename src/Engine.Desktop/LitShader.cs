/*
 * Wraps the shaders of the 3D view: a lit one for meshes, in a single-mesh and a grouped form, and
 * an unlit one for batched geometry. Each constructor compiles its program, throws if that fails,
 * and caches uniform locations that the setters later write through. Frame and shadow values are
 * set before drawing, and material values again before each separately drawn mesh, because a
 * uniform keeps its last value. Both shaders take their fog from the same FogParams, so meshes and
 * effects fade alike. World positions and directions pass through Gl first to match the mirrored
 * geometry.
 */
using System.Numerics;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A lit mesh shader and its uniform locations; per-frame values once, per-material values before each
/// mesh. The grouped form draws many rigid parts at once and takes their materials as arrays instead.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _baseColor, _emission, _specColor, _smoothness, _unlit;
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _viewPos, _fogColor, _fogParams;
    private readonly int _lightVP, _shadowOn, _shadowTexel;

    public LitShader() : this(Shaders.LitVertex, Shaders.LitFragment, "lit") { }

    /// <summary>The shader of <see cref="MeshGroupDrawer"/>: parts' poses and materials in uniform arrays.</summary>
    public static LitShader Grouped() => new(Shaders.GroupVertex, Shaders.GroupFragment, "grouped lit");

    private LitShader(string vertex, string fragment, string what)
    {
        // Compiling needs the OpenGL context, so the window must be open before an instance is
        // made.
        Shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails raylib hands back its default shader, which counts as valid;
        // comparing ids is what catches that case.
        if (!Rl.Raylib.IsShaderValid(Shader) || Shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The " + what + " shader did not compile; see the log above");
        // DrawMesh fills these two matrices itself through the Locs table, which is why no setter
        // here writes them.
        Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = Rl.Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)Rl.ShaderLocationIndex.MatrixNormal] = Rl.Raylib.GetShaderLocation(Shader, "matNormal");
        // A name the program does not use gives location -1, and writing to -1 has no effect, so
        // both forms can share this list of lookups.
        _baseColor = Rl.Raylib.GetShaderLocation(Shader, "baseColor");
        _emission = Rl.Raylib.GetShaderLocation(Shader, "emission");
        _specColor = Rl.Raylib.GetShaderLocation(Shader, "specColor");
        _smoothness = Rl.Raylib.GetShaderLocation(Shader, "smoothness");
        _unlit = Rl.Raylib.GetShaderLocation(Shader, "unlit");
        _lightDir = Rl.Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Rl.Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Rl.Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Rl.Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPos = Rl.Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Rl.Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Rl.Raylib.GetShaderLocation(Shader, "fogParams");
        _lightVP = Rl.Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowOn = Rl.Raylib.GetShaderLocation(Shader, "shadowOn");
        _shadowTexel = Rl.Raylib.GetShaderLocation(Shader, "shadowTexel");
        // raylib binds a material's second map to this sampler on every mesh it draws.
        Shader.Locs[(int)Rl.ShaderLocationIndex.MapMetalness] = Rl.Raylib.GetShaderLocation(Shader, "shadowMap");
    }

    public Rl.Shader Shader { get; }

    /// <summary>
    /// For uniforms without a field here, such as the grouped form's part arrays. It asks by name
    /// on each call, so callers keep the result, as MeshGroupDrawer does in its constructor.
    /// </summary>
    public int Location(string uniform) => Rl.Raylib.GetShaderLocation(Shader, uniform);

    /// <summary>Where the sun's depth picture is, or none.</summary>
    public void SetShadows(ShadowMap? shadows)
    {
        // Written on both paths, since the flag would otherwise stay on from an earlier call. With
        // no shadow map the matrix and texel size keep their old values.
        Set(_shadowOn, shadows != null ? 1f : 0f);
        if (shadows == null) return;
        Rl.Raylib.SetShaderValueMatrix(Shader, _lightVP, shadows.ViewProjection);
        // The width of one shadow map texel in texture coordinates, which run from 0 to 1.
        Set(_shadowTexel, 1f / ShadowMap.Size);
    }

    public void SetFrame(RenderWorld world, Camera camera, Vector3 defaultLightDirection)
    {
        var lights = world.Lights;
        Vector3 direction = defaultLightDirection;
        Vector3 color = new(0.95f, 0.92f, 0.85f);
        // Only the first light in the list is used. With no lights, the caller's direction and the
        // fixed colour above stand in, so the scene is still lit.
        if (lights.Count > 0)
        {
            var light = lights[0];
            direction = light.Transform.Forward;
            color = Gl.Vec3(light.Color) * light.Intensity;
        }
        var s = world.Settings;
        // Mirrored in z like the geometry, then scaled to length 1: a forward of (0, -3, 4)
        // becomes (0, -0.6, -0.8). The direction must not be zero, as normalizing it would give
        // NaN.
        Set(_lightDir, Vector3.Normalize(Gl.Point(direction)));
        Set(_lightColor, color);
        Set(_ambientSky, Gl.Vec3(s.AmbientSkyColor));
        Set(_ambientGround, Gl.Vec3(s.AmbientGroundColor));
        Set(_viewPos, Gl.Point(camera.Transform.Position));
        Set(_fogColor, Gl.Vec3(s.FogColor));
        // Fog from 10 to 60 gives (10, 0.02, 1). If the end is not beyond the start, the span is
        // held at 0.001, so the factor is 1000 rather than infinite or negative.
        Set(_fogParams, FogParams(s));
    }

    public void SetMaterial(Rendering.Material material, bool opaque)
    {
        var baseColor = Gl.Vec4(material.Color);
        // An opaque draw ignores the material's alpha: a colour with alpha 0.5 is sent with 1.
        if (opaque) baseColor.W = 1f;
        Set(_baseColor, baseColor);
        Set(_emission, Gl.Vec3(material.EmissionColor));
        Set(_specColor, Gl.Vec3(material.SpecularColor));
        Set(_smoothness, Mathf.Clamp01(material.Smoothness));
        Set(_unlit, material.Unlit ? 1f : 0f);
    }

    /// <summary>Fog as (start, 1 / (end − start), on).</summary>
    public static Vector3 FogParams(RenderSettings s) =>
        new(s.FogStart, 1f / MathF.Max(s.FogEnd - s.FogStart, 1e-3f), s.FogEnabled ? 1f : 0f);

    /// <summary>
    /// Taking the address needs no fixed block because the parameter lives on the stack. In each
    /// overload the uniform type must match the value's size, since raylib reads that many floats
    /// from the pointer.
    /// </summary>
    private void Set(int location, float value) => Rl.Raylib.SetShaderValue(Shader, location, &value, Rl.ShaderUniformDataType.Float);

    private void Set(int location, Vector3 value) => Rl.Raylib.SetShaderValue(Shader, location, &value, Rl.ShaderUniformDataType.Vec3);

    private void Set(int location, Vector4 value) => Rl.Raylib.SetShaderValue(Shader, location, &value, Rl.ShaderUniformDataType.Vec4);

    /// <summary>
    /// Copies of the Shader struct share the same GL program, as in MeshGroupDrawer's material, so
    /// nothing may draw with one after this.
    /// </summary>
    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}

/// <summary>The unlit shader of lines, particles and world text: texture × vertex colour, with the scene's fog.</summary>
internal sealed unsafe class UnlitShader : IDisposable
{
    private readonly int _matView, _fogColor, _fogParams;

    public UnlitShader()
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(Shaders.UnlitVertex, Shaders.UnlitFragment);
        if (!Rl.Raylib.IsShaderValid(Shader) || Shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The unlit shader did not compile; see the log above");
        _matView = Rl.Raylib.GetShaderLocation(Shader, "matView");
        _fogColor = Rl.Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Rl.Raylib.GetShaderLocation(Shader, "fogParams");
    }

    public Rl.Shader Shader { get; }

    public void SetFrame(RenderSettings settings, in Matrix4x4 view)
    {
        // Sent as given, so the view must already be in raylib's layout, the form Gl.View returns.
        Rl.Raylib.SetShaderValueMatrix(Shader, _matView, view);
        var fog = Gl.Vec3(settings.FogColor);
        Rl.Raylib.SetShaderValue(Shader, _fogColor, &fog, Rl.ShaderUniformDataType.Vec3);
        var p = LitShader.FogParams(settings);
        Rl.Raylib.SetShaderValue(Shader, _fogParams, &p, Rl.ShaderUniformDataType.Vec3);
    }

    /// <summary>Turns fog on or off for what follows (additive effects must not add the fog colour).</summary>
    public void SetFog(RenderSettings settings, bool on)
    {
        // Takes effect at once, while batched vertices are drawn only at a flush. Geometry still
        // waiting in the batch would get the new fog, so flush before switching.
        var p = LitShader.FogParams(settings);
        // Only the off case overrides the settings; passing true restores the scene's own choice
        // and leaves fog off when FogEnabled is false.
        if (!on) p.Z = 0;
        Rl.Raylib.SetShaderValue(Shader, _fogParams, &p, Rl.ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
