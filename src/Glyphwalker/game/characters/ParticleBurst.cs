using Engine;
using Engine.Rendering;

/// <summary>A one-shot effect: throws out its particles once when it appears and clears itself away when they are gone.</summary>
public sealed class ParticleBurst : Component
{
    public int Count = 24;
    public float Lifetime = 1.2f;

    protected override void Start()
    {
        if (GetComponentInChildren<ParticleEmitter>() is { } emitter)
        {
            emitter.Emitting = false;
            emitter.Emit(Count);
        }
        Destroy(GameObject, Lifetime);
    }
}
