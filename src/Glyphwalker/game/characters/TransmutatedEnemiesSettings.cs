using Engine;
using Engine.UI;

/// <summary>One alternative enemy look a player could pick: its name, its picture and its template.</summary>
public sealed class TransmutatedEnemy
{
    public string Name = "";
    public Sprite? UiIcon;
    public GameObject? Prefab;
}

/// <summary>The enemy looks on offer; the saved choice picks one (no level uses it yet).</summary>
public sealed class TransmutatedEnemiesSettings
{
    public TransmutatedEnemy[] Enemies = [];
}
