using System.Collections;
using System.Numerics;
using Core.GlobalManager;
using Core.Messenger;
using Engine;
using Game.MainMenu;

/// <summary>
/// The climb after a boss fight: the beaten body is thrown onto the first step, and each rune drawn
/// before it lands throws it on up; the steps climbed set the level's coins, and a full climb opens
/// the chest at the top. Until the first boss has been beaten, every step but the top runs in slow
/// motion, so a new player can learn it.
/// </summary>
public sealed class StairwayBoss : Component, ICompletable
{
    public const float JumpHeight = 15f;
    public const float ChestDelay = 0.3f;
    public const float ChestOpenTime = 1.8f;
    public const float NoChestPause = 0.8f;
    public const float EndPause = 0.5f;

    public Chest? _chest;
    public Transform? _firstJumpPoint;
    public StairwayStep[] _steps = [];
    public FigureType[] _figures = [];

    [NotCopied] private bool _started;

    public bool IsCompleted { get; private set; }

    /// <summary>Steps the body reached, counting the first landing; set as the climb goes.</summary>
    public int StepsClimbed { get; private set; }

    /// <summary>Coins the level pays for <paramref name="stepsClimbed"/>: 10, 20 or 30 for one to three, 100 for any other count.</summary>
    public static int CoinsFor(int stepsClimbed) => stepsClimbed switch { 1 => 10, 2 => 20, 3 => 30, _ => 100 };

    public void StartPlay(EnemyBoss boss)
    {
        if (_started)
        {
            Log.Warning("Stairway " + Name + " was asked to climb a second time; the first climb stands");
            return;
        }
        _started = true;
        StartCoroutine(Co_Climb(boss));
    }

    public void EndPlay() => IsCompleted = true;

    private IEnumerator Co_Climb(EnemyBoss boss)
    {
        var ragdoll = boss.Ragdoll;
        ragdoll?.SetActive(true);
        yield return null;
        StepsClimbed = 1;
        if (ragdoll != null && _firstJumpPoint != null) ragdoll.JumpTo(_firstJumpPoint.Position, JumpHeight);
        boss.Flash();
        var time = GlobalManager.GetModule<TimeModule>();
        bool learning = !FigureShortcutsSaveManager.DidBeatFirstBoss;
        int count = Math.Min(_steps.Length, _figures.Length);
        if (_steps.Length != _figures.Length)
            Log.Error("Stairway " + Name + " has " + _steps.Length + " steps but " + _figures.Length + " runes; it climbs " + count);
        for (int i = 0; i < count; i++)
        {
            var step = _steps[i];
            if (step == null || !step.IsAlive())
            {
                Log.Error("Stairway " + Name + " is missing step " + i + "; the climb stops there");
                break;
            }
            bool top = i == count - 1;
            step.Init(_figures[i], boss, top);
            if (learning && !top) time?.SetSlowMotion();
            yield return new WaitUntil(() => !step.IsAlive() || step.IsComplete || step.IsFail || LevelFailed);
            if (learning) time?.ResetTimeScale();
            if (LevelFailed)
            {
                Log.Warning("The level was lost during the climb up " + Name + "; nothing is paid");
                IsCompleted = true;
                yield break;
            }
            if (!step.IsAlive() || !step.IsComplete) break;
            StepsClimbed++;
        }

        if (StepsClimbed == count && count > 0)
        {
            yield return new WaitForSeconds(ChestDelay);
            if (_chest != null && _chest.IsAlive()) _chest.OpenChest();
            else Log.Error("Stairway " + Name + " has no chest at the top; the climb pays coins only");
            yield return new WaitForSeconds(ChestOpenTime);
        }
        else yield return new WaitForSeconds(NoChestPause);

        if (LevelCompleteLayout.RewardType != Chest.ChestRewardType.FigureShortcut)
            LevelCompleteLayout.RewardType = Chest.ChestRewardType.Coins;
        Messenger.Send(new LevelCompleteMessage(CoinsFor(StepsClimbed)));
        PaidLevel = true;
        yield return new WaitForSeconds(EndPause);
        if (!FigureShortcutsSaveManager.DidBeatFirstBoss) FigureShortcutsSaveManager.DidBeatFirstBoss = true;
        IsCompleted = true;
    }

    /// <summary>The climb has sent the level's completion; the path must not send a second one.</summary>
    public bool PaidLevel { get; private set; }

    private static bool LevelFailed => Player.Instance is { IsFailed: true };
}
