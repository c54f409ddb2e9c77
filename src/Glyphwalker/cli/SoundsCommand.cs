using Engine.Audio;
using Glyphwalker.Content.Sounds;

namespace Glyphwalker.Cli;

/// <summary>
/// <c>sounds DIR</c>: renders every moment's sound and every place's two music loops into DIR as WAV
/// files (cue name, or theme and mood, plus ".wav"), so a designer can listen to a recipe after
/// changing it without playing to that moment. Prints one line per file; exit 2 for a missing folder.
/// </summary>
public static class SoundsCommand
{
    public const string UsageLine = "sounds DIR";
    public const string Help = "write every sound and music loop the game makes into DIR as WAV files";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count != 1 || !Directory.Exists(args[0]))
        {
            stderr.WriteLine("sounds needs one existing folder to write into: " + UsageLine);
            return 2;
        }
        string dir = args[0];
        foreach (var entry in SoundRecipes.All) Write(entry.Recipe(), Path.Combine(dir, entry.Cue + ".wav"), stdout);
        foreach (var theme in MusicThemes.All)
        {
            string name = theme.Name.Replace(' ', '-');
            Write(MusicComposer.Calm(theme), Path.Combine(dir, name + "-calm.wav"), stdout);
            Write(MusicComposer.Tense(theme), Path.Combine(dir, name + "-tense.wav"), stdout);
        }
        return 0;
    }

    private static void Write(SoundRecipe recipe, string path, TextWriter stdout)
    {
        var clip = recipe.Render();
        WaveFile.Write(clip, path);
        stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{path} ({clip.Seconds:0.00} s)"));
    }
}
