/// <summary>
/// Every moment the game makes a sound. The recipes live in the sound book (content/sounds); a feature
/// plays its moment with one line, <c>GameSounds.Play(SoundCue.GateOpen)</c> or, for something in
/// the world, <c>GameSounds.PlayAt(SoundCue.GateOpen, position)</c>.
/// </summary>
public enum SoundCue
{
    StrokeStart,
    DrawWhisper,
    RuneAccepted,
    RuneRejected,
    CastFlight,
    CastImpact,
    EnemyStagger,
    ShieldBreak,
    EnemyDeath,
    RagdollThud,
    CoinBurst,
    CoinLanded,
    Compliment,
    ButtonPress,
    ScreenOpen,
    ScreenClose,
    LevelComplete,
    LevelFailed,
    BossThrow,
    BossLanding,
    BallCountered,
    GateOpen,
    ChestOpen,
    TrapFire,
    RopeCut,
    BalloonPump,
}
