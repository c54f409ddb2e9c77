using Engine;
using Engine.Rendering;

/// <summary>
/// A level's air: the sky behind everything, the fog that swallows the far end of the path, and the
/// ambient light from sky and ground. Applied when the level is built, so every level of one scene
/// load looks like its own place.
/// </summary>
public sealed class LevelAtmosphere : Component
{
    public Color skyColor = Color.FromHex("9CC9E8");
    public Color fogColor = Color.FromHex("B9D7EA");
    public float fogStart = 18f;
    public float fogEnd = 75f;
    public Color ambientSky = new(0.5f, 0.55f, 0.62f);
    public Color ambientGround = new(0.3f, 0.27f, 0.22f);

    protected override void Start()
    {
        var world = RenderWorld.Of(Engine!);
        var settings = world.Settings;
        settings.FogEnabled = true;
        settings.FogColor = fogColor;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
        settings.AmbientSkyColor = ambientSky;
        settings.AmbientGroundColor = ambientGround;
        foreach (var camera in world.Cameras) camera.BackgroundColor = skyColor;
    }
}
