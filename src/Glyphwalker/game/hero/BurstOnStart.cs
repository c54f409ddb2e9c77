using Engine;
using Engine.Rendering;

/// <summary>Fires its emitter once, all at once, when it appears.</summary>
public sealed class BurstOnStart : Component
{
    public int count = 30;

    protected override void Start() => GetComponent<ParticleEmitter>()?.Emit(count);
}
