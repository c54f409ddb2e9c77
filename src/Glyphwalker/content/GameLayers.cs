using Engine;

namespace Glyphwalker.Content;

/// <summary>
/// The game's object layers and which of them pass through each other. Every builder that puts
/// characters, coins or spell balls on an engine registers them first (<see cref="Register"/>), so a
/// scene loaded on any engine, a test world's included, plays by the same rules.
/// </summary>
public static class GameLayers
{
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

    /// <summary>A coin of a burst that is not showing: it touches nothing.</summary>
    public const int StowedCoin = 18;

    private static readonly (int Layer, string Name)[] Named =
    [
        (Enemy, "Enemy"), (FlyObjectFromEnemy, "FlyObjectFromEnemy"), (FlyObjectFromFriend, "FlyObjectFromFriend"),
        (RopeRC, "RopeRC"), (Player, "Player"), (Ground, "Ground"), (Ragdoll, "Ragdoll"), (Coin, "Coin"),
        (Obstacle, "Obstacle"), (Friend, "Friend"), (StowedCoin, "StowedCoin"),
    ];

    /// <summary>
    /// Names the game's layers on <paramref name="engine"/> and takes out of its collision matrix the
    /// pairs that never touch. Spell balls carry their side in their layer: a ball thrown by the enemy
    /// side passes through enemies (it leaves the boss's hand inside his body) and reaches the hero and
    /// the friends; a ball cast back by the hero passes the hero and the friends and reaches the boss.
    /// Balls never strike each other. Coins fly out of enemies and into the hero without bumping into
    /// either or each other. Rope links rest on the ground and scenery but pass through characters,
    /// coins and each other, so a rope never snags on what it swings through; the finger's ray casts
    /// find them by layer mask (queries use masks, not this matrix). A coin its burst is not showing
    /// touches nothing at all. Safe to call again.
    /// </summary>
    public static void Register(GameEngine engine)
    {
        foreach (var (layer, name) in Named) engine.LayerNames.Register(layer, name);
        var m = engine.Physics.Matrix;
        m.Ignore(FlyObjectFromEnemy, Enemy);
        m.Ignore(FlyObjectFromEnemy, FlyObjectFromEnemy);
        m.Ignore(FlyObjectFromEnemy, FlyObjectFromFriend);
        m.Ignore(FlyObjectFromFriend, FlyObjectFromFriend);
        m.Ignore(FlyObjectFromFriend, Player);
        m.Ignore(FlyObjectFromFriend, Friend);
        m.Ignore(Coin, Enemy);
        m.Ignore(Coin, Player);
        m.Ignore(Coin, Coin);
        for (int layer = 0; layer < Layers.Count; layer++)
            if (layer != Layers.Default && layer != Ground) m.Ignore(RopeRC, layer);
        for (int layer = 0; layer < Layers.Count; layer++) m.Ignore(StowedCoin, layer);
    }
}
