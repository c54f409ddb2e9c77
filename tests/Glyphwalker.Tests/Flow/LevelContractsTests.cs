/*
 * Checks small contracts that the level flow leans on: message text and default coins, rune
 * template lookups, and the set of runes now playable. No level is loaded; a bare headless engine
 * is made current for each test, and objects are created on it by hand. The engine steps just
 * where a destroyed owner has to disappear.
 */
using Engine;

namespace Glyphwalker.Tests.Flow;

public sealed class LevelContractsTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogSinks = [new CapturingLogSink()] });

    public LevelContractsTests()
    {
        // Comes before the test body, which creates objects and calls static modules that rely on
        // a current engine.
        _host.Engine.MakeCurrent();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Theory]
    [InlineData(0f, 3, "Draw figure to start", "CurrentProgress: 0, TotalProgress: 3, Message: Draw figure to start")]
    [InlineData(0.5f, 3, "", "CurrentProgress: 0.5, TotalProgress: 3, Message: ")]
    public void Stage_progress_prints_its_fields_then_the_message(float current, int total, string message, string printed)
    {
        Assert.Equal(printed, new StageProgressMessage(current, total, message).ToString());
        // Leaving the message out must print the same as passing an empty one, trailing space
        // included.
        if (message.Length == 0) Assert.Equal(printed, new StageProgressMessage(current, total).ToString());
    }

    [Fact]
    public void Completion_pays_the_tuned_level_reward_unless_told_otherwise()
    {
        // Set before the message is built, since a message without an amount takes its coins from
        // this config; an explicit 70 wins over it.
        Corvane.remoteConfig = new RemoteGameConfig { levelCoinsReward = 25 };

        Assert.Equal((25, 70), (new LevelCompleteMessage().Coins, new LevelCompleteMessage(70).Coins));
    }

    [Fact]
    public void Template_lookups_return_the_first_entry_of_the_rune_or_none()
    {
        var first = new GameObject("first");
        var prefabs = _host.Engine.CreateObject("Prefabs").AddComponent<PrefabsModule>();
        prefabs._figurePrefabs =
        [
            new FigurePrefab { _figureType = FigureType.Star },
            new FigurePrefab { _figureType = FigureType.Circle, _figureIcon = first },
            new FigurePrefab { _figureType = FigureType.Circle, _figureIcon = new GameObject("second") },
        ];
        prefabs._figureShortcutPrefabs = [new FigureShortcutPrefab { _figureType = FigureType.Heart }];

        Assert.Same(first, prefabs.GetFigurePrefab(FigureType.Circle)!._figureIcon);
        // A rune with no entry gives null rather than an exception, so callers have to check.
        Assert.Null(prefabs.GetFigurePrefab(FigureType.W));
        Assert.Equal(FigureType.Heart, prefabs.GetFigureShortcutPrefab(FigureType.Heart)!._figureType);
        Assert.Null(prefabs.GetFigureShortcutPrefab(FigureType.Circle));
    }

    [Fact]
    public void Playable_runes_join_all_owners_without_repeats_and_forget_destroyed_owners()
    {
        var gate = _host.Engine.CreateObject("Gate");
        var enemy = _host.Engine.CreateObject("Enemy");
        PlayableRunesModule.SetObjectsRunes(gate, [FigureType.Circle, FigureType.Star]);
        PlayableRunesModule.SetObjectsRunes(enemy, [FigureType.Star, FigureType.Heart]);
        // A second call for the same owner replaces its runes. Star stays in the result below only
        // because the enemy still lists it, and it appears once although two owners had named it.
        PlayableRunesModule.SetObjectsRunes(gate, [FigureType.Circle]);
        Assert.Equal([FigureType.Circle, FigureType.Heart, FigureType.Star], PlayableRunesModule.GetPlayableRunes().Order());

        _host.Engine.Destroy(enemy);
        // After this frame the destroyed enemy's runes drop out without a call to clear them.
        _host.Step();
        Assert.Equal([FigureType.Circle], PlayableRunesModule.GetPlayableRunes());
        PlayableRunesModule.ClearObjectsRunes(gate);
        Assert.Empty(PlayableRunesModule.GetPlayableRunes());
    }
}
