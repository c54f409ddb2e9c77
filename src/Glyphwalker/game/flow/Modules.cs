/// <summary>Shortcuts to the running level's modules that icon code reads often.</summary>
public static class Modules
{
    /// <inheritdoc cref="PlayState.Prefabs"/>
    public static PrefabsModule? Prefabs
    {
        get => GameSession.Current.Play.Prefabs;
        set => GameSession.Current.Play.Prefabs = value;
    }
}
