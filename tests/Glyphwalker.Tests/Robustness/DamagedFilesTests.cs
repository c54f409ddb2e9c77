using CorvaneSpace;
using Game.Data;

namespace Glyphwalker.Tests.Robustness;

/// <summary>
/// Whatever lies in the data folder, the game starts: each row damages one of its files in one way,
/// starts the game on it, and then starts it again. The first start logs the file, sets it aside
/// (where the game owns it), uses defaults for what it held and writes a good one; the second start
/// finds nothing to complain about. Nothing throws, blocks or reads a huge file whole.
/// </summary>
public sealed class DamagedFilesTests
{
    private static readonly string Cache = CorvaneRemoteConfig.CacheName("", KitVersion.Application);

    public static TheoryData<string, string> Damage()
    {
        var rows = new TheoryData<string, string>();
        foreach (var kind in new[] { "null value", "repeated key", "wrong types", "not JSON", "bad UTF-8", "empty", "huge", "folder", "FIFO", "link to a device", "link to nothing", "unreadable", "deep nesting" })
            rows.Add(DataFolder.Settings, kind);
        foreach (var kind in new[] { "null value", "repeated key", "wrong types", "not JSON", "huge", "folder", "FIFO", "link to a device", "unreadable" })
            rows.Add(DataFolder.KitSettings, kind);
        foreach (var kind in new[] { "repeated key", "not JSON", "bad UTF-8", "huge", "folder", "FIFO", "link to a device" })
            rows.Add(Cache, kind);
        foreach (var kind in new[] { "folder", "FIFO", "link to a device", "link to nothing" })
            rows.Add(DataFolder.Analytics, kind);
        foreach (var kind in new[] { "repeated key", "wrong types", "huge", "folder", "FIFO", "link to a device" })
            rows.Add(DataFolder.Deployment, kind);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void The_game_starts_on_a_damaged_file_sets_it_aside_and_starts_clean_the_next_time(string file, string kind)
    {
        using var folder = new DataFolder();
        Spoil(folder, file, kind);

        using (var first = folder.Start())
        {
            Assert.Empty(first.Crashes);
            Assert.Contains(first.Errors, e => e.Contains(file, StringComparison.Ordinal) || (file == DataFolder.KitSettings && e == "Corvane save file was invalid!"));
            Assert.Equal(0, first.Levels.Coins);
            Assert.Equal(0, first.Levels.UserLevel);
            // The first level's start is saved by the kit and the store: both files are good ones now.
            first.Host.RunFor(0.5f);
            Assert.True(first.Host.Engine.Store.FailedSaves == 0, "saving failed: " + first.Host.Engine.Store.SaveError);
        }

        // The game's own files are out of the way; the deployment file is the operator's and stays.
        bool owned = file != DataFolder.Deployment;
        Assert.Equal(owned, folder.MovedAside(file).Length == 1);
        if (file is DataFolder.Settings or DataFolder.KitSettings)
            Assert.True(new FileInfo(folder[file]) is { Exists: true, Length: > 2, LinkTarget: null }, file + " was not written again as a plain file");

        using var second = folder.Start();
        Assert.Empty(second.Crashes);
        if (owned) Assert.DoesNotContain(second.Errors, e => e.Contains(file, StringComparison.Ordinal) || e.Contains("invalid", StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_file_with_one_damaged_entry_keeps_the_others()
    {
        using var folder = new DataFolder();
        folder.Write(DataFolder.Settings, """{"Coins":{"int":null},"UserLevel":{"int":2},"Hostages":{"int":2}}""");

        using var game = folder.Start();

        Assert.Equal(2, game.Levels.UserLevel);
        Assert.Equal(2, game.Levels.Hostages);
        Assert.Equal(0, game.Levels.Coins);
        Assert.Contains(game.Errors, e => e.Contains("'Coins'", StringComparison.Ordinal));
        Assert.Single(folder.MovedAside(DataFolder.Settings));
    }

    private static void Spoil(DataFolder folder, string file, string kind)
    {
        string path = folder[file];
        switch (kind)
        {
            case "null value": folder.Write(file, file == DataFolder.Settings ? """{"Coins":{"int":null}}""" : """{"deviceId":null,"level":1}"""); break;
            case "repeated key":
                folder.Write(file, file switch
                {
                    DataFolder.Settings => """{"Coins":{"int":1},"Coins":{"int":2}}""",
                    DataFolder.KitSettings => """{"deviceId":"a","deviceId":"b"}""",
                    DataFolder.Deployment => """{"gameId":"a","gameId":"b"}""",
                    _ => """{"version":"1","version":"2"}""",
                });
                break;
            case "wrong types":
                folder.Write(file, file switch
                {
                    DataFolder.Settings => """{"Coins":{"int":"many"},"UserLevel":{"float":"NaN"},"Hostages":{"int":1e40}}""",
                    DataFolder.KitSettings => """{"deviceId":5,"level":"two"}""",
                    _ => """{"gameId":[1],"configUrl":{}}""",
                });
                break;
            case "not JSON": folder.Write(file, "{ \"Coins\": {\"int\": 1"); break;
            case "bad UTF-8": folder.Write(file, [.. DataFolder.Utf8("{\"Coins\":{\"string\":\""), 0xC3, 0x28, .. DataFolder.Utf8("\"}}")]); break;
            case "empty": folder.Write(file, ""); break;
            case "huge":
                using (var huge = File.Create(path))
                {
                    // Valid JSON, so only its size can refuse it: a start must not read 3 MB whole.
                    huge.Write(DataFolder.Utf8("{\"pad\":\""));
                    huge.Write(new byte[3 << 20].Select(_ => (byte)'x').ToArray());
                    huge.Write(DataFolder.Utf8("\"}"));
                }
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "FIFO": folder.MakeFifo(file); break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to nothing": File.CreateSymbolicLink(path, Path.Combine(folder.Path, "gone", "nowhere")); break;
            case "unreadable":
                // As root the bytes are still readable: they are damaged too, so the row holds either way.
                folder.Write(file, "{ broken");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "deep nesting": folder.Write(file, new string('[', 5000) + new string(']', 5000)); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
