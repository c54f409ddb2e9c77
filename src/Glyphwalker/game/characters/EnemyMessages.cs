using Core.Messenger;

/// <summary>A circle or wave spell was cast at an enemy: every enemy near the hero is pushed back.</summary>
public sealed class ThrowBackEnemiesMessage : IMessage { }

/// <summary>A slow spell was cast at an enemy: slow motion, and every enemy near the hero staggers.</summary>
public sealed class SlowEnemiesMessage : IMessage { }
