using System.Text.Json;
using Engine;

namespace Glyphwalker.Tests.Robustness;

/// <summary>
/// A disk that stops taking the game's saves: the player is told once, the store retries with a
/// growing wait instead of every frame, what was saved before stays whole, and the pending progress
/// lands as soon as the disk takes it again.
/// </summary>
public sealed class FailingSaveTests
{
    [Fact]
    public void A_refused_save_shows_one_notice_backs_off_keeps_the_old_file_and_lands_once_the_disk_is_back()
    {
        using var folder = new DataFolder();
        using var game = folder.Start();
        var store = game.Host.Engine.Store;
        var notice = game.Host.Engine.FindObjectOfType<SaveFailedNotice>();
        Assert.NotNull(notice);
        // A level in play holds its saves until it ends; on the result screen every change is written at once.
        Core.Messenger.Messenger.Send(new LevelFailedMessage());
        game.Host.RunFor(0.2f);
        Assert.False(store.IsDirty);
        string saved = File.ReadAllText(folder[DataFolder.Settings]);

        // The data folder turns into a plain file: nothing can be written under it any more.
        string away = folder.Path + ".away";
        Directory.Move(folder.Path, away);
        File.WriteAllText(folder.Path, "");
        try
        {
            game.Levels.Coins += 7;
            game.Host.RunFor(1f);
            Assert.True(notice.IsShowing);
            Assert.Equal(SaveFailedNotice.MessageText, notice.Message!.Content);
            game.Host.RunFor(SaveFailedNotice.ShowSeconds);
            Assert.False(notice.IsShowing);
            game.Host.RunFor(20f);

            Assert.Equal(1, notice.TimesShown);
            Assert.True(store.IsDirty);
            // 27 s of refusals: tries at 0, 1, 3, 7 and 15 s (and perhaps one more), not one a frame.
            int tries = game.Errors.Count(e => e.Contains("could not be saved", StringComparison.Ordinal));
            Assert.InRange(tries, 4, 6);
            Assert.Equal(saved, File.ReadAllText(Path.Combine(away, DataFolder.Settings)));
        }
        finally
        {
            File.Delete(folder.Path);
            Directory.Move(away, folder.Path);
        }

        game.Host.RunUntil(() => !store.IsDirty, 60 * 40);
        using var written = JsonDocument.Parse(File.ReadAllText(folder[DataFolder.Settings]));
        Assert.Equal(7, written.RootElement.GetProperty("Coins").GetProperty("int").GetInt32());
        Assert.Equal(0, store.FailedSaves);
        Assert.Equal(1, notice.TimesShown);
    }

    [Fact]
    public void A_failure_after_saving_worked_again_tells_the_player_again()
    {
        using var folder = new DataFolder();
        var store = new KeyValueStore(folder[DataFolder.Settings], new Log(new CapturingLogSink()));
        var told = new List<string>();
        store.SaveFailed += told.Add;
        Directory.CreateDirectory(folder[DataFolder.Settings + ".tmp"] + "/held");
        File.WriteAllText(folder[DataFolder.Settings + ".tmp"] + "/held/x", "");

        store.SetInt("Coins", 1);
        Assert.True(store.FlushWhenDue(0), "a folder left at the temporary name is moved aside, not a reason to fail");

        string away = folder.Path + ".away";
        Directory.Move(folder.Path, away);
        File.WriteAllText(folder.Path, "");
        store.SetInt("Coins", 2);
        Assert.False(store.FlushWhenDue(10));
        Assert.False(store.FlushWhenDue(10.5));
        Assert.False(store.FlushWhenDue(11));
        Assert.Equal(2, store.FailedSaves);
        File.Delete(folder.Path);
        Directory.Move(away, folder.Path);
        Assert.True(store.FlushWhenDue(13));

        Directory.Move(folder.Path, away);
        File.WriteAllText(folder.Path, "");
        store.SetInt("Coins", 3);
        Assert.False(store.FlushWhenDue(20));
        File.Delete(folder.Path);
        Directory.Move(away, folder.Path);

        Assert.Equal(2, told.Count);
    }
}
