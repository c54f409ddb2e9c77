namespace Engine.Rendering;

/// <summary>
/// Everything one engine would draw: cameras, lights, renderers, emitters and world texts register here
/// while they are enabled, so a backend walks plain lists each frame instead of searching the scene.
/// Headless runs keep the lists too (game code asks for the main camera) and simply never draw them.
/// </summary>
public sealed class RenderWorld : IPlayReserve
{
    private readonly RegistrationList<Camera> _cameras = new();
    private readonly RegistrationList<Light> _lights = new();
    private readonly RegistrationList<Renderer> _renderers = new();
    private readonly RegistrationList<WorldText> _texts = new();
    private readonly RegistrationList<ParticleEmitter> _emitters = new();

    private int _effectSeeds = 0x5EED;

    /// <summary>Room made while a level loads in each list of things drawn, for those its play adds (casts, hits, coins).</summary>
    public const int RoomForPlay = 256;

    internal ParticleBuffers Particles { get; } = new();

    private RenderWorld() { }

    /// <summary>The render world of <paramref name="engine"/>, created the first time it is asked for.</summary>
    public static RenderWorld Of(GameEngine engine) => engine.GetOrAddSystem(static _ => new RenderWorld());

    /// <summary>Ambient light and fog of the scene being shown.</summary>
    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Mesh and line renderers, in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<WorldText> Texts => _texts;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>A fresh seed for an effect's own random numbers: different per effect, the same in every run.</summary>
    internal int NextEffectSeed() => _effectSeeds++;

    /// <summary>Makes room in every list for the things a level's play adds, and particle buffers for the sizes it ran short of.</summary>
    public void ReserveForPlay()
    {
        _cameras.Reserve(RoomForPlay);
        _lights.Reserve(RoomForPlay);
        _renderers.Reserve(RoomForPlay);
        _texts.Reserve(RoomForPlay);
        _emitters.Reserve(RoomForPlay);
        Particles.ReserveForPlay();
    }

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Renderer r) => _renderers.Add(r);
    internal void Remove(Renderer r) => _renderers.Remove(r);
    internal void Add(WorldText t) => _texts.Add(t);
    internal void Remove(WorldText t) => _texts.Remove(t);
    internal void Add(ParticleEmitter e) => _emitters.Add(e);
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
}
