using System.Numerics;
using Engine;

/// <summary>What the path needs of an enemy: its place in its stop's line-up, whether it fights, and where it stands.</summary>
public interface IPathEnemy
{
    Transform Transform { get; }

    bool IsPlay { get; }

    bool IsDead { get; }

    Vector3 Center { get; }

    Vector3 HeadPos { get; }

    /// <summary>The arena spawner that sent this enemy, if any.</summary>
    IArenaSpawner? Spawner { get; }

    /// <summary>Called once per level with the enemy's index among its waypoint's enemies.</summary>
    void Init(int num);
}

/// <summary>An arena spawner: the stop slows the ones whose enemies are not the nearest.</summary>
public interface IArenaSpawner
{
    void SlowDownEnemies();

    void SpeedUpEnemies();
}

/// <summary>Marks a point enemies come from; the hero keeps such points in view while fighting.</summary>
public interface IEnemySpawnPoint { }

/// <summary>
/// The enemies alive in the running game, as the path sees them. The enemy class owns the list and
/// points <see cref="Source"/> at it; until then the path sees none.
/// </summary>
public static class PathEnemies
{
    public static Func<IReadOnlyList<IPathEnemy>>? Source
    {
        get => GameSession.Current.Hero.PathEnemies;
        set => GameSession.Current.Hero.PathEnemies = value;
    }

    public static IReadOnlyList<IPathEnemy> Active => Source?.Invoke() ?? [];
}

/// <summary>The drawing tutorial's hint at a crossing, hidden once a branch is chosen.</summary>
public interface ICrossingTutorial
{
    void HideForCross();
}

/// <summary>The tutorial of the running game's scene, when it has one.</summary>
public static class CrossingTutorial
{
    public static ICrossingTutorial? Current
    {
        get => GameSession.Current.Hero.CrossingTutorial;
        set => GameSession.Current.Hero.CrossingTutorial = value;
    }
}
