using System.Text.Json;
using Core.Messenger;

namespace Glyphwalker.Tests.Robustness;

/// <summary>
/// A level in play keeps its saves (coins banked by a burst, a changed setting) in memory, where the
/// game reads them at once, and writes the file when the level ends or the application is paused, so
/// no frame of play stops to write it.
/// </summary>
public sealed class HeldSaveTests
{
    public static TheoryData<string> Endings => new() { "complete", "fail", "pause" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Coins_banked_in_play_reach_the_file_when_the_level_ends_or_the_game_pauses(string ending)
    {
        using var folder = new DataFolder();
        using var game = folder.Start();
        var store = game.Host.Engine.Store;
        game.Host.RunFor(0.2f);
        int banked = game.Levels.Coins + 7;

        game.Levels.Coins += 7;
        game.Host.RunFor(1f);
        Assert.Equal(banked, store.GetInt("Coins"));
        Assert.True(store.IsDirty);
        Assert.NotEqual(banked, SavedCoins(folder));

        if (ending == "pause") game.Host.Engine.NotifyPause(true);
        else if (ending == "complete") Messenger.Send(new LevelCompleteMessage());
        else Messenger.Send(new LevelFailedMessage());
        game.Host.Step();

        Assert.False(store.IsDirty);
        Assert.Equal(banked, SavedCoins(folder));
        Assert.Empty(game.Errors);
    }

    private static int? SavedCoins(DataFolder folder)
    {
        if (!File.Exists(folder[DataFolder.Settings])) return null;
        using var saved = JsonDocument.Parse(File.ReadAllText(folder[DataFolder.Settings]));
        return saved.RootElement.TryGetProperty("Coins", out var coins) ? coins.GetProperty("int").GetInt32() : null;
    }
}
