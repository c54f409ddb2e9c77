using System.Text;

/// <summary>File writing for the kit: whole files replaced atomically, optionally readable by this user only.</summary>
internal static class KitFiles
{
    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file, flushes it to disk and renames it over
    /// <paramref name="path"/>. With <paramref name="ownerOnly"/> the file is created with mode 0600 on
    /// Unix before any byte is written, so a secret is never readable by others, not even briefly.
    /// </summary>
    public static void WriteAtomically(string path, string text, bool ownerOnly)
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        string temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.Exists(temp)) File.Delete(temp);
        using (var stream = new FileStream(temp, options))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
        }
        if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, overwrite: true);
    }
}
