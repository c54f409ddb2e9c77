using Engine;

/// <summary>
/// The wrecking ball's iron ball. It hangs still until it is unlocked; from then it swings on its rope
/// under physics and kills every enemy it touches.
/// </summary>
public sealed class EnemyDestroyerBall : Component
{
    public const string Source = "EnemyDestroyerBall";

    public RigidBody? _rigidbody;
    public Collider? _collider;

    public bool IsUnlocked { get; private set; }

    public RigidBody? Rigidbody => _rigidbody ??= GetComponent<RigidBody>();

    public Collider? Collider => _collider ??= GetComponent<Collider>();

    public void Unlock()
    {
        IsUnlocked = true;
        if (Rigidbody is { } body)
        {
            body.IsKinematic = false;
            body.WakeUp();
        }
    }

    /// <summary>How near an enemy's centre must come to the ball's surface to count as touched.</summary>
    public float Reach = 0.6f;

    protected override void OnCollisionEnter(Collision collision) => Strike(collision.Collider);

    // Living enemies stand on animated bodies that a swinging ball may brush without a contact; their centres are checked too.
    protected override void FixedUpdate()
    {
        if (!IsUnlocked) return;
        float radius = (Collider?.Bounds.Extents.X ?? 0.5f) + Reach;
        var at = Transform.Position;
        foreach (var enemy in Enemy.ActiveEnemies.ToArray())
            if (enemy.IsAlive() && !enemy.IsAlmostDead && System.Numerics.Vector3.Distance(enemy.Center.Position, at) < radius)
                enemy.HitHard(Source, ImpactType.Explosion, at, 2f);
    }

    protected override void OnCollisionStay(Collision collision) => Strike(collision.Collider);

    private void Strike(Collider? other)
    {
        if (!IsUnlocked) return;
        if (TrapHits.EnemyOf(other) is { } enemy) enemy.HitHard(Source, ImpactType.Explosion, Transform.Position, 2f);
    }
}
