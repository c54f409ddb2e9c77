namespace Engine;

/// <summary>
/// The names of the 32 object layers. The table is fixed content shared by every engine in the
/// process; physics reads its collision matrix by these indices.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Enemy = 8;
    public const int FlyObjectFromEnemy = 9;
    public const int FlyObjectFromFriend = 10;
    public const int RopeRC = 11;
    public const int Player = 12;
    public const int Ground = 13;
    public const int Ragdoll = 14;
    public const int Coin = 15;
    public const int Obstacle = 16;
    public const int Friend = 17;

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[1] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[UI] = "UI";
        Names[Enemy] = "Enemy";
        Names[FlyObjectFromEnemy] = "FlyObjectFromEnemy";
        Names[FlyObjectFromFriend] = "FlyObjectFromFriend";
        Names[RopeRC] = "RopeRC";
        Names[Player] = "Player";
        Names[Ground] = "Ground";
        Names[Ragdoll] = "Ragdoll";
        Names[Coin] = "Coin";
        Names[Obstacle] = "Obstacle";
        Names[Friend] = "Friend";
    }

    /// <summary>Layer index of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(Names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;

    public const int Everything = ~0;
}
