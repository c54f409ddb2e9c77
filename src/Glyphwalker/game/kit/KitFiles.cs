using System.Text;
using Engine;

/// <summary>File writing for the kit: whole files replaced atomically, optionally readable by this user only.</summary>
internal static class KitFiles
{
    /// <summary>
    /// Writes <paramref name="text"/> through <see cref="DataFile.WriteAtomically"/>: a fresh temporary
    /// file, flushed to disk and renamed over <paramref name="path"/>. With <paramref name="ownerOnly"/>
    /// the file is created with mode 0600 on Unix before any byte is written, so a secret is never
    /// readable by others, not even briefly.
    /// </summary>
    public static void WriteAtomically(string path, string text, bool ownerOnly) =>
        DataFile.WriteAtomically(path, stream => stream.Write(Encoding.UTF8.GetBytes(text)), ownerOnly);
}
