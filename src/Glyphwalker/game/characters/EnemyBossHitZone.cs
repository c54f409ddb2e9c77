using Engine;

/// <summary>The boss's body as spell balls meet it: a ball sent back that reaches it strikes the boss.</summary>
public sealed class EnemyBossHitZone : Component, IHitableFlyObject
{
    public EnemyBoss? _boss;

    public void Hit(FlyObject flyObject)
    {
        if (_boss != null && _boss.IsAlive()) _boss.Hit(flyObject);
        else flyObject.DestroyIntoParticles();
    }
}
