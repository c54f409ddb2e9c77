using System.Numerics;
using Engine;
using Engine.Tweening;

/// <summary>
/// A cannon's ball. Launched, it rolls heavily along the cannon's aim through the enemies standing in
/// its way, and brings down a brick gate it reaches.
/// </summary>
public sealed class CannonBall : Component
{
    public const string Source = "CannonBall";
    public const float LaunchSpeed = 13f;
    public const float LaunchMass = 100000f;

    public List<Enemy> Enemies = [];
    public GateBricks? GateBricksToBreak;

    [NotCopied] public RigidBody? rigidbodyComponent;

    [NotCopied] private Vector3 _aim = Vector3.UnitZ;

    public bool Launched { get; private set; }

    /// <summary>
    /// How far ahead of the ball a point lies, in the ball's own units along the way it was launched: the
    /// ball rolls, so its own axes spin, but what lies ahead of it does not.
    /// </summary>
    public float Ahead(Vector3 point) => Vector3.Dot(point - Transform.Position, _aim) / MathF.Max(Transform.LossyScale.Z, 1e-4f);

    protected override void Awake() => rigidbodyComponent = GetComponent<RigidBody>();

    public void Launch()
    {
        Launched = true;
        _aim = Transform.Forward;
        var body = rigidbodyComponent ??= GetComponent<RigidBody>() ?? GameObject.AddComponent<RigidBody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Mass = LaunchMass;
        body.Velocity = Transform.Forward * LaunchSpeed;
        body.WakeUp();
        var size = Transform.LocalScale * 2f;
        Transform.ScaleTo(size, 0.1f).SetDelay(0.06f).SetEase(Ease.OutBack);
    }

    protected override void FixedUpdate()
    {
        if (!Launched) return;
        for (int i = Enemies.Count - 1; i >= 0; i--)
        {
            var enemy = Enemies[i];
            if (!enemy.IsAlive())
            {
                Enemies.RemoveAt(i);
                continue;
            }
            if (Ahead(enemy.Center.Position) >= 1f) continue;
            Engine!.Platform.Haptic(HapticPulse.LightImpact);
            enemy.HitHard(Source, ImpactType.None, null, 1f);
            Enemies.RemoveAt(i);
        }
        if (GateBricksToBreak != null && Ahead(GateBricksToBreak.Transform.Position) < 0.5f)
        {
            var gate = GateBricksToBreak;
            GateBricksToBreak = null;
            if (gate.IsAlive()) gate.BreakBricksFromCannonBall();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The gate's bricks stand solid until they break: running into one breaks them all, and the ball rolls on.
        if (GateBricksToBreak != null && collision.Collider.GetComponentInParent<GateBricks>() == GateBricksToBreak)
        {
            var gate = GateBricksToBreak;
            GateBricksToBreak = null;
            gate.BreakBricksFromCannonBall();
            if (rigidbodyComponent != null) rigidbodyComponent.Velocity = _aim * LaunchSpeed;
            return;
        }
        if (collision.RigidBody != null && collision.Collider is CapsuleCollider && TrapHits.EnemyOf(collision.Collider) is { } enemy)
            enemy.HitHard(Source, ImpactType.None, null, 1f);
    }

    public void Disappear() =>
        Transform.ScaleTo(0f, 0.3f).SetDelay(1f).SetEase(Ease.InBack).OnComplete(() => Engine?.Destroy(GameObject));
}
