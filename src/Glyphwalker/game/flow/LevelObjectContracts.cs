/// <summary>A level object woken when the hero reaches its waypoint and ended when that stop is done.</summary>
public interface IPlayable
{
    void StartPlay();

    void EndPlay();
}

/// <summary>A level object the hero must finish before walking on; asked every frame.</summary>
public interface ICompletable
{
    bool IsCompleted { get; }
}

/// <summary>Something a projectile can strike; the projectile hands itself over.</summary>
public interface IHitableFlyObject
{
    void Hit(FlyObject flyObject);
}
