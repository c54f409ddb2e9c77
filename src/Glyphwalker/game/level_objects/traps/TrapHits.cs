using Engine;

/// <summary>How traps find and hurt the enemies their blasts and balls reach.</summary>
public static class TrapHits
{
    /// <summary>The living enemy a collider belongs to (a bone of its body or the body itself), if any.</summary>
    public static Enemy? EnemyOf(Collider? collider)
    {
        if (collider == null || !collider.IsAlive()) return null;
        var enemy = collider.GetComponentInParent<Enemy>();
        return enemy.IsAlive() && !enemy.IsAlmostDead ? enemy : null;
    }
}
