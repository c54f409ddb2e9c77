using Engine;

/// <summary>
/// A projectile in flight (spell balls, arrows, thrown things). Targets only need to know that one
/// struck them and to break it up; the flight itself comes with the projectiles.
/// </summary>
public partial class FlyObject : Component
{
    /// <summary>True once the projectile is done with (broken up, turned aside or switched off).</summary>
    public bool IsDead { get; protected set; }

    /// <summary>Breaks the projectile up where it is.</summary>
    public void DestroyIntoParticles()
    {
        IsDead = true;
        GameObject.SetActive(false);
    }
}
