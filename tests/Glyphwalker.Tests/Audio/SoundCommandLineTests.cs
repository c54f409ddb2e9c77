/*
 * Runs the command line in-process, with string writers in place of the console, and checks the
 * --mute option and the sounds command. The latter writes into a fresh temporary folder, which is
 * deleted even when a check fails.
 */
using Glyphwalker.Cli;
using Glyphwalker.Content.Sounds;

namespace Glyphwalker.Tests.Audio;

public sealed class SoundCommandLineTests
{
    [Fact]
    public void Mute_is_an_option_of_its_own_and_listed_in_the_usage()
    {
        Assert.True(CommandLineParser.Parse(["--mute", "--headless"]).Mute);
        Assert.False(CommandLineParser.Parse(["--headless"]).Mute);
        Assert.Contains("--mute", CommandLineParser.Usage(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_sounds_command_writes_every_sound_and_loop_as_a_wav_file_and_refuses_a_missing_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gw-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var stdout = new StringWriter();
            Assert.Equal(0, CommandLineApp.Run(["sounds", dir], stdout, new StringWriter()));

            var files = Directory.GetFiles(dir, "*.wav").Select(Path.GetFileName).ToHashSet();
            // One file per recipe and two per theme, calm and tense.
            Assert.Equal(SoundRecipes.All.Count + MusicThemes.All.Count * 2, files.Count);
            Assert.Contains("GateOpen.wav", files);
            // The theme is named "dusk wood"; its space becomes a hyphen in the file name.
            Assert.Contains("dusk-wood-tense.wav", files);
            // Looks at all files, not just *.wav, so a stray file of another kind would fail here.
            Assert.All(Directory.GetFiles(dir), f => Assert.Equal("RIFF"u8.ToArray(), File.ReadAllBytes(f)[..4]));

            var stderr = new StringWriter();
            Assert.Equal(2, CommandLineApp.Run(["sounds", Path.Combine(dir, "missing")], new StringWriter(), stderr));
            Assert.Contains("existing folder", stderr.ToString(), StringComparison.Ordinal);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
