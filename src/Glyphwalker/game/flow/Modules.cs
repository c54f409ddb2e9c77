/// <summary>Shortcuts to the level's modules that icon code reads often.</summary>
public static class Modules
{
    /// <summary>The level's template registry; set when the level registers it.</summary>
    public static PrefabsModule? Prefabs { get; set; }
}
