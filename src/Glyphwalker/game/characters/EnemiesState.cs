/// <summary>The enemies of one game (see <see cref="GameSession.Enemies"/>): who is playing and the kill combo.</summary>
public sealed class EnemiesState
{
    /// <summary>Enemies that started play and have not ended it, in start order.</summary>
    public List<Enemy> Active { get; } = new();

    /// <summary>The hero's view of <see cref="Active"/> as enemies on its path, made with the game rather than at its first enemy's start.</summary>
    public Func<IReadOnlyList<IPathEnemy>> ActiveOnPath { get; }

    public EnemiesState() => ActiveOnPath = () => Active;

    public int KilledCombo { get; set; }

    /// <summary>Game time of the last kill; -1 before the first.</summary>
    public float KilledLastTime { get; set; } = -1f;
}
