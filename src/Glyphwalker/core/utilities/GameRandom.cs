using Engine;

/// <summary>The seeded random source of the running engine, so seeded runs repeat. There is none without an engine.</summary>
internal static class GameRandom
{
    public static RandomSource Source => GameSession.Current.Random;
}
