namespace Engine.Rendering;

/// <summary>
/// Scene-wide lighting: a sky-to-ground ambient gradient and linear distance fog. The defaults give a
/// soft daylight look, so a scene with only a directional light already reads well.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light arriving from above (surfaces facing up).</summary>
    public Color AmbientSkyColor { get; set; } = new(0.42f, 0.46f, 0.55f);

    /// <summary>Ambient light bounced from below (surfaces facing down).</summary>
    public Color AmbientGroundColor { get; set; } = new(0.26f, 0.23f, 0.21f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.62f, 0.72f, 0.84f);

    /// <summary>Distance from the camera where fog begins, in world units.</summary>
    public float FogStart { get; set; } = 25f;

    /// <summary>Distance where fog hides everything.</summary>
    public float FogEnd { get; set; } = 90f;

    /// <summary>How much of the fog colour a point at <paramref name="distance"/> takes (0 clear, 1 fully fogged).</summary>
    public float FogAmount(float distance)
    {
        if (!FogEnabled) return 0f;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
        return Mathf.Clamp01((distance - FogStart) / (FogEnd - FogStart));
    }
}
