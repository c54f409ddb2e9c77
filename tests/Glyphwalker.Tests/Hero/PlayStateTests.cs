using System.Numerics;
using Engine;
using Game.MainMenu;

namespace Glyphwalker.Tests.Hero;

/// <summary>
/// The state of play belongs to one game: a new game starts from the initial values whatever the one
/// before did, two games side by side on two threads never see each other's, and a thread with no game
/// cannot reach it at all. Each case changes one piece of state the way play does and reads it back
/// through the names the game uses.
/// </summary>
public sealed class PlayStateTests
{
    private sealed record Case(Action Change, Func<object?> Read);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["haptics"] = new(() => GameVariables.IsOnHaptic = true, () => GameVariables.IsOnHaptic),
        ["rune display mode"] = new(() => GameVariables.ShowRunesMode = 2, () => GameVariables.ShowRunesMode),
        ["draw panel overlay"] = new(() => GameVariables.IsOnDrawPanelOverlay = true, () => GameVariables.IsOnDrawPanelOverlay),
        ["hostages"] = new(() => GameVariables.IsHostagesEnabled = false, () => GameVariables.IsHostagesEnabled),
        ["drawing enabled"] = new(() => DrawPanel.DrawingEnabled = false, () => DrawPanel.DrawingEnabled),
        ["figures recognised"] = new(() => DrawPanel.RecognizeFigure = false, () => DrawPanel.RecognizeFigure),
        ["stroke snapshots fade"] = new(() => DrawPanel.ClearTempLine = false, () => DrawPanel.ClearTempLine),
        ["drawn length"] = new(() => DrawPanel.CurrentLineLength = 1600f, () => DrawPanel.CurrentLineLength),
        ["known runes"] = new(() => PlayableRunesModule.AllRunes = [FigureType.Star], () => string.Join(",", PlayableRunesModule.AllRunes)),
        ["playable runes"] = new(
            () => PlayableRunesModule.SetObjectsRunes(GameEngine.Current!.CreateObject("Gate"), [FigureType.Heart]),
            () => string.Join(",", PlayableRunesModule.GetPlayableRunes())),
        ["kill combo"] = new(() => Enemy.EnemiesKilledCombo = 3, () => Enemy.EnemiesKilledCombo),
        ["last kill time"] = new(() => Enemy.EnemyKilledLastTime = 4f, () => Enemy.EnemyKilledLastTime),
        ["enemies playing"] = new(() => PathEnemies.Source = () => [new StandInEnemy()], () => PathEnemies.Active.Count),
        ["compliment shown"] = new(() => Complements.IsShow = true, () => Complements.IsShow),
        ["camera normal offset"] = new(() => CameraController.OffsetPositionNorm = new Vector3(0f, 3f, -1f), () => CameraController.OffsetPositionNorm),
        ["camera normal field of view"] = new(() => CameraController.FovNorm = 60f, () => CameraController.FovNorm),
        ["camera rig"] = new(
            () => GameEngine.Current!.CreateObject("Rig").AddComponent<CameraController>(),
            () => CameraController.Instance != null),
        ["chest reward"] = new(() => LevelCompleteLayout.RewardType = Chest.ChestRewardType.FigureShortcut, () => LevelCompleteLayout.RewardType),
        ["first boss beaten"] = new(() => FigureShortcutsSaveManager.DidBeatFirstBoss = true, () => FigureShortcutsSaveManager.DidBeatFirstBoss),
        ["shortcuts earned"] = new(() => FigureShortcutsSaveManager.OpenShortcut(FigureType.Circle), () => FigureShortcutsSaveManager.OpenedShortcutsCount),
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    /// <summary>Every case as a fresh game reads it.</summary>
    private static Dictionary<string, object?> ReadAll() => Cases.ToDictionary(c => c.Key, c => c.Value.Read());

    [Theory]
    [MemberData(nameof(Names))]
    public void A_new_game_starts_from_the_initial_values_whatever_the_last_one_changed(string name)
    {
        var state = Cases[name];
        object? initial;
        using (var fresh = new HeadlessHost()) initial = state.Read();
        using (var first = new HeadlessHost())
        {
            state.Change();
            first.Step();
            Assert.NotEqual(initial, state.Read());
        }
        using var next = new HeadlessHost();
        Assert.Equal(initial, state.Read());
    }

    [Fact]
    public void Two_games_side_by_side_on_two_threads_keep_their_own_state()
    {
        using var bothReady = new Barrier(2);
        using var changed = new Barrier(2);
        Dictionary<string, object?>? initial = null, changing = null, watching = null;

        void Game(bool changes)
        {
            using var host = new HeadlessHost();
            var before = ReadAll();
            bothReady.SignalAndWait();
            if (changes) foreach (var c in Cases.Values) c.Change();
            host.Step();
            changed.SignalAndWait();
            host.Step();
            if (changes) changing = ReadAll();
            else (initial, watching) = (before, ReadAll());
        }

        var first = new Thread(() => Game(changes: true));
        var second = new Thread(() => Game(changes: false));
        first.Start();
        second.Start();
        Assert.True(first.Join(TimeSpan.FromSeconds(30)) && second.Join(TimeSpan.FromSeconds(30)), "a game never finished");

        Assert.Equal(initial, watching);
        foreach (var name in Cases.Keys) Assert.True(!Equals(initial![name], changing![name]), name + " did not change in the game that changed it");
    }

    [Fact]
    public void A_thread_without_a_game_cannot_reach_the_state_of_play()
    {
        Exception? thrown = null;
        var thread = new Thread(() => thrown = Record.Exception(() => DrawPanel.DrawingEnabled = false));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(thrown);
    }
}
