using System.Globalization;
using System.Text.Unicode;

namespace Engine;

/// <summary>What <see cref="DataFile.Read"/> found at a path.</summary>
public enum DataFileStatus
{
    /// <summary>Nothing is there: a first start.</summary>
    Missing,

    /// <summary>A regular file of sane size and valid UTF-8 was read whole.</summary>
    Read,

    /// <summary>Something is there that cannot be used: a folder, a FIFO or device, an empty, oversized, unreadable or non-UTF-8 file.</summary>
    Bad,
}

/// <summary>The outcome of reading one data file: its bytes, or why there are none.</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[] Bytes, string Problem)
{
    public bool IsRead => Status == DataFileStatus.Read;
}

/// <summary>
/// Reading and writing the small files the game keeps in its data folder, whatever a damaged or
/// hostile folder puts in their place. A read never opens anything that is not a regular file of a sane
/// size (a FIFO would block the start, a device or a huge file would fill memory), never throws, and
/// says why it refused. A write goes to a fresh temporary file and is renamed over the old one, so a
/// crash leaves the old file or the new one and what was saved before is never lost.
/// </summary>
public static class DataFile
{
    /// <summary>Far above any settings or configuration file the game writes.</summary>
    public const int DefaultMaxBytes = 1 << 20;

    /// <summary>
    /// Reads the file at <paramref name="path"/> whole when it is a regular file of 1 to
    /// <paramref name="maxBytes"/> bytes holding valid UTF-8. Special files (FIFOs, devices, sockets)
    /// report no size, so they are refused along with empty files without being opened.
    /// </summary>
    public static DataFileRead Read(string path, int maxBytes = DefaultMaxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return Bad("it is a folder, not a file");
            var info = Target(path);
            if (info == null) return Bad("it is a link to nothing");
            if (!info.Exists) return new DataFileRead(DataFileStatus.Missing, [], "");
            long length = info.Length;
            if (length == 0) return Bad("it is empty or not a regular file");
            if (length > maxBytes) return Bad(Size(length) + ", above the limit of " + Size(maxBytes));
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
            // The size said is not trusted: a file that grows while read stops at the limit.
            var buffer = new byte[length + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > maxBytes || total > length) return Bad("it grew while it was read");
            var bytes = buffer.AsSpan(0, total).ToArray();
            if (!Utf8.IsValid(bytes)) return Bad("it is not UTF-8 text");
            return new DataFileRead(DataFileStatus.Read, bytes, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return Bad("it could not be read: " + e.Message);
        }
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (file, folder, FIFO, link) to
    /// "&lt;path&gt;.corrupt-&lt;UTC time&gt;" so it is kept for a look and no longer in the way.
    /// Returns the new path, or null when nothing could be moved (a read-only folder).
    /// </summary>
    public static string? MoveAside(string path)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path) && !IsLink(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with the bytes <paramref name="write"/> puts in a stream:
    /// written to "&lt;path&gt;.tmp", flushed to disk, renamed over the old file. Whatever stands in the
    /// way (a folder or a FIFO at either name) is moved aside first. With <paramref name="ownerOnly"/>
    /// the file is created with mode 0600 on Unix before any byte is written. Throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses;
    /// the old file is then untouched.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write, bool ownerOnly = false, Action? beforeReplace = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        Replace(path, write, default, ownerOnly, beforeReplace);
    }

    /// <summary>
    /// <see cref="WriteAtomically(string, Action{Stream}, bool, Action?)"/> for bytes made beforehand:
    /// written in one go, with no stream buffer or callback of their own.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlyMemory<byte> bytes, bool ownerOnly = false, Action? beforeReplace = null) =>
        Replace(path, null, bytes, ownerOnly, beforeReplace);

    private static void Replace(string path, Action<Stream>? write, ReadOnlyMemory<byte> bytes, bool ownerOnly, Action? beforeReplace)
    {
        var names = NamesOf(path);
        if (!Directory.Exists(names.Directory)) Directory.CreateDirectory(names.Directory);
        string temp = names.Temp;
        ClearWay(temp);
        if (Directory.Exists(path) && MoveAside(path) == null) throw new IOException(path + " is a folder and could not be moved aside");
        try
        {
            try { Write(temp, write, bytes, ownerOnly); }
            catch (IOException) when (IsLink(temp))
            {
                // A link that leads nowhere shows no file, so it was not cleared beforehand: unlinked now.
                File.Delete(temp);
                Write(temp, write, bytes, ownerOnly);
            }
            if (ownerOnly && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            beforeReplace?.Invoke();
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void Write(string temp, Action<Stream>? write, ReadOnlyMemory<byte> bytes, bool ownerOnly)
    {
        if (write == null && !ownerOnly) WriteWhole(temp, bytes.Span);
        else WriteThroughStream(temp, write, bytes, ownerOnly);
    }

    // Bytes made beforehand go straight through a bare handle: no stream, buffer or options object, so the
    // settings saved in the middle of a level leave nothing behind but the handle itself.
    private static void WriteWhole(string temp, ReadOnlySpan<byte> bytes)
    {
        using var handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    private static void WriteThroughStream(string temp, Action<Stream>? write, ReadOnlyMemory<byte> bytes, bool ownerOnly)
    {
        // Bytes written whole need no buffer in between.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = write == null ? 0 : 4096 };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(temp, options);
        if (write != null) write(stream);
        else stream.Write(bytes.Span);
        stream.Flush(flushToDisk: true);
    }

    // The folder and temporary name of each file written, worked out once: the same few files are saved
    // again and again, and each save would otherwise build both names anew. Shared by every game in the process.
    private sealed record Names(string Directory, string Temp);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Names> NameCache = new(StringComparer.Ordinal);

    private static Names NamesOf(string path) =>
        NameCache.TryGetValue(path, out var names) ? names :
        NameCache.GetOrAdd(path, static p => new Names(Path.GetDirectoryName(Path.GetFullPath(p))!, p + ".tmp"));

    /// <summary>A leftover temporary file is removed; a folder or anything else in its place is moved aside.</summary>
    private static void ClearWay(string temp)
    {
        if (Directory.Exists(temp) && !IsLink(temp))
        {
            if (MoveAside(temp) == null) throw new IOException(temp + " is a folder and could not be moved aside");
            return;
        }
        // Unlinking never opens the file, so a FIFO left here cannot block the write. Only what shows is
        // unlinked: asking whether a free name is a link would make objects on every save.
        if (File.Exists(temp)) File.Delete(temp);
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// What a path finally names: the file itself, or the end of its chain of links (a link's own size
    /// is that of the name it holds, not of what it points to). Null for a link that leads nowhere.
    /// </summary>
    public static FileInfo? Target(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return info;
        return info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true } target ? target : null;
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static DataFileRead Bad(string problem) => new(DataFileStatus.Bad, [], problem);

    private static string Size(long bytes) =>
        bytes >= 1 << 20
            ? (bytes / (double)(1 << 20)).ToString("0.#", CultureInfo.InvariantCulture) + " MB"
            : bytes >= 1 << 10 ? (bytes / 1024.0).ToString("0.#", CultureInfo.InvariantCulture) + " kB" : bytes + " bytes";
}
