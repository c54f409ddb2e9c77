using Glyphwalker.Content;

namespace Glyphwalker.Tests.Runes;

/// <summary>
/// The collected drawings shared beside the repository (shared/data next to the clone), found by
/// walking up from the tests' folder; read once.
/// </summary>
public static class SharedData
{
    private const string RelativePath = "shared/data/human-runes-dev.json.gz";
    private static readonly Lazy<IReadOnlyList<LabelledDrawing>> Drawings = new(() => LabelledDrawings.Read(Find()));

    public static IReadOnlyList<LabelledDrawing> HumanRunes() => Drawings.Value;

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, RelativePath);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("The people's rune drawings were not found: expected " + RelativePath
            + " in a folder above " + AppContext.BaseDirectory + " (the shared folder beside the repository).");
    }
}
