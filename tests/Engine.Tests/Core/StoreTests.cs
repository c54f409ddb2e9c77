/*
 * Tests the key-value store against a real file in a temporary folder that belongs to one test.
 * Values are set in memory and reach the disk on Flush, which a host triggers at the end of a
 * frame, and a second store opened on the same path shows what was really saved. The failure cases
 * break a save before its rename, leave debris at the temporary name, or plant unreadable content
 * before the store opens.
 */
using Engine;

namespace Engine.Tests.Core;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so each gets its own folder and no
    /// settings leak between them.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gw-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder appears only once something is written, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, "settings.json");

    [Fact]
    public void Values_round_trip_through_the_file_and_writes_wait_for_the_end_of_the_frame()
    {
        using (var host = TestKit.Host(out _, dataDir: _dir))
        {
            var store = host.Engine.Store;
            store.SetInt("CurrentLevel", 4);
            store.SetFloat("Volume", 0.25f);
            store.SetString("SelectedTransmutated", "frog \"king\"");
            Assert.False(File.Exists(FilePath));
            host.Step();
            Assert.True(File.Exists(FilePath));
            // No step follows this call, so the key can vanish from the file only if disposing the
            // host writes pending changes.
            store.DeleteKey("Volume");
        }
        var log = new CapturingLogSink();
        var reopened = new KeyValueStore(FilePath, new Log(log));
        Assert.Equal(4, reopened.GetInt("CurrentLevel"));
        Assert.False(reopened.HasKey("Volume"));
        Assert.Equal("frog \"king\"", reopened.GetString("SelectedTransmutated"));
        Assert.Equal(7, reopened.GetInt("Missing", 7));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Each_write_holds_exactly_the_values_of_its_time_in_key_order_with_floats_in_full()
    {
        // The file's bytes are made in buffers kept from write to write: a shorter write must not
        // carry the tail of a longer one before it.
        var store = new KeyValueStore(FilePath, new Log(new CapturingLogSink()));
        // This makes the first file far longer than the second, which is what would expose
        // leftover bytes.
        store.SetString("b", new string('x', 300));
        store.SetFloat("a", 0.1f);
        store.SetInt("C", 3);
        Assert.True(store.Flush());
        store.DeleteKey("b");
        store.SetFloat("a", 1f / 3f);
        Assert.True(store.Flush());
        // Keys sort by character code, so capital "C" comes before "a" although it was set last.
        // The float is stored as text with enough digits to read back as the same value: 1/3
        // becomes 0.33333334.
        string expected = """
            {
              "C": {
                "int": 3
              },
              "a": {
                "float": "0.33333334"
              }
            }
            """;
        Assert.Equal(expected.ReplaceLineEndings("\n"), File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_whole()
    {
        var log = new Log(new CapturingLogSink());
        var store = new KeyValueStore(FilePath, log);
        store.SetInt("Coins", 10);
        Assert.True(store.Flush());
        string before = File.ReadAllText(FilePath);

        store.SetInt("Coins", 11);
        // The hook runs once the new content is written but before it takes the old file's place.
        // Flush turns the exception into a false result.
        store.BeforeReplace = () => throw new IOException("power cut");
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(10, new KeyValueStore(FilePath, log).GetInt("Coins"));

        store.BeforeReplace = null;
        // Nothing is set again after the failure, so the value 11 must have stayed pending for
        // this second Flush to write it.
        Assert.True(store.Flush());
        Assert.Equal(11, new KeyValueStore(FilePath, log).GetInt("Coins"));
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a link to nothing")]
    [InlineData("a link to a folder")]
    public void Whatever_a_crash_left_at_the_temporary_name_is_cleared_and_the_save_goes_through(string left)
    {
        var log = new Log(new CapturingLogSink());
        var store = new KeyValueStore(FilePath, log);
        store.SetInt("Coins", 10);
        // This first save also creates the folder that the file and links below are placed in.
        Assert.True(store.Flush());
        string temp = FilePath + ".tmp";
        switch (left)
        {
            case "a file": File.WriteAllText(temp, "half a save"); break;
            case "a link to nothing": File.CreateSymbolicLink(temp, Path.Combine(_dir, "gone")); break;
            case "a link to a folder": File.CreateSymbolicLink(temp, Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName); break;
        }

        store.SetInt("Coins", 11);
        Assert.True(store.Flush());
        Assert.Equal(11, new KeyValueStore(FilePath, log).GetInt("Coins"));
        // File.Exists is false for a link whose target is missing or is a folder, so the link
        // itself is looked for as well.
        Assert.False(File.Exists(temp) || new FileInfo(temp).LinkTarget != null);
    }

    /// <summary>
    /// The four contents fail at different depths: broken syntax, a root that is not an object, an
    /// entry that is not an object, and an "int" that holds text.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Coins\": 5}")]
    [InlineData("{\"Coins\": {\"int\": \"many\"}}")]
    public void An_unreadable_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var sink = new CapturingLogSink();
        var store = new KeyValueStore(FilePath, new Log(sink));
        Assert.False(store.HasKey("Coins"));
        Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("could not be read"));
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // Moving the bad file aside must leave the path free for a new save.
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());
    }
}
