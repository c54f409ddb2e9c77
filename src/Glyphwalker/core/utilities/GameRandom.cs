using Engine;

/// <summary>The seeded random source of the running engine, so seeded runs repeat; a private one when no engine runs.</summary>
internal static class GameRandom
{
    private static readonly RandomSource Fallback = new(Environment.TickCount);

    public static RandomSource Source => GameEngine.Current?.Random ?? Fallback;
}
