using Core.Messenger;

/// <summary>The boss fight's count of hits: shows the HP bar at 0, hides it at 1, and fades the level progress bar.</summary>
public sealed class BossHpProgressMessage : IMessage
{
    public float Total;
    public float Current;

    public BossHpProgressMessage() { }

    public BossHpProgressMessage(float total, float current)
    {
        Total = total;
        Current = current;
    }

    /// <summary>Share of the fight done, Current over Total.</summary>
    public float Progress => Current / Total;
}

/// <summary>A friend's thrown rune chipped the boss: cosmetic only, it never reaches the hit count.</summary>
public sealed class FakeFriendDamageMessage : IMessage { }
