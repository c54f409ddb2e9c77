using System.IO.Compression;

namespace Core.FilesLoader;

/// <summary>
/// An asset package: a zip archive whose entries are the assets, named by their path inside the
/// archive ("icons/heart.png"). Everything is read into memory at load, so the file is not held open.
/// </summary>
public sealed class AssetPackage
{
    private readonly Dictionary<string, byte[]> _assets;

    private AssetPackage(string name, Dictionary<string, byte[]> assets)
    {
        Name = name;
        _assets = assets;
    }

    public string Name { get; }

    public IEnumerable<string> AssetNames => _assets.Keys;

    public bool Contains(string assetName) => _assets.ContainsKey(assetName);

    public byte[]? Load(string assetName) => _assets.TryGetValue(assetName, out var bytes) ? bytes : null;

    /// <summary>Reads a package file; throws IOException or InvalidDataException when it is missing or not a zip.</summary>
    public static AssetPackage Read(string path)
    {
        using var archive = ZipFile.OpenRead(path);
        var assets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            using var stream = entry.Open();
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            assets[entry.FullName] = buffer.ToArray();
        }
        return new AssetPackage(Path.GetFileName(path), assets);
    }

    /// <summary>Writes a package from named assets (content tools and tests).</summary>
    public static void Write(string path, IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        using var file = File.Create(path);
        using var archive = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (name, bytes) in assets)
        {
            using var stream = archive.CreateEntry(name, CompressionLevel.Optimal).Open();
            stream.Write(bytes);
        }
    }
}
