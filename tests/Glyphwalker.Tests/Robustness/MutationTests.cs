using System.Reflection;
using System.Text;
using System.Text.Json;
using CorvaneSpace;
using Engine;

namespace Glyphwalker.Tests.Robustness;

/// <summary>
/// Hundreds of seeded mutations of a good settings file and a good configuration document: each one
/// is read without an exception escaping, and whatever is taken from it is sound (a settings entry of
/// its own type, a tuning record with every value inside its range).
/// </summary>
public sealed class MutationTests
{
    private const string GoodSettings = """{"Coins":{"int":12},"CurrentLevel":{"int":3},"Name":{"string":"Ada"},"Volume":{"float":"0.5"},"UserLevel":{"int":4}}""";

    private const string GoodDocument = """
        {"game_config": {"rateUsAfterLevel": 4, "rateUsStarsToSendToStore": 4, "walkingPeriod": 2, "walkingAmplitude": 0.05,
          "levelCoinsReward": 10, "levelsList": "A, B, Level_Boss, C", "loopLevelsIndexFrom": 1, "loopLevelsIndexTo": 4,
          "bossLevelEvery": 6, "maxLevels": 100, "hostagesToBonusLevel": 3, "showRunesMode": 2},
         "game_settings": {"facebook_id": "", "ga_key": "k"}, "internals": {"gdpr_enabled": true}, "version": "2.5"}
        """;

    private static readonly string[] Tokens =
    [
        "null", "\"NaN\"", "\"Infinity\"", "1e39", "1e400", "-1", "0", "-1e9", "268435449", "true", "[]", "{}", "\"\"",
        "\"x\"", ",", ":", "{", "}", "[", "]", "\"", "\\u0000", "\"Coins\":{\"int\":1},", "\"maxLevels\":5,",
    ];

    private static IEnumerable<byte[]> Mutations(string good, int seed, int count)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var bytes = Encoding.UTF8.GetBytes(good).ToList();
            int edits = 1 + random.Next(3);
            for (int e = 0; e < edits; e++)
            {
                int at = random.Next(bytes.Count);
                switch (random.Next(4))
                {
                    case 0: bytes[at] = (byte)random.Next(256); break;
                    case 1: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(6))); break;
                    case 2: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)])); break;
                    default: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(bytes.Count - at, 1 + random.Next(30)))); break;
                }
                if (bytes.Count == 0) bytes.Add((byte)'{');
            }
            yield return bytes.ToArray();
        }
    }

    [Fact]
    public void Mutated_settings_files_open_without_escaping_errors_and_keep_only_well_typed_entries()
    {
        using var folder = new DataFolder();
        string path = folder[DataFolder.Settings];
        var log = new Log(new CapturingLogSink());
        foreach (var bytes in Mutations(GoodSettings, seed: 11, count: 400))
        {
            foreach (var aside in Directory.GetFiles(folder.Path)) File.Delete(aside);
            File.WriteAllBytes(path, bytes);

            var store = new KeyValueStore(path, log);

            // An int key reads back as an int, the text as text, nothing as a value it never held.
            if (store.HasKey("Coins")) Assert.Equal(store.GetInt("Coins"), store.GetFloat("Coins"), 0);
            if (store.HasKey("Volume")) Assert.True(float.IsFinite(store.GetFloat("Volume")));
            store.SetInt("Coins", 99);
            Assert.True(store.Flush());
            Assert.Equal(99, new KeyValueStore(path, log).GetInt("Coins"));
        }
    }

    [Fact]
    public void Mutated_configuration_documents_are_refused_whole_or_read_into_a_sound_record()
    {
        var log = new Log(new CapturingLogSink());
        int read = 0;
        foreach (var bytes in Mutations(GoodDocument, seed: 5, count: 600))
        {
            CorvaneRemoteJSONConfig document;
            try { document = CorvaneRemoteJSONConfig.Parse(Encoding.UTF8.GetString(bytes), log); }
            catch (JsonException) { continue; }
            read++;
            if (document.version != null) Assert.True(document.version.Length <= CorvaneRemoteJSONConfig.MaxVersionLength);
            if (document.game_config is { } tuning) AssertSound(tuning);
        }
        Assert.True(read > 100, "only " + read + " mutations were readable: the table tests too little");
    }

    /// <summary>Every number inside the range its field declares, and a level list that names a level.</summary>
    private static void AssertSound(RemoteGameConfig tuning)
    {
        foreach (var field in typeof(RemoteGameConfig).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? value = field.GetValue(tuning);
            if (field.GetCustomAttribute<TuningRangeAttribute>() is { } range)
            {
                double number = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(double.IsFinite(number) && range.Contains(number), field.Name + " = " + value);
            }
        }
        Assert.NotEmpty(tuning.levelsList.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
