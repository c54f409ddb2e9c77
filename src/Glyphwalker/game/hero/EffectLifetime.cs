using Engine;

/// <summary>Removes a one-shot effect once it has played out.</summary>
public sealed class EffectLifetime : Component
{
    public float seconds = 1f;

    protected override void Start() => Engine!.Destroy(GameObject, seconds);
}
